using System.Numerics;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.weapons;

/// <summary>A crosshair hint: the first time it is well inside the view it slides in, then fades.</summary>
public sealed class crosshair_skript : Component
{
    public bool ukazany;
    public SceneObject? cross;

    protected override void OnFirstRun() => cross ??= Owner.Find("cross_obr");

    protected override void OnStep()
    {
        if (ukazany || !_moje.on_screen(Transform, -2f)) return;
        ukazany = true;
        if (cross == null) return;
        Engine.Tweens.MoveLocal(cross, Vector2.Zero, 0.9f).SetEase(Ease.OutCirc);
        Engine.Tweens.Alpha(cross, 0, 1.5f, withChildren: true).SetDelay(4f);
    }
}
