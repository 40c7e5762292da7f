/*
 * Drives Aether directly from the shared scene data, giving the time that the wrapper's is divided
 * by. The constructor builds the world and records each ragdoll and vehicle as a group, with a
 * stillness timer and an anchor pose per body held at matching indices. Step recycles bullets,
 * steps the world, ray casts the stretch a bullet has just flown and then decides which groups may
 * sleep. All of that is timed, so the bullet and sleep work counts towards the raw figure.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Tavuko.Bench.PhysicsBenchScene;
using NVec = System.Numerics.Vector2;

namespace Tavuko.Bench;

/// <summary>
/// The physics benchmark's scene written directly on Aether, with the same measured settings a
/// hand-written game would need: no continuous collision against the static ground, bullets that
/// meet nothing inside Aether and ray cast their path each step, and jointed groups put to sleep once they stay still.
/// </summary>
sealed class RawAetherScene : PhysicsBench.IScene
{
    readonly World _world = new(new Vector2(0, -9.81f));
    readonly List<Body> _bodies = new();
    readonly List<Body[]> _groups = new();
    readonly List<float[]> _timers = new();
    readonly List<(Vector2 Pos, float Angle)[]> _anchors = new();
    readonly Body[] _bullets = new Body[Bullets];
    readonly Vector2[] _bulletPrev = new Vector2[Bullets];
    /// <summary>
    /// Kept in a field so the casts reuse one delegate; a capturing lambda written at the call
    /// would allocate and show in the garbage figure.
    /// </summary>
    readonly RayCastReportFixtureDelegate _sweep;
    long _hits;

    /// <summary>
    /// Layer number n becomes category bit 1 &lt;&lt; n. The Ragdoll constant hides the imported
    /// parts table of the same name, hence the table's full name below.
    /// </summary>
    const Category Ragdoll = (Category)(1 << LayerRagdoll), Bullet = (Category)(1 << LayerBullet), Vehicle = (Category)(1 << LayerVehicle);
    const Category Everything = (Category)(-1);

    public RawAetherScene()
    {
        // Returning 1 lets the ray run on at full length, so solid fixtures behind the nearest one
        // are counted too; 0 would end it at the first hit. Skipping sensors keeps other bullets
        // out of the count.
        _sweep = (f, p, n, frac) => { if (!f.IsSensor) _hits++; return 1; };
        _world.ContactManager.BeginContact = c => true;
        _world.ContactManager.EndContact = c => { };

        var ground = _world.CreateBody(bodyType: BodyType.Static);
        ground.IgnoreCCD = true;
        var gp = GroundPoints();
        var verts = new Vertices(gp.Length);
        foreach (var p in gp) verts.Add(new Vector2(p.X, p.Y));
        var gf = ground.CreateChainShape(verts);
        gf.Friction = 0.4f;

        var parts = new Body[PhysicsBenchScene.Ragdoll.Length];
        for (int r = 0; r < Ragdolls; r++)
        {
            var (feet, tilt) = RagdollStart(r);
            float rad = tilt * MathF.PI / 180f;
            for (int i = 0; i < parts.Length; i++)
            {
                var d = PhysicsBenchScene.Ragdoll[i];
                var c = feet + Rotate(d.Center, tilt);
                var b = _world.CreateBody(new Vector2(c.X, c.Y), rad, BodyType.Dynamic);
                // The wrapper scene leaves damping and most friction to its components' defaults;
                // the literals here have to equal those defaults for the ratio to compare the same
                // physics.
                b.AngularDamping = 0.05f;
                var f = d.Kind == Kind.Circle ? b.CreateCircle(d.Size.X * 0.5f, 1f) : b.CreateRectangle(d.Size.X, d.Size.Y, 1f, Vector2.Zero);
                f.Friction = 0.4f;
                f.CollisionCategories = Ragdoll;
                f.CollidesWith = Everything & ~Ragdoll;
                parts[i] = b;
                _bodies.Add(b);
                if (d.Parent >= 0)
                {
                    var a = feet + Rotate(d.Anchor, tilt);
                    var j = new RevoluteJoint(parts[d.Parent], b, new Vector2(a.X, a.Y), true) { LimitEnabled = true };
                    // Aether takes radians, the table holds degrees. Both bodies start with the
                    // same tilt, so the hinge begins at relative angle 0, which lies inside each
                    // limit range in the table.
                    j.SetLimits(d.Lower * MathF.PI / 180f, d.Upper * MathF.PI / 180f);
                    _world.Add(j);
                }
            }
            // parts is refilled for the next ragdoll; without the copy the 40 groups would all
            // point at the last one's bodies.
            _groups.Add((Body[])parts.Clone());
            _timers.Add(new float[parts.Length]);
            _anchors.Add(new (Vector2, float)[parts.Length]);
        }

        for (int v = 0; v < Vehicles; v++)
        {
            var at = VehicleAt(v);
            var chassis = _world.CreateBody(new Vector2(at.X, at.Y), 0, BodyType.Dynamic);
            chassis.AngularDamping = 0.05f;
            var cf = chassis.CreateRectangle(ChassisSize.X, ChassisSize.Y, 1f, Vector2.Zero);
            cf.Friction = 0.4f; cf.CollisionCategories = Vehicle;
            _bodies.Add(chassis);
            var group = new List<Body> { chassis };
            foreach (float side in new[] { -1f, 1f })
            {
                var wp = at + new NVec(side * WheelOffsetX, WheelOffsetY);
                var w = _world.CreateBody(new Vector2(wp.X, wp.Y), 0, BodyType.Dynamic);
                w.AngularDamping = 0.05f;
                var wf = w.CreateCircle(WheelRadius, 1f);
                wf.Friction = 0.9f; wf.CollisionCategories = Vehicle;
                _bodies.Add(w);
                group.Add(w);
                var j = new WheelJoint(chassis, w, new Vector2(wp.X, wp.Y), new Vector2(0, 1), true) { Frequency = 4, DampingRatio = 0.7f, MotorEnabled = true, MotorSpeed = 0, MaxMotorTorque = 10000f }; // parked: the motor brakes
                _world.Add(j);
            }
            _groups.Add(group.ToArray());
            _timers.Add(new float[group.Count]);
            _anchors.Add(new (Vector2, float)[group.Count]);
        }

        for (int i = 0; i < Bullets; i++)
        {
            var p = BulletStart(i);
            var b = _world.CreateBody(new Vector2(p.X, p.Y), 0, BodyType.Dynamic);
            b.IsBullet = true;
            b.IgnoreGravity = true;
            var f = b.CreateRectangle(0.1f, 0.05f, 1f, Vector2.Zero);
            // Aether's sensor contacts allocate every step: the projectile meets nothing inside Aether and
            // its path is ray cast instead
            f.IsSensor = true; f.CollisionCategories = Bullet; f.CollidesWith = Category.None;
            b.LinearVelocity = new Vector2(BulletSpeed, 0);
            _bullets[i] = b;
        }
    }

    public void Step()
    {
        for (int i = 0; i < _bullets.Length; i++)
        {
            var b = _bullets[i];
            if (b.Position.X > BulletEndX) { b.SetTransform(new Vector2(BulletStartX, b.Position.Y), 0); b.LinearVelocity = new Vector2(BulletSpeed, 0); }
            // Taken after the recycling above, or the ray of a bullet sent back would sweep the
            // whole lane in reverse and add hits that never happened.
            _bulletPrev[i] = b.Position;
        }
        _world.Step(0.02f);
        for (int i = 0; i < _bullets.Length; i++)
            if (_bullets[i].Position != _bulletPrev[i]) _world.RayCast(_sweep, _bulletPrev[i], _bullets[i].Position);
        // the same help our physics layer gives jointed groups: a body is still while it stays within
        // 5 cm and 0.2 rad of where its stillness began; a group sleeps when all its bodies were still
        // for half a second or four fifths of them for a second
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            var anchors = _anchors[g];
            var timers = _timers[g];
            int still = 0, longStill = 0; bool awake = false;
            for (int k = 0; k < group.Length; k++)
            {
                var b = group[k];
                // A sleeping body counts as still for both rules and has its anchor refreshed, so
                // once woken it is judged from where it rested, with its timer at 0.
                if (!b.Awake) { anchors[k] = (b.Position, b.Rotation); timers[k] = 0; still++; longStill++; continue; }
                awake = true;
                // An awake body's anchor moves only when the body leaves its range, so slow creep
                // adds up: at 3 mm a step it passes 5 cm on step 17, after 0.34 s, and the timer
                // restarts before reaching 0.5. The 0.02 added must equal the world's step above.
                if ((b.Position - anchors[k].Pos).LengthSquared() < 0.05f * 0.05f && MathF.Abs(b.Rotation - anchors[k].Angle) < 0.2f) timers[k] += 0.02f;
                else { timers[k] = 0; anchors[k] = (b.Position, b.Rotation); }
                if (timers[k] >= 0.5f) still++;
                if (timers[k] >= 1f) longStill++;
            }
            // Four fifths in integers: a ragdoll needs 12 of 15 (12 * 5 = 60), but a vehicle needs
            // 3 of 3, as 2 * 5 = 10 falls short of 12. The group goes to sleep as a whole because
            // Aether wakes bodies joined to an awake one.
            if (awake && (still == group.Length || longStill * 5 >= group.Length * 4))
                for (int k = 0; k < group.Length; k++) { group[k].Awake = false; timers[k] = 0; }
        }
    }

    public int AsleepCount { get { int n = 0; foreach (var b in _bodies) if (!b.Awake) n++; return n; } }
    public int BodyCount => _bodies.Count;
    public long Hits => _hits;

    /// <summary>Which groups are still awake, with their fastest body's speed.</summary>
    public string AwakeGroups()
    {
        var sb = new System.Text.StringBuilder();
        for (int g = 0; g < _groups.Count; g++)
        {
            float v = 0, w = 0; int n = 0;
            // Angular speed is in radians per second here, while the wrapper's listing prints
            // degrees per second.
            foreach (var b in _groups[g]) if (b.Awake) { n++; v = MathF.Max(v, b.LinearVelocity.Length()); w = MathF.Max(w, MathF.Abs(b.AngularVelocity)); }
            if (n > 0) sb.Append($" g{g}:{n} v={v:0.###} w={w:0.###}");
        }
        return sb.ToString();
    }
}
