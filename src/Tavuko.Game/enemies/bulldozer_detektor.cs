using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.enemies;

/// <summary>
/// The bulldozer's contact detector. The T-rex coming down on it from a jump takes
/// <see cref="bulldozer_ubytok_zivota"/> of its life, bounces it back the way it came, breaks shards off it
/// and scores 500; for half a second after a landing it is harmless. Walking into it costs the T-rex
/// <see cref="tank_detektor.rex_ubytok_zivota"/>, like any patrolling vehicle. The tenth landing of a
/// bulldozer at full life wrecks it, and its tracks are left behind, burnt black.
/// </summary>
public sealed class bulldozer_detektor : tank_detektor
{
    /// <summary>Life taken from the bulldozer per landing.</summary>
    public float bulldozer_ubytok_zivota = 10;
    [NotCloned] public bulldozer_skript? bulldozer_skript;
    [NotCloned] Collider? _col;

    public const float HarmlessFor = 0.5f, LandingPush = -1000f, ShardsBelow = 1.2f, RexBounce = 9f;
    public const int LandingScore = 500;
    public const string Shards = "crepiny_auto";

    /// <summary>The burnt tracks: near black, so the links still read as links.</summary>
    public static readonly Color Burnt = new(0.12f, 0.11f, 0.1f);

    Action? _harmlessEnds;

    protected override void OnFirstRun()
    {
        base.OnFirstRun();
        bulldozer_skript = tank_skript as bulldozer_skript;
        _col = GetComponent<Collider>();
        _harmlessEnds = () =>
        {
            if (bulldozer_skript != null) bulldozer_skript.ochromeny = false;
            if (_col.Exists()) _moje.refresni_collider(_col!);
        };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || tank_skript == null || tank_skript.ochromeny || dc == null || karo == null || rex == null) return;
        if (other.Owner.Name != "trex") return;
        if (!dc.anim_isplaying("dino_falling"))
        {
            dc.zivot -= rex_ubytok_zivota;
            dc.rex_bolest();
            return;
        }
        Log.Info("uberam zivot bulldozeru");
        var life = auto_skript;
        if (life != null)
        {
            life.zivot -= bulldozer_ubytok_zivota;
            if (life.zivot <= 0) rozbi();
        }
        var rexAt = rex.Transform.Position;
        tank_skript.ochromeny = true;
        Engine.Tweens.DelayedCall(this, HarmlessFor, _harmlessEnds!);
        karo.Velocity = new Vector2(-karo.Velocity.X, 0);
        karo.AddForceAtPosition(new Vector2(0, LandingPush), rexAt);
        // the T-rex springs off the roof rather than sinking into the cab
        dc.odraz(RexBounce);
        _moje.blikni(karo.Owner, 1);
        if (Engine.Find("zdroje")?.Find(Shards) != null) _moje.vytvor_objekt(Shards, rexAt - new Vector2(0, ShardsBelow), 0);
        _game.Current?.pridaj_score(LandingScore, rexAt, true);
    }

    /// <summary>The last landing: the T-rex looks at the wreck after the level, and the tracks stay behind, burnt black.</summary>
    void rozbi()
    {
        var root = tank_skript!.Owner;
        var vrak = karo!.Owner.Find("vrak");
        if (vrak != null) dc!.predmet_na_kukanie_po_well_done = vrak;
        var pasy = root.Find("pasy");
        var bordel = Engine.Find("bordel");
        if (pasy == null || pasy.Parent != root || bordel == null) return;
        foreach (var c in pasy.Children)
            if (c.GetComponent<SpriteRenderer>() is { } r) r.Color = Burnt;
        pasy.SetParent(bordel, keepWorld: true);
        foreach (var c in pasy.Children)
            if (c.GetComponent<Joint2D>() is { } j && _moje.random_range(1, 3) == 1) Engine.Destroy(j);
    }
}
