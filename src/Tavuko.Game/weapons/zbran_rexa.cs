using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.weapons;

/// <summary>
/// What the T-rex's guns share: the references they find at their first run, the gate that keeps
/// them quiet while the jaws are busy, and (for the guns strapped to the hips) turning the barrel
/// toward the aim point after every frame.
/// </summary>
public abstract class zbran_rexa : Component
{
    public SceneObject? hlaven;
    public SceneObject? ustie1, ustie2, ustie3;
    /// <summary>Next muzzle, 1 → 2 → 3 → 1.</summary>
    public int cislo_ustia = 1;
    /// <summary>Seconds between shots.</summary>
    public float kadencia = 0.05f;
    public float cas_vystrelu;
    public bool strielanie;
    public float beta;
    public bool facing_right = true;
    public SceneObject? kukatko, kukatko2;
    public dino_controller? dino_controller;
    public RigidBody? trex_rb;
    public vytvor_strely_skript? strely_skript;
    public PlaySound? ps;
    public _ovladanie? _ovladanie;

    /// <summary>Within this many seconds of a press with prey at the jaws the press bites instead of firing.</summary>
    public const float CasNaZahryznutie = 0.4f;

    /// <summary>Whether the gun is strapped to the hips and aims its barrel.</summary>
    protected virtual bool Mieri => true;

    protected override void OnFirstRun()
    {
        var trex = Engine.Find("trex");
        dino_controller = trex?.GetComponent<dino_controller>();
        trex_rb = trex?.GetComponent<RigidBody>();
        ps = trex?.Find("gramec")?.GetComponent<PlaySound>();
        strely_skript = Engine.Find("strely")?.GetComponent<vytvor_strely_skript>();
        _ovladanie = Engine.Find("Canvas/ovladanie")?.GetComponent<_ovladanie>();
        kukatko = Engine.Find("kukatko");
        kukatko2 = kukatko;
        hlaven ??= Owner.Find("hlaven");
        ustie1 ??= hlaven?.Find("ustie1");
        ustie2 ??= hlaven?.Find("ustie2");
        ustie3 ??= hlaven?.Find("ustie3");
    }

    protected bool LevelSkoncil => _game.well_done_vybehlo || _game.failed_vybehlo;
    protected bool Spust => _ovladanie is { btn02_down: true };
    protected Vector2 RychlostRexa => trex_rb != null ? trex_rb.Velocity : Vector2.Zero;

    /// <summary>The common gate: false while firing is forbidden, or while a fresh press near prey is a bite.</summary>
    protected bool moze_strielat()
    {
        var dc = dino_controller;
        if (dc == null) return false;
        if (dc.strielanie_zakazane()) return false;
        if (dc.nieco_pri_hube() && !strielanie && dc.trvanie_otvorenia_huby < CasNaZahryznutie) return false;
        return true;
    }

    protected SceneObject? Ustie(int cislo) => cislo switch { 2 => ustie2 ?? ustie1, 3 => ustie3 ?? ustie1, _ => ustie1 };

    protected void dalsie_ustie() => cislo_ustia = cislo_ustia >= 3 ? 1 : cislo_ustia + 1;

    protected override void OnAfterFrame()
    {
        if (Mieri) mier();
    }

    /// <summary>Turns the barrel toward the aim point (or the dead T-rex's eye).</summary>
    public void mier()
    {
        var dc = dino_controller;
        if (dc == null || hlaven == null) return;
        SceneObject? ciel = kukatko2;
        if (dc.zivot <= 0) { ciel = dc.oko ?? ciel; if (TrvaloOko && dc.oko != null) kukatko2 = dc.oko; }
        else if (dc.strop_y != 0 && ciel != null && ciel.Transform.Position.Y > dc.Transform.Position.Y + 3f) ciel = dc.oko ?? ciel;
        if (ciel == null) return;
        var d = ciel.Transform.Position - hlaven.Transform.Position;
        float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        facing_right = dc.facing_right;
        if (!facing_right) a += 180f;
        beta = a;
        hlaven.Transform.Rotation = a;
    }

    /// <summary>The laser gun and the rocket launcher keep aiming at the eye once the T-rex is dead.</summary>
    protected virtual bool TrvaloOko => false;
}
