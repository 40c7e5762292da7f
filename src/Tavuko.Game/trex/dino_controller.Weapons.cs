using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

public sealed partial class dino_controller
{
    /// <summary>The carried weapons and their shots, e.g. "firegun 100 minigun 250".</summary>
    public string weapon_bary_string = "";
    /// <summary>The weapon in use: "minigun", "lasergun", "rocketgun", "firegun" or "".</summary>
    public string zbran_rex = "";
    public bool faza_nabijania;
    public int pocet_striel_minigun, pocet_striel_lasergun, pocet_striel_firegun, pocet_rakiet;

    // TODO: weapon selection
    public bool strielanie_zakazane() => false;
    public void nastav_weapon_bary() { }
    public void nastav_zbran_rex() { }
    public void weapon_bary_odid() { }
}
