using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.flow;

/// <summary>
/// The finish marker's sparkle: lives under "bordel" so it is neither scaled nor removed with the
/// marker, and follows the marker's position every frame.
/// </summary>
public sealed class particles_ciel_skript : Component
{
    [NotCloned] public SceneObject? ciel;

    protected override void OnFirstRun()
    {
        ciel = Owner.Parent;
        var bordel = Engine.Find("bordel");
        if (bordel != null) Owner.SetParent(bordel, keepWorld: true);
    }

    protected override void OnFrame()
    {
        if (ciel != null && ciel.Exists()) Transform.Position = ciel.Transform.Position;
    }

    public void play_particles() => GetComponent<ParticleSystem>()?.Play();
}
