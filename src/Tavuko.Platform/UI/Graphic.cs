using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;

namespace Tavuko.Platform.UI;

/// <summary>Something the user interface draws inside its object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component, ITweenable
{
    public Color Color = Color.White;
    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>An extra scale about the rectangle's centre for looks only (press and hover effects), applied to the
    /// whole subtree when drawn; layout ignores it.</summary>
    public float VisualScale = 1f;
    /// <summary>A multiplier applied over <see cref="Color"/> by buttons (their tint); layout ignores it.</summary>
    public Color Tint = Color.White;

    UiRect? _rect;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public UiRect Rect => _rect is { IsRemoved: false } r ? r : (_rect = Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>());

    protected internal override void OnCreate() => _ = Rect;

    protected internal override void OnCloned(CloneMap map) => _rect = null;

    public virtual bool SupportsTween(int channel) => channel is TweenChannel.Alpha or TweenChannel.Color;

    public virtual Vector4 GetTweenValue(int channel) => channel switch
    {
        TweenChannel.Alpha => new Vector4(Color.A, 0, 0, 0),
        TweenChannel.Color => Color.ToVector4(),
        _ => Vector4.Zero,
    };

    public virtual void SetTweenValue(int channel, Vector4 value)
    {
        if (channel == TweenChannel.Alpha) Alpha = value.X;
        else if (channel == TweenChannel.Color) Color = Color.FromVector4(value);
    }
}
