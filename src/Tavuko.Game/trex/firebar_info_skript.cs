using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.trex;

/// <summary>
/// The fire-bar hint of the first level: once the fire bar drops below full (the player has found the
/// flamethrower), after <see cref="MaxSeconds"/> at the latest, or when the level ends, it slides off to
/// the left fading out, and is gone: it never comes to rest over the other bars.
/// </summary>
public sealed class firebar_info_skript : Component
{
    public bool info_ukazane = true;
    /// <summary>The longest the hint stays, in seconds of play.</summary>
    public const float MaxSeconds = 15f;
    public const float OdchodTime = 0.5f;
    bar3_skript? _bar;
    float _cas;

    protected override void OnFirstRun()
    {
        if (_moje.levelka_podla_sceny() != 1) { Owner.SetActive(false); return; }
        _bar = Owner.Parent?.GetComponent<bar3_skript>();
    }

    protected override void OnStep()
    {
        if (!info_ukazane) return;
        _cas += Time.FixedDeltaTime;
        bool vystrelene = _bar != null && _bar.hodnota < 100;
        if (!vystrelene && _cas < MaxSeconds && !_game.level_skoncil) return;
        info_ukazane = false;
        var rect = GetComponent<UiRect>();
        float delay = vystrelene ? 1f : 0f;
        if (rect != null)
        {
            var to = new Vector4(rect.AnchoredPosition.X - 450, rect.AnchoredPosition.Y, 0, 0);
            Engine.Tweens.Channel(Owner, rect, TweenChannel.AnchoredPosition, to, OdchodTime).SetDelay(delay).SetEase(Ease.InQuad);
        }
        Engine.Tweens.Alpha(Owner, 0, OdchodTime, withChildren: true).SetDelay(delay).SetEase(Ease.Linear)
            .OnComplete(() => { if (Owner.Exists()) Owner.SetActive(false); });
    }
}
