/*
 * Moves, aims and animates the player's T-rex, with control split over three callbacks. OnFrame
 * samples the contact flags and turns the joystick into move_x, move_y and a signed speed. OnStep
 * then acts on those stored values through velocities and forces: timers, facing, ground movement,
 * air steering, crouching, jumping, ramp tilt. OnAfterFrame places the aim point and the head
 * target once the frame's updates are done. The methods coordinate through shared flags such as
 * dino_cupi, je_v_skoku and je_v_landingu, together with the animator's current state, so the call
 * order inside OnStep matters.
 */
using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// The player's T-rex on the object "trex": reads joystick 1, turns, walks, jumps, crouches and drops
/// through thin platforms with forces on its rigid body, and drives the body's state machine.
/// Other components read its public state (life, facing, airborne flags) directly.
/// </summary>
public sealed partial class dino_controller : Component
{
    /// <summary>Life points; at or below 0 the T-rex is dead.</summary>
    public float zivot = 100f;
    /// <summary>Full life: the 100 % of the life bar.</summary>
    public float zivot_original;
    /// <summary>
    /// Change it through Face, which keeps smer and the mirrored scale in agreement with it.
    /// </summary>
    public bool facing_right = true;
    /// <summary>+1 facing right, −1 facing left.</summary>
    public int smer = 1;
    /// <summary>The object's local x scale at creation; facing left mirrors it.</summary>
    public float scale_rex = 1f;
    public RigidBody? rb;

    // ---- locomotion ----
    public float move_x, move_y;
    /// <summary>
    /// Basis of the speed limits: forward pushing stops at 10 on flat ground, backing up stops at
    /// half of that, and air steering uses 60 % of it.
    /// </summary>
    public float max_rychlost = 10f;
    public float sila_posuvania = 70f;
    /// <summary>
    /// Signed speed: negative while backing up. The _zaloha value is the one seen by the previous
    /// ground step, which tells slowing down from speeding up.
    /// </summary>
    public float speed, speed_zaloha;
    public float pohyb_dopredu = 1f;
    /// <summary>
    /// Seconds since the horizontal axis was let go, counted only in steps where nastav_polohu gets
    /// past its guard.
    /// </summary>
    public float trvanie_move_x;
    public bool dino_cupi;
    public float trvanie_cupenia;
    public bool dotyk_poda, dotyk_poda_zaloha;
    public bool dotyk_detektor, dotyk_detektor_zaloha;
    public bool dotyk_walker;
    public float uhol_walker, uhol_walker_zaloha;
    public float koef_spomalenia_vystup = 1f;
    public bool je_v_skoku, je_v_landingu;
    /// <summary>
    /// Set again only after the joystick's vertical axis has read 0 on the ground, so holding up
    /// gives one jump.
    /// </summary>
    public bool ready_to_jump = true;
    public float trvanie_zaseknutia;
    public float cas_level;
    /// <summary>Ammunition-belt objects of the guns.</summary>
    public List<SceneObject> opasky = new();
    /// <summary>Tied-up phase of the first level's start: "none", "sputany" (hanging from the crane) or "slobodny" (bitten free).</summary>
    public string dino_sputany_faza = "none";

    // ---- aim and head ----
    /// <summary>Distance of the head target from the head's pivot.</summary>
    public float vzdialko = 3.5f;
    /// <summary>Aim angle in degrees, kept between frames.</summary>
    public float beta;
    /// <summary>Height of a ceiling above the T-rex; 0 means none.</summary>
    public float strop_y;
    /// <summary>What to look at once the level is over (a boss's wreck), or null.</summary>
    public SceneObject? predmet_na_kukanie_po_well_done;
    /// <summary>The neck and head solver on "trex_anim/head_ik".</summary>
    [NotCloned] public LimbSolver? head_ikcc;

    /// <summary>Seconds a drop through a thin platform ignores it, and keeps the body collider off.</summary>
    public const float DropIgnoreTime = 0.8f, DropColliderOffTime = 0.1f, DropCrouchTime = 0.3f;

    // references found at the first run
    [NotCloned] public Animator? anim;
    [NotCloned] public Animator? anim_huba;
    [NotCloned] public SceneObject? detektor_pad, detektor_walker, trex_anim, hips, controls, control_hips, iks, bod_o, head_ik, kukatko;
    [NotCloned] _ovladanie? _ctl;
    [NotCloned] _game? _lvl;
    [NotCloned] dotyk_skript? _ground, _foot;
    [NotCloned] dotyk_platforma? _platform;
    [NotCloned] dotyk_walker? _ramp;
    [NotCloned] Collider? _body;

