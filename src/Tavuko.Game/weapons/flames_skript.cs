using System.Numerics;
using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.weapons;

/// <summary>
/// Fire on a burning person (its child "flames"): follows the ragdoll's torso while the person lies,
/// else <see cref="target1"/>. A flame hit sets it burning for <see cref="TrvanieHorenia"/> seconds.
/// </summary>
public sealed class flames_skript : Component
{
    public SceneObject? target1;
    public SceneObject? target2;
    public float offset_x = 0f, offset_y = 0.25f;
    public panko_controller? pc;
    /// <summary>Seconds left to burn; the particles stop when it runs out.</summary>
    public float horenie;

    public const float TrvanieHorenia = 5f;

    [NotCloned] ParticleSystem? _ps;

    protected override void OnFirstRun()
    {
        pc ??= Owner.Parent?.GetComponent<panko_controller>();
        _ps = GetComponent<ParticleSystem>();
    }

    protected override void OnFrame()
    {
        var torso = pc != null && pc.ragdoll2.Exists() ? pc.ragdoll2!.Find("torso_ragdoll") : null;
        target2 = torso;
        if (torso != null) Transform.Position = torso.Transform.Position + new Vector2(offset_x, offset_y);
        else if (target1.Exists()) Transform.Position = target1!.Transform.Position;

        if (horenie > 0 && (horenie -= Engine.Time.DeltaTime) <= 0)
        {
            horenie = 0;
            (_ps ?? GetComponent<ParticleSystem>())?.Stop();
        }
    }

    /// <summary>Sets the fire <paramref name="flames"/> burning for <paramref name="sekundy"/> seconds from now.</summary>
    public static void zapal(SceneObject? flames, float sekundy = TrvanieHorenia)
    {
        if (!flames.Exists()) return;
        var ps = flames!.GetComponent<ParticleSystem>();
        if (ps == null) return;
        if (!ps.IsPlaying) ps.Play();
        var f = flames.GetComponent<flames_skript>();
        if (f != null) { f.horenie = sekundy; return; }
        // fire without its behaviour: stop it once, later
        Engine.Current?.Tweens.DelayedCall(sekundy, () => { if (ps.Exists()) ps.Stop(); }, flames);
    }
}
