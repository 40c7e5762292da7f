using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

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
        // a progress save that failed is said under both panels
        SaveNotice.Add(panel, new Vector2(0.5f, 0), new Vector2(0, -26));
        if (canvas.Find("failed") is { } failed) SaveNotice.Add(failed, new Vector2(0.5f, 0), new Vector2(0, -26));
        Stars(panel);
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

    /// <summary>
    /// The stars that fly in are gold; an empty slot stays at each one's resting place, behind it, so a
    /// level won with fewer stars shows the ones it missed.
    /// </summary>
    static void Stars(SceneObject panel)
    {
        var row = panel.Find("hviezdy") ?? throw new InvalidOperationException("the well-done panel has no star row");
        for (int i = 1; i <= 3; i++)
        {
            var star = row.Find("hviezda0" + i);
            if (star?.GetComponent<Image>() is not { } img || star.GetComponent<UiRect>() is not { } rect) continue;
            var slot = UiSkin.Image(row, "miesto0" + i, UiSkin.StarEmpty, new Vector2(0.5f), rect.AnchoredPosition, rect.SizeDelta);
            slot.Transform.LocalRotation = star.Transform.LocalRotation;
            slot.SiblingIndex = 0;
            img.SpriteName = UiSkin.StarFull;
        }
    }
}