    // the drop through a thin platform: the platform ignored and the timers that undo it
    [NotCloned] EdgeCollider? _droppedThrough;
    /// <summary>
    /// Seconds left on the two drop timers; 0 or less means that nothing is waiting to be undone.
    /// </summary>
    float _ignoreLeft, _colliderOffLeft;

    protected override void OnCreate()
    {
        // The absolute value keeps the size positive even when the object is placed mirrored; Face
        // adds the sign.
        scale_rex = MathF.Abs(Transform.LocalScale.X);
        zivot_original = zivot;
        rb ??= GetComponent<RigidBody>();
        // Emptied first so that a second run cannot list a belt twice. The weapon code shows or
        // hides the whole list when the gun changes.
        opasky.Clear();
        foreach (var gun in GunNames)
        {
            var g = Owner.Find("trex_anim/hips/" + gun);
            if (g == null) continue;
            foreach (var child in g.Children)
                if (child.Name.Contains("opasok", StringComparison.Ordinal)) opasky.Add(child);
        }
    }

    static readonly string[] GunNames = { "minigun", "lasergun", "rocketgun" };

    protected override void OnFirstRun()
    {
        _lvl = _game.Current;
        trex_anim = Owner.Find("trex_anim");
        hips = trex_anim?.Find("hips");
        bod_o = trex_anim?.Find("bod_o");
        head_ik = trex_anim?.Find("head_ik");
        head_ik?.SetActive(true);
        controls = trex_anim?.Find("controls");
        controls?.SetActive(true);
        control_hips = controls?.Find("control_hips");
        iks = trex_anim?.Find("iks");
        iks?.SetActive(true);
        kukatko = Engine.Find("kukatko");

        rb = GetComponent<RigidBody>();
        anim = trex_anim?.GetComponent<Animator>();
        anim_huba = trex_anim?.Find("hips/spine/neck/head")?.GetComponent<Animator>();
        detektor_pad = Owner.Find("detektor_pad");
        detektor_walker = Owner.Find("detektor_walker");
        _foot = detektor_pad?.GetComponent<dotyk_skript>();
        _ramp = detektor_walker?.GetComponent<dotyk_walker>();
        _ground = GetComponent<dotyk_skript>();
        _platform = GetComponent<dotyk_platforma>();
        _body = GetComponent<CapsuleCollider>();

        // Read again because the scale or life may have been set since OnCreate; the life bar's
        // 100 % comes from this value.
        scale_rex = MathF.Abs(Transform.LocalScale.X);
        zivot_original = zivot;
        _ctl = Engine.Find("Canvas/ovladanie")?.GetComponent<_ovladanie>();
        head_ikcc = Engine.Find("trex/trex_anim/head_ik")?.GetComponent<LimbSolver>() ?? head_ik?.GetComponent<LimbSolver>();
        najdi_zivot();
        // the mouth reaches less far where floors are stacked close
        var mouth = trex_anim?.Find("hips/spine/neck/head/huba")?.GetComponent<CircleCollider>();
        if (mouth != null) mouth.Radius = _lvl is { poschodova_levelka: true } ? 1.6f : 2f;
        // The first set-up runs while prve_nastavenie_zbrane is still true, so the start weapon
        // appears without blinking, sound or reloading pause.
        nastav_zbrane_na_zaciatku();
    }

    bool Halted => _game.options_menu_prislo;
    /// <summary>
    /// Unlike Halted, which stops all three callbacks, this only takes control away: the axes read
    /// 0 and turning is blocked, while movement and falling go on.
    /// </summary>
    bool LevelOver => _game.well_done_vybehlo || _game.failed_vybehlo;

    // ================= each frame =================

    protected override void OnFrame()
    {
        if (Halted) return;
        cas_level += Engine.Time.DeltaTime;
        // The pattern also covers a missing component, which reads as no contact.
        dotyk_poda = _ground is { dotyk: true };
        anim?.SetBool("dotyk_poda", dotyk_poda);
        dotyk_walker = _ramp is { dotyk: true };
        dotyk_detektor = _foot is { dotyk: true };
        nastav_input();
        if (control_hips != null)
        {
            // Pins the hips control to world height 1 and leaves its x alone.
            var p = control_hips.Transform.Position;
            control_hips.Transform.Position = new Vector2(p.X, 1f);
        }
        nastav_dino_sputany();
        cekuj_hubu();
        nastav_lifebar();
        nastav_hodnoty_weaponbary();
    }

