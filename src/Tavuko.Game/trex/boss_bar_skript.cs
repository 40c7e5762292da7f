using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;
using Tavuko.Platform.UI;

namespace Tavuko.Game.trex;

/// <summary>
/// The boss's life bar: beside a <see cref="bar3_skript"/> under "Canvas/scalovacka". With a boss set
/// it slides in under the top line and pushes the stars and the counters down; each frame it shows the
/// boss's life, 0 once the boss is gone (and in a level without a boss, where nothing slides).
/// </summary>
public sealed class boss_bar_skript : Component
{
    /// <summary>The boss vehicle, set by the level.</summary>
    public auto_skript? auto_skript;
    public bar3_skript? bs;

    public const float ShownY = -42.8f, SiblingsDown = 45f, BarSlideTime = 1f, SiblingsSlideTime = 1.3f;
    static readonly string[] Siblings = { "hviezdicky", "eaten_txt", "level_txt" };

    // the slide starts a frame late: the canvas lays its rectangles out for the screen after the first runs, and
    // a place read or written before that would be measured from the wrong corner
    bool _slide;
    long _firstFrame;

    protected override void OnFirstRun()
    {
        bs = GetComponent<bar3_skript>();
        _slide = auto_skript != null;
        _firstFrame = Engine.Time.FrameCount;
    }

    void Slide()
    {
        _slide = false;
        if (GetComponent<UiRect>() is { } own)
            Engine.Tweens.Channel(Owner, own, TweenChannel.AnchoredPosition, new Vector4(own.AnchoredPosition.X, ShownY, 0, 0), BarSlideTime);
        var parent = Owner.Parent;
        if (parent == null) return;
        foreach (var name in Siblings)
        {
            var o = parent.Find(name);
            if (o?.GetComponent<UiRect>() is not { } r) continue;
            // moved by the change of the eased value each frame: "down from where it is", whenever the canvas settles its layout
            float done = 0;
            Engine.Tweens.Value(o, 0f, -SiblingsDown, SiblingsSlideTime, v =>
            {
                var at = r.AnchoredPosition;
                r.AnchoredPosition = new Vector2(at.X, at.Y + v - done);
                done = v;
            });
        }
    }

    protected override void OnFrame()
    {
        if (_slide && Engine.Time.FrameCount > _firstFrame) Slide();
        if (bs == null) return;
        bs.hodnota = auto_skript.Exists() ? auto_skript!.zivot : 0f;
    }
}
