using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.enemies;

/// <summary>
/// A boss's hint panel under the canvas ("infopanel_jump", "infopanel_transporter"): it waits above the top
/// of the screen, slides down into view a second after the level starts, stays five seconds and slides back.
/// </summary>
public static class infopanel
{
    public const float ShownY = -105f, HiddenY = 160f, SlideTime = 0.3f, ShowAfter = 1f, StayFor = 5f;

    /// <summary>Finds the panel of this name under the canvas and runs its slide; null (and nothing runs) when the scene has none.</summary>
    public static SceneObject? ukaz(string meno)
    {
        var e = Engine.Current;
        var panel = e?.Find("Canvas/" + meno);
        if (e == null || panel?.GetComponent<UiRect>() is not { } r) return null;
        e.Tweens.Channel(panel, r, TweenChannel.AnchoredPosition, new Vector4(r.AnchoredPosition.X, ShownY, 0, 0), SlideTime)
            .SetDelay(ShowAfter)
            .OnComplete(() =>
            {
                if (!panel.Exists()) return;
                e.Tweens.Channel(panel, r, TweenChannel.AnchoredPosition, new Vector4(r.AnchoredPosition.X, HiddenY, 0, 0), SlideTime).SetDelay(StayFor);
            });
        return panel;
    }
}