    Vector2 Joystick1 => _ctl != null ? _ctl.joystick01_vec() : Vector2.Zero;

    /// <summary>Joystick 1 reduced to −1, 0 or +1 per axis: an axis reads 0 below a third of the radius.</summary>
    public static float Axis(float v) => Math.Clamp(MathF.Truncate(3f * v), -1f, 1f);

    public void nastav_input()
    {
        if (LevelOver) { move_x = move_y = 0; }
        else
        {
            var j = Joystick1;
            // Axis returns whole numbers, so the exact comparisons with −1, 0 and 1 further on are
            // sound: 0.3 gives 0.9, cut to 0, and 0.4 gives 1.2, cut to 1.
            move_x = Axis(j.X);
            move_y = Axis(j.Y);
        }
        // The sign comes from the last direction pushed, not from the velocity: backing up at 6
        // gives −6, and it stays negative while rolling out after release.
        speed = pohyb_dopredu * MathF.Abs(Vx);
        anim?.SetFloat("Speed", speed);
    }

    protected override void OnAfterFrame()
    {
        if (Halted) return;
        kukanie();
    }

    /// <summary>Places the aim point "kukatko" and the head's target "head_ik" after every frame update.</summary>
    public void kukanie()
    {
        var k = kukatko;
        if (k == null || !k.Exists()) return;
        var at = Transform.Position;
        if (zivot > 0 && !LevelOver)
        {
            var j = _ctl != null ? _ctl.joystick02_vec() : Vector2.Zero;
            // With the stick centred the point is 5 ahead and 1.25 above the T-rex. Full up brings
            // it to 3.5 ahead and 4.25 above, full down to 3.5 ahead and 1.75 below.
            k.Transform.Position = new Vector2(at.X + 5f * smer - MathF.Abs(1.5f * j.Y) * smer, at.Y + 1.25f + 3f * j.Y);
        }
        else if (!predmet_na_kukanie_po_well_done.Exists())
        {
            // Only a living T-rex turns left here; a dead one keeps its facing.
            if (zivot > 0) Face(false);
            // a free aim point has no parent to be local to: keep it beside the T-rex
            if (k.Parent == null) k.Transform.Position = at + new Vector2(smer * 4f, 0);
            else k.Transform.LocalPosition = new Vector2(smer * 4f, 0);
        }
        else
        {
            var target = predmet_na_kukanie_po_well_done!.Transform.Position;
            k.Transform.Position = target;
            // Closer than 4.5 sideways, the T-rex is pushed away from the target at speed 5 while
            // the lines below keep it facing the target.
            if (MathF.Abs(target.X - at.X) < 4.5f && rb != null)
                rb.Velocity = new Vector2(target.X >= at.X ? -5f : 5f, rb.Velocity.Y);
            if (target.X < at.X && facing_right) Face(false);
            else if (target.X > at.X && !facing_right) Face(true);
            smer = facing_right ? 1 : -1;
        }
        Head(k.Transform.Position);
    }

