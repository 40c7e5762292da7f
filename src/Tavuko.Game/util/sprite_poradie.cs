using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>
/// Shows the next sprite of the list at first run. The counter is shared by every such object for the
/// whole program run, so successive objects take successive sprites.
/// </summary>
public sealed class sprite_poradie : Component
{
    /// <summary>The index shown last; -1 at program start.</summary>
    public static int poradie = -1;

    /// <summary>Leaves the sprite as the level set it.</summary>
    public bool podla_levelky;

    /// <summary>Sprite names in the order they are handed out.</summary>
    public List<string> obrazky = new();

    protected override void OnFirstRun()
    {
        if (obrazky.Count == 0) { Log.Warn(sprite_nahoda.ChybaBezObrazkov); return; }
        if (podla_levelky) return;
        poradie++;
        // also covers a counter left past the end by a longer list elsewhere
        if (poradie >= obrazky.Count || poradie < 0) poradie = 0;
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.SpriteName = obrazky[poradie];
    }
}
