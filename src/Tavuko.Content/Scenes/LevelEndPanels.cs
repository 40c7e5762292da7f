using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Scenes;

/// <summary>
/// The working parts of the two level-end panels the shell lays out: the well-done panel's behaviour
/// and its shower of coins.
/// </summary>
public static class LevelEndPanels
{
    public static void Dress(SceneObject canvas)
    {
        var panel = canvas.Find("well_done") ?? throw new InvalidOperationException("the canvas has no well-done panel");
        panel.AddComponent<well_done_skript>();
        var coins = panel.Find("particles_peniaze") ?? panel.CreateChild("particles_peniaze");
        coins.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/spark"; p.SetMaterial("addative"); p.SortingLayerName = "canvas"; p.SortingOrder = 50;
            p.PlayOnAwake = false; p.Duration = 0.6f; p.Bursts.Add(new ParticleBurst(0, 40)); p.Bursts.Add(new ParticleBurst(0.25f, 20));
            p.LifetimeMin = 0.7f; p.LifetimeMax = 1.3f; p.SpeedMin = 4f; p.SpeedMax = 9f; p.Direction = 90; p.Spread = 70;
            p.Gravity = new Vector2(0, -14); p.SizeMin = 0.12f; p.SizeMax = 0.26f; p.EndSizeScale = 0.4f; p.SpinMin = -200; p.SpinMax = 200;
            p.StartColor = new Color(1f, 0.86f, 0.25f); p.EndColor = new Color(1f, 0.7f, 0.1f, 0f);
        });
    }
}