    /// <summary>
    /// Puts the head target at distance vzdialko from bod_o, in the direction of the aim point
    /// turned by 20°. An aim outside the allowed arc only clamps beta and leaves the target
    /// unmoved.
    /// </summary>
    void Head(Vector2 k)
    {
        if (bod_o == null || head_ik == null) return;
        var p = bod_o.Transform.Position;
        var d = k - p;
        float len = d.Length();
        // An aim point on top of the pivot has no direction; the zero vector avoids dividing by 0.
        var u = len > 0.00001f ? d / len : Vector2.Zero;
        // The sign of smer makes the turn point upwards on both sides: a level aim to the right
        // gives an offset of about (3.29, 1.20), to the left (−3.29, 1.20).
        float turn = smer * 20f * MathF.PI / 180f;
        float c = MathF.Cos(turn), sn = MathF.Sin(turn);
        var r = new Vector2(u.X * c - u.Y * sn, u.X * sn + u.Y * c) * vzdialko;
        beta = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        bool place;
        if (facing_right)
        {
            if (beta < -60) { beta = -60; place = false; }
            else if (beta > 100) { beta = 100; place = false; }
            else place = beta > -60 && beta < 100;
        }
        else
        {
            // Atan2 gives −180 to 180, but the left arc of 80 to 240 crosses 180. Adding 360 makes
            // it continuous: −170 becomes 190 and is allowed, −100 becomes 260 and is clamped to
            // 240.
            if (beta < 0) beta += 360;
            if (beta > 240) { beta = 240; place = false; }
            else if (beta < 80) { beta = 80; place = false; }
            else place = beta > 80 && beta < 240;
        }
        if (place) head_ik.Transform.Position = p + r;
        if (strop_y != 0)
        {
            var h = head_ik.Transform.Position;
            // The capped position is stored back in h, so the sideways correction below keeps the
            // capped height. That correction holds the target at least 1.8 from the body's x while
            // a ceiling is set.
            if (h.Y > strop_y) head_ik.Transform.Position = h = new Vector2(h.X, strop_y);
            float x = Transform.Position.X;
            if (MathF.Abs(h.X - x) < 1.8f) head_ik.Transform.Position = new Vector2(x + smer * 1.8f, h.Y);
        }
    }

    // ================= each physics step =================

    protected override void OnStep()
    {
        if (Halted) return;
        float dt = Engine.Time.DeltaTime;
        // Timers come first so that an expired drop is undone before this step's movement. Facing
        // follows, because the movement methods need a current smer.
        Timers(dt);
        nastav_orientaciu();
        nastav_polohu(dt);
        nastav_polohu_pri_pade();
        nastav_cupenie(dt);
        nastav_skok(dt);
        nastav_uhol_schody();
    }

    float Vx => rb?.Velocity.X ?? 0;
    float Vy => rb?.Velocity.Y ?? 0;
    void SetVx(float vx) { if (rb != null) rb.Velocity = new Vector2(vx, rb.Velocity.Y); }

    public bool anim_isplaying(string state) => anim != null && anim.IsInState(state);
    public bool anim_willbeplaying(string state) => anim != null && anim.IsNextState(state);
    /// <summary>
    /// Covers the transition too, when the state has been chosen but is not yet the current one.
    /// </summary>
    bool PlaysOrWill(string state) => anim_isplaying(state) || anim_willbeplaying(state);
    void Trigger(string name) => anim?.SetTrigger(name);
    void Play(string state) => anim?.Play(state);

    public void nastav_orientaciu()
    {
        if (dino_sputany_faza == "sputany" || LevelOver) return;
        // Holding button 02 locks the facing, so pushing the stick the other way walks backwards.
        if (_ctl == null || !_ctl.btn02_down)
        {
            float jx = Joystick1.X;
            // The threshold of 0.25 lies below the third that Axis needs, so a light push of 0.3
            // turns the T-rex without making it walk.
            if (jx < -0.25f && facing_right) Face(false);
            else if (jx > 0.25f && !facing_right) Face(true);
        }
        smer = facing_right ? 1 : -1;
    }

    /// <summary>Turns the T-rex: only its local scale changes.</summary>
    public void Face(bool right)
    {
        facing_right = right;
        smer = right ? 1 : -1;
        Transform.LocalScale = new Vector2(right ? scale_rex : -scale_rex, scale_rex);
    }

