/*
 * Leaves the hint active only in level 1, then polls the parent's bar each step until its value
 * falls below 100 and starts one slide.
 */
using System.Numerics;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.trex;

/// <summary>The fire-bar hint of the first level: it slides away once the fire bar drops below full.</summary>
public sealed class firebar_info_skript : Component
{
    public bool info_ukazane = true;
    bar3_skript? _bar;

    protected override void OnFirstRun()
    {
        if (_moje.levelka_podla_sceny() != 1) { Owner.SetActive(false); return; }
        _bar = Owner.Parent?.GetComponent<bar3_skript>();
    }

    protected override void OnStep()
    {
        if (!info_ukazane || _bar == null || _bar.hodnota >= 100) return;
        // Cleared before the tween starts, so later steps return early and do not start it again.
        info_ukazane = false;
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        var to = new Vector4(rect.AnchoredPosition.X, 100, 0, 0);
        Engine.Tweens.Channel(Owner, rect, TweenChannel.AnchoredPosition, to, 0.5f).SetDelay(1f);
    }
}
