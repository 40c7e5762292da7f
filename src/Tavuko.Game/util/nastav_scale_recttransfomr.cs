using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>
/// Scales a head-up element (and "Canvas/score_txt") with the screen's shape: 16:9 is 1, wider screens
/// grow it, narrower ones shrink it down to <see cref="min_scale"/>.
/// </summary>
public sealed class nastav_scale_recttransfomr : Component
{
    public float min_scale = 0.75f;
    public float original_uhlopriecka = 16f / 9f;
    public Transform? score_txt;

    protected override void OnFirstRun() => nastav_scale();

    /// <summary>The scale for a screen of that aspect (width / height).</summary>
    public float ScalePre(float aspect)
        => original_uhlopriecka > 0 ? MathF.Max(min_scale, aspect / original_uhlopriecka) : 1f;

    public void nastav_scale()
    {
        var screen = OrthoCamera.ScreenSize;
        float s = ScalePre(screen.Y > 0 ? screen.X / screen.Y : original_uhlopriecka);
        Transform.LocalScale = new Vector2(s, s);
        nastav_scale_score_txt(s);
    }

    void nastav_scale_score_txt(float s)
    {
        score_txt ??= Engine.Find("Canvas/score_txt")?.Transform;
        if (score_txt != null && score_txt.Owner.Exists()) score_txt.LocalScale = new Vector2(s, s);
    }
}
