using System.Numerics;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The flight of both bombers: asleep until the T-rex is within <see cref="vzd_min"/> horizontally, then back
/// and forth over it at the height it started at, turning when the T-rex is more than 20 units behind, with
/// thrust at "bod_tahania" up to <see cref="max_rychlost"/>. Every <see cref="kadencia_original"/> seconds,
/// when the T-rex is within 10 units and alive, it fires its weapon (<see cref="vystrel"/>).
/// </summary>
public abstract class bombarder_zaklad : Component
{
    /// <summary>Horizontal distance to the T-rex at which it wakes.</summary>
    public float vzd_min = 15;
    [NotCloned] public SceneObject? karo;
    [NotCloned] public RigidBody? karo_rb;
    [NotCloned] public SceneObject? rex;
    [NotCloned] public dino_controller? dc;
    /// <summary>Thrust along +x; its sign is the direction of flight (it starts towards −x).</summary>
    public float sila = -50;
    /// <summary>T-rex x − body x.</summary>
    public float vzd;
    public float max_rychlost = 10;
    [NotCloned] public SceneObject? bod_tahania;
    /// <summary>The flight height: the body's y when it first ran.</summary>
    public float original_y;
    /// <summary>Countdown to the next bomb or rocket; keeps falling below zero while out of range.</summary>
    public float kadencia = 3;
    public float kadencia_original = 3;
    [NotCloned] public SceneObject? bordel;
    public bool aktivovany;

    public const float TurnBeyond = 20f, FireWithin = 10f, Damping = 0.9f;

    protected override void OnFirstRun()
    {
        karo = letun.najdi_cast(this, "karoseria");
        if (karo == null) return;
        karo_rb = letun.najdi_telo(this, karo);
        bod_tahania = letun.najdi_cast(this, "karoseria/bod_tahania");
        rex = letun.najdi_rexa(this);
        bordel = Engine.Find("bordel");
        if (!Enabled) return;
        dc = rex!.GetComponent<dino_controller>();
        original_y = karo.Transform.Position.Y;
        // the T-rex looks at where this one fell once the level is over
        if (dc != null) dc.predmet_na_kukanie_po_well_done = karo.Find("vrak");
        prelet_cez_teren(karo);
        if (!najdi_zbran()) return;
    }

    static readonly List<SceneObject> _vsetko = new();

    /// <summary>
    /// The level's end walls and its ground keep the T-rex in, not the sky: a plane keeps its height, flying out past
    /// the walls and over the rooftops of the terrain, and turns back. (Its wreck falls and lands as any wreck.)
    /// </summary>
    void prelet_cez_teren(SceneObject body)
    {
        var mine = body.GetComponent<Collider>();
        if (mine == null) return;
        var w = Engine.GetSystem<PhysicsWorld>();
        int poda = w.Layers.IndexOf("poda");
        foreach (var wall in new[] { "border_left", "border_right" })
            if (Engine.Find(wall) is { } o)
                foreach (var c in o.GetComponents<Collider>()) w.IgnoreCollision(mine, c);
        if (poda < 0) return;
        _vsetko.Clear();
        Engine.ActiveScene.CollectAll(_vsetko);
        foreach (var o in _vsetko)
            if (o.Layer == poda)
                foreach (var c in o.GetComponents<Collider>()) w.IgnoreCollision(mine, c);
        _vsetko.Clear();
    }

    /// <summary>Finds the weapon's parts; false (after logging and switching off) when one is missing.</summary>
    protected abstract bool najdi_zbran();

    /// <summary>Drops a bomb or fires a rocket.</summary>
    protected abstract void vystrel();

    protected override void OnStep()
    {
        if (karo_rb == null || rex == null || bod_tahania == null || !karo_rb.Exists()) return;
        if (!letun.v_poriadku(this, karo_rb)) return;
        vzd = rex.Transform.Position.X - karo!.Transform.Position.X;
        if (MathF.Abs(vzd) < vzd_min) aktivovany = true;
        if (!aktivovany) return;

        if (vzd > TurnBeyond && sila < 0) otoc(+1);
        else if (vzd < -TurnBeyond && sila >= 0) otoc(-1);

        if (karo_rb.Velocity.Length() < max_rychlost) karo_rb.AddForceAtPosition(new Vector2(sila, 0), bod_tahania.Transform.Position);
        else karo_rb.Velocity *= Damping;

        kadencia -= Engine.Time.FixedDeltaTime;
        if (kadencia < 0 && MathF.Abs(vzd) < FireWithin && (dc == null || dc.zivot >= 0))
        {
            kadencia = kadencia_original;
            vystrel();
        }
    }

    /// <summary>Turns to fly towards <paramref name="smer"/> (+1 = +x): the body is mirrored, put back at its flight height and its spin stopped.</summary>
    void otoc(int smer)
    {
        sila = smer * MathF.Abs(sila);
        var t = karo!.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector2(smer > 0 ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
        var p = t.Position;
        karo_rb!.Position = new Vector2(p.X, original_y);
        karo_rb.AngularVelocity = 0;
    }
}
