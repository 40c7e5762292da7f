using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.util;

public static partial class _moje
{
    static Awesome2DCamera? MainFollow()
        => OrthoCamera.Main?.GetComponent<Awesome2DCamera>() ?? E.Find("Main Camera")?.GetComponent<Awesome2DCamera>();

    /// <summary>Starts or strengthens the camera shake; a weaker shake never cuts a stronger running one short.</summary>
    public static void zatras(int intenzita)
    {
        var cam = MainFollow();
        if (cam == null) return;
        float i = intenzita == 0 ? 0.5f : intenzita;
        if (cam.shakeDuration <= 0 || i * 0.1f >= cam.shakeAmount)
        {
            cam.shakeDuration = i * 0.15f;
            cam.shakeAmount = i * 0.1f;
        }
    }

    /// <summary>Stops the camera shake.</summary>
    public static void zastav_trasenie()
    {
        var cam = MainFollow();
        if (cam != null) cam.shakeDuration = 0;
    }

    /// <summary>Fades the rich-text label of <paramref name="go"/> to white with alpha <paramref name="to_alpha"/>; time 0 is immediate.</summary>
    public static void tween_alpha_textu(SceneObject go, float to_alpha, float time)
    {
        var label = go.GetComponent<Label>() ?? go.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{go.Path}' has no rich-text label");
        var to = new Color(1, 1, 1, to_alpha);
        if (time <= 0)
        {
            label.Color = to;
            return;
        }
        E.Tweens.Channel(go, label, TweenChannel.Color, new System.Numerics.Vector4(to.R, to.G, to.B, to.A), time);
    }
}