    public void nastav_polohu(float dt)
    {
        // Ground movement only. Returning here also leaves speed_zaloha and trvanie_move_x as they
        // were.
        if (dino_cupi || !dotyk_poda || anim_isplaying("dino_stop_run") || anim_isplaying("dino_falling") || je_v_skoku || rb == null) return;

        float a = 1, v = 1;
        if (dotyk_walker)
        {
            a = 0.45f;
            bool climbing = uhol_walker * smer < 180;
            anim?.SetBool("walker", climbing);
            v = climbing ? koef_spomalenia_vystup * 0.6f : koef_spomalenia_vystup;
        }
        else anim?.SetBool("walker", false);

        // On flat ground the push ends at 10 and anything above 12 is cut to 12. When climbing
        // with a coefficient of 1 the limit is 6, so arriving at 10 is cut to 7.2.
        float limit = v * max_rychlost;
        if (move_x != 0 && MathF.Sign(move_x) == smer)
        {
            // Speed against the new direction is dropped at once, so the push does not have to
            // overcome it first.
            if (Vx * smer < 0) SetVx(0);
            pohyb_dopredu = 1;
            if (MathF.Abs(Vx) < limit) rb.AddRelativeForce(new Vector2(sila_posuvania * smer, 0));
            if (MathF.Abs(Vx) > 1.2f * limit)
            {
                SetVx(1.2f * limit * smer);
                Log.Info("spomalujem....");
            }
        }
        else if (move_x != 0)
        {
            if (Vx * smer > 0) SetVx(0);
            pohyb_dopredu = -1;
            // Pushes backwards until speed reaches −5 on flat ground, or −2.25 on a ramp, where a
            // is 0.45.
            if (speed >= 0 || speed > -0.5f * a * max_rychlost) rb.AddRelativeForce(new Vector2(-sila_posuvania * smer, 0));
        }

        if (move_x != 0) trvanie_move_x = 0; else trvanie_move_x += dt;

        // Brakes only when the stick is released and speed is already falling. Above 4, after 0.1
        // s, the stopping animation starts; otherwise 10 % is taken off, for example 3.8 to 3.42.
        if (move_x == 0 && speed_zaloha > speed && pohyb_dopredu == 1 && (anim_isplaying("dino_run") || anim_isplaying("dino_walk")))
        {
            if (speed > 4 && trvanie_move_x > 0.1f)
            {
                trvanie_move_x = 0;
                Trigger("zastav_dina");
                // 3.8 is under the threshold of 4, so the stop is not triggered again by the speed
                // left over.
                SetVx(3.8f * smer);
            }
            else SetVx(0.9f * Vx);
        }
        // Backward speeds are negative, so slowing down means a rising value, such as −4 to −3.
        if (move_x == 0 && speed < 0 && speed > speed_zaloha && pohyb_dopredu == -1 && anim_isplaying("dino_walk_dozadu"))
            SetVx(0.9f * Vx);
        if (anim_isplaying("dino_reload")) SetVx(0);
        // Must stay after both braking tests, which compare with the previous value.
        speed_zaloha = speed;
    }

    public void nastav_polohu_pri_pade()
    {
        if (!je_v_skoku || dino_cupi || dotyk_poda || anim_isplaying("dino_stop_run") || rb == null) return;
        float m = 0.6f * max_rychlost, vx = Vx;
        // With m at 6, moving right at 8 allows no more push to the right but still allows one to
        // the left; the same holds mirrored. A centred stick gives a force of 0.
        if (MathF.Abs(vx) < m || (vx > m && move_x < 0) || (vx < m && move_x > 0))
            rb.AddRelativeForce(new Vector2(MathF.Sign(move_x) * sila_posuvania * 0.5f, 0));
    }

    public void nastav_cupenie(float dt)
    {
        if (move_y == 0 && dino_cupi)
        {
            dino_cupi = false;
            if (PlaysOrWill("dino_crawl")) Trigger("anti_cupni_dina");
        }
        // dino_cupi lets this run once per crouch; otherwise the speed would be cut to 45 % in
        // every step.
        if (move_y == -1 && dotyk_poda && !dino_cupi)
        {
            dino_cupi = true;
            Trigger("cupni_dina");
            SetVx(0.45f * Vx);
        }

        var edge = _platform?.edge_coll;
        // Equal contact counts mean that everything touched is thin platform. Standing partly on
        // other ground makes them differ and prevents the drop.
        bool onlyThin = edge != null && edge.Exists() && edge.Enabled && _ground != null
                        && _platform!.pocet_dotykov == _ground.pocet_dotykov && PlaysOrWill("dino_crawl");
        if (onlyThin)
        {
            trvanie_cupenia += dt;
            if (trvanie_cupenia > DropCrouchTime) DropThrough(edge!);
        }
        else trvanie_cupenia = 0;

        // Also catches a stick that goes from −1 to +1 without reading 0, where the release branch
        // above does not run.
        if (anim_isplaying("dino_crawl") && move_y != -1) Play("dino_idle");
    }

