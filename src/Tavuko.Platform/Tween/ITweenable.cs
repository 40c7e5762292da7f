using System.Numerics;

namespace Tavuko.Platform.Tween;

/// <summary>Channels a tweenable component may offer.</summary>
public static class TweenChannel
{
    /// <summary>Alpha in X.</summary>
    public const int Alpha = 1;
    /// <summary>RGBA in XYZW.</summary>
    public const int Color = 2;
    /// <summary>A user-interface rectangle's anchored position in XY.</summary>
    public const int AnchoredPosition = 3;
    /// <summary>A user-interface rectangle's size in XY.</summary>
    public const int Size = 4;
}

/// <summary>
/// A component whose values tweens can drive (sprites, images, labels, rectangles).
/// Returns false from <see cref="SupportsTween"/> for channels it does not have.
/// </summary>
public interface ITweenable
{
    bool SupportsTween(int channel);
    Vector4 GetTweenValue(int channel);
    void SetTweenValue(int channel, Vector4 value);
}
