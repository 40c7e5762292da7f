namespace Tavuko.Platform.Animation;

/// <summary>
/// What clips need from a sprite component on a bone: sprite swaps by name and alpha. A component
/// that only offers <see cref="Tween.ITweenable"/> with the alpha channel can still take alpha curves.
/// </summary>
public interface IAnimatedSprite
{
    /// <summary>The sprite shown now (null when none); read once at binding as the rest pose.</summary>
    string? SpriteName { get; }

    /// <summary>Shows the named sprite. Called only when a clip's sprite changes.</summary>
    void SetSprite(string name);

    /// <summary>0..1, multiplied into the sprite's colour.</summary>
    float Alpha { get; set; }
}
