/*
 * Simulates short-lived square particles and hands the living ones to the renderer as textured
 * quads. Play or Emit(int) makes sure the pool and the random generator exist; OnFrame then drives
 * Simulate, which lets out new particles, ages them and drops the dead. Living particles stay
 * packed at the front of the pool, and the count of them is shared by simulation, Page,
 * TryGetBounds and quad output. Particle positions are in world units or in the object's space, as
 * Space says, and local ones are transformed only when bounds or quads are built.
 */
using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>Where emitted particles live.</summary>
public enum SimulationSpace { World, Local }

/// <summary>A number of particles let out at once, <see cref="Time"/> seconds after play.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Pooled particles: a fixed array of <see cref="MaxParticles"/> is reused, nothing is allocated
/// while playing. Emits at a rate and in bursts; each particle gets a lifetime, a speed in a
/// direction with a spread, gravity, size and colour that change over its life.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    struct Particle
    {
        public Vector2 Pos, Vel;
        /// <summary>
        /// Age and Life are in seconds, Rot in degrees and Spin in degrees per second; Size is the
        /// full side of the square at birth.
        /// </summary>
        public float Age, Life, Size, Rot, Spin;
    }

    [NotCloned] Particle[]? _pool;
    /// <summary>
    /// Slots 0 to _alive - 1 are living. Later slots hold stale data, so Emit(int) must set every
    /// field of a slot it takes.
    /// </summary>
    [NotCloned] int _alive;
    [NotCloned] bool _playing;
    /// <summary>
    /// _time restarts at each loop; _rateAcc carries the fraction of a particle still owed by the
    /// rate.
    /// </summary>
    [NotCloned] float _time, _rateAcc;
    /// <summary>
    /// Index of the first burst not yet let out in this cycle; it only works while Bursts is in
    /// time order.
    /// </summary>
    [NotCloned] int _nextBurst;
    [NotCloned] Rng? _rng;
    [NotCloned] Rng? _spareRng;   // made with a clone's pool, seeded at the first play
    Sprite? _sprite;

    /// <summary>
    /// A change takes effect at the next Play or Emit(int), which replaces the pool and drops the
    /// living particles. Values below 1 give a pool of one.
    /// </summary>
    public int MaxParticles = 200;
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake;
    public SimulationSpace Space = SimulationSpace.World;
    public float RateOverTime;
    public List<ParticleBurst> Bursts = new();
    public float LifetimeMin = 0.6f, LifetimeMax = 1f;
    public float SpeedMin = 2f, SpeedMax = 4f;
    /// <summary>Degrees from the object's right direction (90 = up).</summary>
    public float Direction = 90f;
    /// <summary>Degrees either side of <see cref="Direction"/> (180 = all round).</summary>
    public float Spread = 30f;
    /// <summary>Particles start within this radius of the emitter.</summary>
    public float ShapeRadius;
    public float SizeMin = 0.2f, SizeMax = 0.3f;
    /// <summary>The size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale = 1f;
    public float SpinMin, SpinMax;
    public Vector2 Gravity;
    /// <summary>Velocity lost per second (0..).</summary>
    public float Drag;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0);

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public string? SpriteName { get => _sprite?.Name; set => _sprite = value == null ? null : RequireLibrary().Get(value); }

    public bool IsPlaying => _playing;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _alive > 0;
    public int ParticleCount => _alive;

    public void Play()
    {
        EnsurePool();
        // EmitDueBursts stops at the first burst that is not due, so an early one behind a late
        // one would be held back. The list is sorted in place, and only when out of order.
        for (int i = 1; i < Bursts.Count; i++)
            if (Bursts[i].Time < Bursts[i - 1].Time) { Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time)); break; }
        _playing = true; _time = 0; _rateAcc = 0; _nextBurst = 0;
    }

    /// <summary>Stops emitting; living particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _alive = 0;

    /// <summary>Lets out <paramref name="count"/> particles now (up to the pool's size).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var m = Transform.WorldMatrix;
        var origin = Space == SimulationSpace.World ? Transform.Position : Vector2.Zero;
        float baseAngle = Direction + (Space == SimulationSpace.World ? Transform.Rotation : 0);
        // A negative determinant means the object is mirrored, so the angle is reflected left to
        // right: with no rotation, Direction 30 becomes 150 while 90 stays 90.
        bool mirrored = Space == SimulationSpace.World && m.M11 * m.M22 - m.M12 * m.M21 < 0;
        if (mirrored) baseAngle = 180 - Direction + Transform.Rotation;
        var rng = _rng!;
        for (int i = 0; i < count && _alive < _pool!.Length; i++)
        {
            ref var p = ref _pool[_alive++];
            float a = (baseAngle + rng.Range(-Spread, Spread)) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Vel = dir * rng.Range(SpeedMin, SpeedMax);
            p.Pos = origin;
            if (ShapeRadius > 0)
            {
                // The square root spreads the starts evenly over the disc's area: a draw of 0.25
                // gives half the radius, which encloses a quarter of the area. Without it they
                // would crowd the centre.
                float ra = rng.Range(0, MathF.Tau), rr = ShapeRadius * MathF.Sqrt(rng.Value());
                p.Pos += new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * rr;
            }
            p.Age = 0;
            // The floor keeps Age / Life from dividing by zero when drawn.
            p.Life = MathF.Max(0.01f, rng.Range(LifetimeMin, LifetimeMax));
            p.Size = rng.Range(SizeMin, SizeMax);
            p.Rot = rng.Range(0, 360);
            p.Spin = rng.Range(SpinMin, SpinMax);
        }
    }

    void EnsurePool()
    {
        if (_pool == null || _pool.Length != Math.Max(1, MaxParticles)) { _pool = new Particle[Math.Max(1, MaxParticles)]; _alive = 0; }
        if (_rng == null)
        {
            int seed = (int)Engine.Random.NextUInt();
            if (_spareRng != null) { _spareRng.Seed(seed); _rng = _spareRng; }
            else _rng = new Rng(seed);
        }
    }

    // a clone (a pooled projectile's sparks, a shard's dust) gets its pool when it is made, not at its first play
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // Same length as EnsurePool asks for, so the first play keeps this array unless
        // MaxParticles has changed.
        _pool = new Particle[Math.Max(1, MaxParticles)];
        _spareRng = new Rng();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Enabling again in mid-play carries on; a system that has finished starts over.
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnFrame() => Simulate(Engine.Time.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || _pool == null) return;
        if (_playing)
        {
            _time += dt;
            EmitDueBursts();
            if (RateOverTime > 0)
            {
                _rateAcc += RateOverTime * dt;
                // Only whole particles come out. At rate 10 and dt 0.25 the sum is 2.5: two are
                // emitted, 0.5 stays, and the next step emits three.
                int n = (int)_rateAcc;
                if (n > 0) { _rateAcc -= n; Emit(n); }
            }
            if (_time >= Duration)
            {
                if (Looping)
                {
                    // Keeps the overshoot so loops don't drift: with Duration 1, a time of 1.1
                    // wraps to about 0.1, and bursts due by then go out in this same step.
                    _time = Duration > 0 ? _time % Duration : 0;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else _playing = false;
            }
        }
        // Clamped at zero because a long step would otherwise reverse the velocity: Drag 3 with dt
        // 0.5 gives -0.5.
        float drag = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            // The last living particle fills the gap, and i stays put because that particle has
            // not been advanced yet. Pool order, and so drawing order, is therefore not by age.
            if (p.Age >= p.Life) { _pool[i] = _pool[--_alive]; continue; }
            p.Vel = (p.Vel + Gravity * dt) * drag;
            p.Pos += p.Vel * dt;
            p.Rot += p.Spin * dt;
            i++;
        }
    }

    void EmitDueBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
            Emit(Bursts[_nextBurst++].Count);
    }

    /// <summary>
    /// Falls back to the dot sprite and keeps it; a failed lookup leaves null, so the next call
    /// tries again.
    /// </summary>
    Sprite? Resolve() => _sprite ??= Services.GetService<SpriteLibrary>() is { } lib && lib.TryGet(EffectSprites.Dot, out var s) ? s : null;

    /// <summary>
    /// With nothing alive the page is -1, which makes DrawList skip this renderer.
    /// </summary>
    public override int Page => _alive > 0 ? Resolve()?.Page ?? -1 : -1;

    public override bool TryGetBounds(out RectF bounds)
    {
        if (_alive == 0 || _pool == null) { bounds = default; return false; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, s = 0;
        for (int i = 0; i < _alive; i++)
        {
            var p = _pool[i].Pos;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            s = MathF.Max(s, _pool[i].Size);
        }
        // Size changes linearly over life, so its largest value is at one end or the other.
        s *= MathF.Max(1, EndSizeScale);
        if (Space == SimulationSpace.Local)
        {
            var m = Transform.WorldMatrix;
            // Rotation can make any corner the outermost, so all four are transformed.
            var a = Vector2.Transform(new Vector2(x0, y0), m); var b = Vector2.Transform(new Vector2(x1, y1), m);
            var c = Vector2.Transform(new Vector2(x0, y1), m); var d = Vector2.Transform(new Vector2(x1, y0), m);
            x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)); x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)); y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        }
        bounds = new RectF(x0 - s, y0 - s, x1 - x0 + 2 * s, y1 - y0 + 2 * s);
        return true;
    }

    public override void Emit(IQuadSink sink, SpriteLibrary? library)
    {
        var s = Resolve();
        if (s == null || _pool == null) return;
        var uv = StripBuilder.UvOf(s, library?.PageById(s.Page));
        var m = Transform.WorldMatrix;
        bool local = Space == SimulationSpace.Local;
        // The root of the area factor gives one scale for both axes, so quads stay square: an
        // object scaled 2 by 8 draws them 4 times larger.
        float scale = local ? MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)) : 1;
        var q = default(Quad);
        q.T0 = new Vector2(uv.X, uv.Y); q.T1 = new Vector2(uv.X, uv.Bottom); q.T2 = new Vector2(uv.Right, uv.Bottom); q.T3 = new Vector2(uv.Right, uv.Y);
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            float t = p.Age / p.Life;
            // Half the current side: Size 0.2 with EndSizeScale 3 at mid-life gives 0.2, a square
            // 0.4 wide.
            float h = p.Size * (1 + (EndSizeScale - 1) * t) * 0.5f * scale;
            var c = local ? Vector2.Transform(p.Pos, m) : p.Pos;
            float a = p.Rot * (MathF.PI / 180f);
            // ay is ax turned by 90 degrees, so at angle 0 the corners below run top left, bottom
            // left, bottom right, top right, as Quad expects.
            var ax = new Vector2(MathF.Cos(a), MathF.Sin(a)) * h; var ay = new Vector2(-ax.Y, ax.X);
            q.P0 = c - ax + ay; q.P1 = c - ax - ay; q.P2 = c + ax - ay; q.P3 = c + ax + ay;
            q.SetColor(Color32.From(Color.Lerp(StartColor, EndColor, t) * Color));
            sink.Add(q);
        }
    }
}
