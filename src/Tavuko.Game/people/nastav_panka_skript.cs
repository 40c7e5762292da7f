using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;

namespace Tavuko.Game.people;

/// <summary>Dresses a person from its preset: body type, hair, cap, shirt, trousers, shoes and weapon.</summary>
public sealed class nastav_panka_skript : Component
{
    public bool zena;
    public float koef_vydrz = 1;
    public bool zmrznuty;
    public int typ_zbran;
    public int zbran_po_odmrznuti;
    public AnimationClip? prva_animacia;
    public string typ_string = "01", typ_vlasy_string = "00", typ_kosela_string = "00", typ_gate_string = "00",
        typ_topanky_string = "00", typ_ciapka_string = "00", typ_zbran_string = "00";

    // TODO: the set-up steps
    public void nastav_stringy() { }
    public void nastav_hladiny(bool vratane_neaktivnych) { }
    public void nastav_obrazky() { }
    public void nastav_ruky() { }
    public void prekresli_zbran() { }
    public void odmrzni() { }
}
