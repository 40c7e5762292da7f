using System.Numerics;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// The patrol drive of the heavy ground vehicles (tank, megatank, and the bulldozer, monster truck and
/// transporter that build on it): asleep until the T-rex comes within <see cref="min_vzd_x"/>, then it
/// pushes its body along at <see cref="bod_tahania"/>, drives past the T-rex, turns a set distance beyond
/// it and comes back, for ever. Vehicles that fight stop once per driving direction when the T-rex has
/// just come within 10 units and stand (<see cref="ochromeny"/>) while their volley runs; turning re-arms
/// the stop. A levelling torque keeps the body upright. A kind gives its own speed cap, turn distance,
/// standing rule, mirroring and volley by overriding the members below.
/// </summary>
public abstract class hliadka_skript : Component
{
    /// <summary>Gain of the levelling torque.</summary>
    public float rychlost_vyrovnavania = 300;
    /// <summary>Horizontal distance to the T-rex at which the vehicle wakes up.</summary>
    public float min_vzd_x = 8;
    /// <summary>Driving force.</summary>
    public float rychlost = 500;
    /// <summary>Standing: no driving and no contact damage; set during a volley and by the contact detector.</summary>
    public bool ochromeny;
    /// <summary>Woken up; never cleared.</summary>
    public bool aktivacia;
    /// <summary>Driving direction: 1 drives towards −x, −1 towards +x.</summary>
    public float smer = 1;
    /// <summary>This step's and the previous step's horizontal distance to the T-rex.</summary>
    public float vzd, vzd_zaloha;
    /// <summary>A volley was already fired while driving in the current direction.</summary>
    public bool uz_zastavil_v_tomto_smere;
    /// <summary>Seconds the drive has pushed without getting anywhere.</summary>
    public float zablokovany;
    /// <summary>Seconds left in which a vehicle turned away from an obstacle does not turn at its turning point.</summary>
    public float odvrat;

    [NotCloned] public SceneObject? karo;
    [NotCloned] public RigidBody? karo_rb;
    [NotCloned] public SceneObject? rex;
    [NotCloned] public AudioSource? snd;
    [NotCloned] public SceneObject? bod_tahania;
    [NotCloned] public dino_controller? dc;
    [NotCloned] public vytvor_strely_skript? strely_skript;
    [NotCloned] public auto_skript? auto;
    /// <summary>The object mirrored when the vehicle turns ("karoseria/farba01", or the body itself).</summary>
    [NotCloned] public SceneObject? zrkadlo;

    /// <summary>The distance the T-rex must just have come within for a stop.</summary>
    public const float StopDistance = 10f;
    /// <summary>Driving slower than this for longer than <see cref="BlockedFor"/> seconds turns the vehicle round.</summary>
    public const float BlockedBelow = 0.3f, BlockedFor = 1.5f, TurnedAwayFor = 2.5f;
    public const float IdlePitch = 0.4f, PitchLow = 0.6f, PitchRise = 1.4f, PitchFullAt = 10f;

    /// <summary>The body's top speed under drive.</summary>
    protected virtual float SpeedCap => 7f;
    /// <summary>How far beyond the T-rex the vehicle turns round.</summary>
    protected virtual float TurnDistance => 20f;
    /// <summary>Whether the vehicle stops to fire a volley when the T-rex comes near.</summary>
    protected virtual bool Stops => true;
    /// <summary>The wake-up log line.</summary>
    protected virtual string WakeLine => "aktivujem tank";
    /// <summary>The path of the mirrored object under the body, and its unmirrored scale.</summary>
    protected virtual string MirrorPath => "farba01";
    protected virtual float MirrorScale => 1f;

    /// <summary>Whether the parts were found; a vehicle missing one is switched off at its first run.</summary>
    public bool Ready { get; private set; }

    protected override void OnFirstRun()
    {
        rex = Engine.Find("trex");
        dc = rex?.GetComponent<dino_controller>();
        auto = GetComponent<auto_skript>();
        strely_skript = Engine.Find("strely")?.GetComponent<vytvor_strely_skript>();
        karo = Owner.Find("karoseria");
        karo_rb = karo?.GetComponent<RigidBody>();
        snd = karo?.Find("snd")?.GetComponent<AudioSource>();
        kolesa = Owner.Find("pasy")?.GetComponent<pasy_skript>()?.kolesa;
        zrkadlo = karo == null ? null : MirrorPath.Length == 0 ? karo : karo.Find(MirrorPath);
        bod_tahania = karo?.Find(MirrorPath.Length == 0 ? "farba01/bod_tahania" : MirrorPath + "/bod_tahania");
        string? missing = karo == null ? "karoseria" : karo_rb == null ? "karoseria (its rigid body)" : zrkadlo == null ? "karoseria/" + MirrorPath
            : bod_tahania == null ? "karoseria/" + MirrorPath + "/bod_tahania" : rex == null ? "the scene's 'trex'" : najdi_casti();
        if (missing != null)
        {
            Log.Warn($"'{Owner.Path}' has no '{missing}': it stays where it is");
            Enabled = false;
            return;
        }
        Ready = true;
        prechadzaj_ostatnymi();
    }

