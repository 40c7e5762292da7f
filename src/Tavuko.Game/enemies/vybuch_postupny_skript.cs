using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>A staged explosion: after a pause its direct children light up one after another.</summary>
public sealed class vybuch_postupny_skript : Component
{
    /// <summary>Seconds before the first child.</summary>
    public float pauza_na_zaciatku = 0.5f;
    /// <summary>Seconds between children.</summary>
    public float medzicas = 0.2f;
    /// <summary>Children scheduled so far.</summary>
    public int i;

    protected override void OnFirstRun()
    {
        Engine.Tweens.DelayedCall(this, pauza_na_zaciatku, naplanuj);
    }

    void naplanuj()
    {
        var o = Owner;
        for (i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (i == 0) child.SetActive(true);
            else Engine.Tweens.DelayedCall(this, medzicas * i, () => { if (child.Exists()) child.SetActive(true); });
        }
    }
}
