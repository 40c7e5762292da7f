using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>A vehicle's damage model. Damage sources lower <see cref="zivot"/> directly.</summary>
public sealed class auto_skript : Component
{
    /// <summary>Colour rotation across the level's cars; reset when a level starts.</summary>
    public static int cislo_farby_auta;

    public float zivot = 100;
    public float koef_vydrz = 1;
    public bool kamion;
    public bool nekusnutelne;
    public int farba_auta = 1;
}