    /// <summary>
    /// Patrolling vehicles drive through one another and past the heating plants beside the road: they
    /// circle the same T-rex, and two of them meeting (or one meeting a plant) would jam for good.
    /// </summary>
    void prechadzaj_ostatnymi()
    {
        var w = Engine.GetSystem<PhysicsWorld>();
        var all = new List<SceneObject>();
        Engine.ActiveScene.CollectAll(all);
        var mine = Owner.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var o in all)
        {
            if (o == Owner || (o.GetComponent<hliadka_skript>() == null
                && !(o.Name.Contains("teplaren", StringComparison.Ordinal) && o.GetComponent<auto_skript>() != null))) continue;
            foreach (var theirs in o.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (theirs.IsTrigger) continue;
                foreach (var m in mine)
                    if (!m.IsTrigger) w.IgnoreCollision(m, theirs);
            }
        }
    }

    /// <summary>Finds the kind's own parts; returns the path of the first one missing, or null.</summary>
    protected virtual string? najdi_casti() => null;

    /// <summary>Starts the kind's volley at a stop; <see cref="ochromeny"/> is already set.</summary>
    protected virtual void zacni_salvu() { }

    /// <summary>What standing does to the body each step (the tracks' wheels stop with it).</summary>
    protected virtual void stoj(RigidBody body)
    {
        body.Velocity = new Vector2(0, body.Velocity.Y);
        if (kolesa == null) return;
        for (int i = 0; i < kolesa.Count; i++)
        {
            var k = kolesa[i];
            if (!k.Exists()) continue;
            k.Velocity = new Vector2(0, k.Velocity.Y);
            k.AngularVelocity = 0;
        }
    }

    /// <summary>The wheel bodies of the tracks, if the vehicle has tracks.</summary>
    [NotCloned] protected List<RigidBody>? kolesa;

    /// <summary>Shows the vehicle facing its driving direction.</summary>
    protected virtual void zrkadli(float novy_smer)
    {
        if (zrkadlo == null) return;
        float s = MirrorScale;
        zrkadlo.Transform.LocalScale = new Vector2(novy_smer > 0 ? s : -s, s);
    }

    protected override void OnStep()
    {
        if (!Ready || karo_rb == null || rex == null || !rex.Exists()) return;
        var body = karo_rb;
        float x = body.Transform.Position.X, rx = rex.Transform.Position.X;

        if (!aktivacia && MathF.Abs(x - rx) < min_vzd_x)
        {
            aktivacia = true;
            Log.Info(WakeLine);
        }

        if (Stops)
        {
            vzd = MathF.Abs(rx - x);
            if (vzd < StopDistance && vzd_zaloha > StopDistance && !uz_zastavil_v_tomto_smere && (auto == null || auto.zivot > 0))
            {
                body.Velocity = Vector2.Zero;
                uz_zastavil_v_tomto_smere = true;
                ochromeny = true;
                zacni_salvu();
            }
            vzd_zaloha = vzd;
        }

        if (ochromeny) stoj(body);

        if (snd != null)
        {
            float s = body.Velocity.Length();
            snd.Pitch = ochromeny ? IdlePitch : PitchLow + PitchRise * MathF.Min(s / PitchFullAt, 1f);
        }

        if (aktivacia && !ochromeny)
        {
            if (body.Velocity.Length() < SpeedCap)
                body.AddForceAtPosition(new Vector2(-rychlost * smer, 0), bod_tahania!.Transform.Position);
            float dt = Engine.Time.FixedDeltaTime;
            if (odvrat > 0) odvrat -= dt;
            if (odvrat <= 0 && smer == 1 && x < rx - TurnDistance) otoc(-1);
            else if (odvrat <= 0 && smer == -1 && x > rx + TurnDistance) otoc(1);
            // a wall (the level's end) or a ledge in the way before the turning point: it would push there for
            // ever, so it turns here and drives the other way for a while, whichever side of the T-rex it is on
            else if (MathF.Abs(body.Velocity.X) < BlockedBelow)
            {
                zablokovany += dt;
                if (zablokovany > BlockedFor)
                {
                    otoc(-smer);
                    odvrat = TurnedAwayFor;
                }
            }
            else zablokovany = 0;
        }

        // the levelling torque keeps the body upright
        float a = body.Transform.Rotation % 360f;
        if (a > 180) a -= 360;
        else if (a <= -180) a += 360;
        body.AddTorque(-a / 100f * rychlost_vyrovnavania);
    }

    void otoc(float novy_smer)
    {
        zablokovany = 0;
        smer = novy_smer;
        uz_zastavil_v_tomto_smere = false;
        zrkadli(novy_smer);
    }

    /// <summary>Fires a rocket of <paramref name="typ"/> from <paramref name="ustie"/> with the body's velocity, and the small muzzle blast.</summary>
    protected void vystrel_raketu(SceneObject? ustie, int typ)
    {
        if (ustie == null || !ustie.Exists() || strely_skript == null) return;
        var v = karo_rb != null && karo_rb.Exists() ? karo_rb.Velocity : Vector2.Zero;
        // the barrel is swung, not aimed: the rocket leaves the way the barrel is drawn, whichever way the vehicle faces
        strely_skript.vypusti_raketu(ustie, typ, false, v, false, pozdlz_hlavne: true);
        muzzle_blast(ustie);
    }

    /// <summary>The small blast "vybuch_moj_velmi_maly2" at a muzzle (skipped in a scene without that template).</summary>
    protected void muzzle_blast(SceneObject at)
    {
        if (Engine.Find("zdroje")?.Find(MuzzleBlast) == null) return;
        util._moje.vytvor_objekt(MuzzleBlast, at.Transform.Position, 0);
    }

    public const string MuzzleBlast = "vybuch_moj_velmi_maly2";
}