    void DropThrough(EdgeCollider edge)
    {
        trvanie_cupenia = 0;
        var world = Engine.GetSystem<PhysicsWorld>();
        if (_body != null)
        {
            // a drop before the previous one is undone restores that platform first
            if (_droppedThrough.Exists() && _droppedThrough != edge) world.IgnoreCollision(_droppedThrough!, _body, false);
            world.IgnoreCollision(edge, _body, true);
            _droppedThrough = edge;
            _ignoreLeft = DropIgnoreTime;
            _body.Enabled = false;
            // The collider returns after 0.1 s while the platform stays ignored for 0.8 s, so the
            // T-rex can touch other things again without catching on the platform it is leaving.
            _colliderOffLeft = DropColliderOffTime;
        }
        // Set at once, before the falling animation starts, so that ground movement and a new jump
        // are blocked in between.
        je_v_skoku = true;
        Trigger("goto_dino_falling");
    }

    void Timers(float dt)
    {
        // The countdown sits inside the condition, so the undo runs once, in the step that crosses
        // 0. The existence checks cover objects destroyed in the meantime.
        if (_colliderOffLeft > 0 && (_colliderOffLeft -= dt) <= 0 && _body.Exists()) _body!.Enabled = true;
        if (_ignoreLeft > 0 && (_ignoreLeft -= dt) <= 0)
        {
            if (_droppedThrough.Exists() && _body.Exists()) Engine.GetSystem<PhysicsWorld>().IgnoreCollision(_droppedThrough!, _body!, false);
            _droppedThrough = null;
        }
    }

    public void nastav_skok(float dt)
    {
        if (rb == null) return;
        if (ready_to_jump && move_y == 1 && dotyk_detektor && !je_v_skoku)
        {
            ready_to_jump = false;
            je_v_skoku = true;
            Play("dino_jump");
            // Clearing the velocity makes the jump independent of the run before it; sideways
            // motion comes only from move_x in the force below.
            rb.Velocity = Vector2.Zero;
            rb.AddForce(new Vector2(move_x * 250f, 360f));
        }
        if (move_y == 0 && dotyk_poda) ready_to_jump = true;

        bool falling = anim_isplaying("dino_falling");
        // Extra downward force speeds up the start of a fall and ends once the speed reaches −10.
        if (falling && Vy > -10 && Vy < 0) rb.AddForce(new Vector2(0, -25f));
        // je_v_landingu keeps the trigger from being raised again in the steps before the landing
        // state plays.
        if (falling && dotyk_detektor && Vy <= 0 && !je_v_landingu)
        {
            je_v_skoku = false;
            je_v_landingu = true;
            Trigger("dino_land");
        }
        if (anim_isplaying("dino_idle")) je_v_skoku = false;
        if (anim_isplaying("dino_landing") && je_v_landingu) je_v_landingu = false;

        // The feet lost contact since the last step without a jump, as when walking off an edge,
        // so the fall has to be started here.
        if (!dotyk_detektor && dotyk_detektor_zaloha && !anim_isplaying("dino_falling") && !anim_isplaying("dino_landing") && !anim_isplaying("dino_jump"))
        {
            je_v_skoku = true;
            Trigger("goto_dino_falling");
        }

        // Handles a body that rests on the ground while still playing the fall, for instance when
        // the foot detector finds nothing and the landing above cannot start. After more than 0.1
        // s the landing is forced.
        if (anim_isplaying("dino_falling") && Vy <= 0.2f && dotyk_poda)
        {
            trvanie_zaseknutia += dt;
            if (trvanie_zaseknutia > 0.1f)
            {
                trvanie_zaseknutia = 0;
                je_v_skoku = false;
                je_v_landingu = true;
                Play("dino_landing");
                Log.Info("odstranenine zaseknutia");
            }
        }
        else trvanie_zaseknutia = 0;

        // Saved last, because the edge test above needs the value from the previous step.
        dotyk_detektor_zaloha = dotyk_detektor;
        dotyk_poda_zaloha = dotyk_poda;
    }

    public void nastav_uhol_schody()
    {
        if (_ramp != null)
        {
            uhol_walker = _ramp.uhol_walker;
            koef_spomalenia_vystup = _ramp.koef_spomalenia_vystup;
        }
        // Starts a tilt only when the angle changes; doing it in every step would keep restarting
        // the 0.3 s tween. The old tween is cancelled so that two do not turn the object at once.
        if (uhol_walker != uhol_walker_zaloha)
        {
            Engine.Tweens.Cancel(Owner);
            Engine.Tweens.RotateZ(Owner, uhol_walker, 0.3f);
        }
        uhol_walker_zaloha = uhol_walker;
    }
}
