/*
 * Tests particles, trails, lines and path terrain by running them for known times and checking
 * counts, geometry and allocations. Particle tests mostly build a lone system and drive it by hand
 * through Play and Simulate, while the trail test advances a whole engine with Frame. Drawn output
 * is captured by passing a sink to Emit, or read from LocalMesh for terrain. The last class checks
 * that effects cloned from an inactive template are ready to use and behave like freshly built
 * ones.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

/// <summary>
/// Lifetimes are often set far beyond the simulated time, so that ParticleCount equals the number
/// emitted and expiry cannot blur the result.
/// </summary>
public class ParticleTests
{
    /// <summary>
    /// The engine is not kept: tests advance the returned system themselves, so no frame loop adds
    /// time behind their backs. The scene callback has to run before Engine returns, or the result
    /// would be null.
    /// </summary>
    static ParticleSystem System(Action<ParticleSystem> setup)
    {
        ParticleSystem? p = null;
        Engine(s => p = s.CreateObject("fx").AddComponent<ParticleSystem>(setup));
        return p!;
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle()
    {
        var p = System(p => { p.Looping = true; p.Duration = 0.5f; p.Bursts.Add(new ParticleBurst(0, 3)); p.LifetimeMin = p.LifetimeMax = 10; p.MaxParticles = 100; });
        p.Play();
        for (int i = 0; i < 60; i++) p.Simulate(1 / 60f); // two whole cycles: bursts at 0, 0.5 and 1.0
        // Three bursts of 3 make 9. Nothing has died, with a lifetime of 10, and the pool of 100
        // is not reached.
        Assert.Equal(9, p.ParticleCount);
    }

    [Theory]
    [InlineData(10f, 1.0f, 10)]   // 10 a second for a second
    [InlineData(10f, 0.25f, 2)]   // fractions carry over, never round up early
    [InlineData(1000f, 1f, 50)]   // capped by the pool
    public void Rate_emission_is_capped_by_the_pool(float rate, float seconds, int expected)
    {
        // With no deaths in the run, the count is the number emitted: 10 a second for 0.25 s is
        // 2.5, of which 2 have appeared, and 1000 a second stops at the pool's 50.
        var p = System(p => { p.RateOverTime = rate; p.Duration = 5; p.LifetimeMin = p.LifetimeMax = 10; p.MaxParticles = 50; });
        p.Play();
        // Rounded rather than cast, so a product slightly under a whole number does not lose a
        // frame.
        int frames = (int)MathF.Round(seconds * 100);
        for (int i = 0; i < frames; i++) p.Simulate(0.01f);
        Assert.Equal(expected, p.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_removes_them()
    {
        var p = System(p => { p.Bursts.Add(new ParticleBurst(0, 5)); p.LifetimeMin = p.LifetimeMax = 0.5f; p.Duration = 2; });
        p.Play();
        p.Simulate(0.1f);
        // A plain Stop ends emission only. IsPlaying turns false at once, while IsAlive stays true
        // until the last particle has gone.
        p.Stop();
        Assert.False(p.IsPlaying);
        Assert.True(p.IsAlive);
        Assert.Equal(5, p.ParticleCount);
        // Brings the particles to 0.1 + 0.5 = 0.6 s, past their lifetime of 0.5.
        p.Simulate(0.5f);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);

        p.Play(); p.Simulate(0.1f);
        // With clear the count must be zero straight away, with no Simulate in between.
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Gravity_and_direction_move_particles_and_colour_fades_over_life()
    {
        var p = System(p =>
        {
            // Equal minimum and maximum values and no spread leave nothing to chance: the one
            // particle leaves along +X at exactly 2 units a second.
            p.Bursts.Add(new ParticleBurst(0, 1)); p.Spread = 0; p.Direction = 0; p.SpeedMin = p.SpeedMax = 2;
            p.Gravity = new Vector2(0, -10); p.LifetimeMin = p.LifetimeMax = 1; p.Duration = 5;
            p.StartColor = Color.White; p.EndColor = Color.White.WithAlpha(0);
        });
        p.Play();
        for (int i = 0; i < 50; i++) p.Simulate(0.01f);
        Assert.True(p.TryGetBounds(out var b));
        var centre = b.Center;
        Assert.InRange(centre.X, 0.9f, 1.1f);   // 2 units/s to the right for half a second
        // After 0.5 s the exact fall is 0.5 * 10 * 0.25 = 1.25. The range leaves room for the
        // small error of stepping, which depends on the order in which speed and position are
        // updated.
        Assert.InRange(centre.Y, -1.4f, -1.1f); // about −½ g t²
        var rec = new Recorder();
        p.Emit(rec, null);
        // Alpha runs from 255 to 0 over one second, so about 127 is expected at half a second.
        Assert.InRange(rec.Quads[0].C0.A, 120, 135); // half way through its life, half faded
    }

    [Fact]
    public void Playing_allocates_nothing_once_the_pool_exists()
    {
        var p = System(p => { p.Looping = true; p.RateOverTime = 200; p.Bursts.Add(new ParticleBurst(0, 20)); p.MaxParticles = 300; p.LifetimeMin = 0.2f; p.LifetimeMax = 0.6f; });
        p.Play();
        var rec = new CountingSink();
        // The first step happens before the measurement, so that making the pool is not counted.
        p.Simulate(0.016f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) { p.Simulate(0.016f); p.Emit(rec, null); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rec.Count > 0);
    }

    /// <summary>
    /// Counts quads without storing them, because a sink that kept a growing list would add its own
    /// allocations to the measurement.
    /// </summary>
    sealed class CountingSink : IQuadSink { public int Count; public void Add(in Quad q) => Count++; }
}

public class StripTests
{
    [Fact]
    public void A_trail_drops_points_as_it_moves_and_forgets_them_after_its_time()
    {
        TrailRenderer? t = null;
        var e = Engine(s => t = s.CreateObject("shot").AddComponent<TrailRenderer>(tr => { tr.Time = 0.3f; tr.MinVertexDistance = 0.1f; }));
        // Moves of 0.5 exceed the minimum distance of 0.1, so each frame adds a point, the first
        // at the origin. Ten frames take 0.2 s, less than the trail's 0.3, so none has expired
        // yet.
        for (int i = 0; i < 10; i++) { t!.Transform.Position = new Vector2(i * 0.5f, 0); e.Frame(0.02f); }
        Assert.Equal(10, t!.PointCount);
        e.Frame(0.02f); // standing still adds no point
        Assert.Equal(10, t.PointCount);
        t.Emitting = false;
        // Twenty frames are 0.4 s, longer than the trail's time, so even the newest point must be
        // gone.
        for (int i = 0; i < 20; i++) e.Frame(0.02f);
        Assert.Equal(0, t.PointCount);
    }

    [Fact]
    public void A_line_draws_one_quad_per_segment_at_its_width()
    {
        LineRenderer? l = null;
        var e = Engine(s => l = s.CreateObject("wire").AddComponent<LineRenderer>(lr => { lr.StartWidth = lr.EndWidth = 0.2f; }));
        l!.SetPositions(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) });
        var rec = new Recorder();
        l.Emit(rec, e.GetService<SpriteLibrary>());
        Assert.Equal(2, rec.Quads.Count);
        // Half the width of 0.2 lies on each side of the line. P0 is the upper corner at a quad's
        // start and P2 the lower corner at its end.
        Assert.Equal(new Vector2(0, 0.1f), rec.Quads[0].P0);
        Assert.Equal(new Vector2(2, -0.1f), rec.Quads[1].P2);
    }

    [Fact]
    public void A_right_angle_joint_is_mitred_so_the_strip_has_no_gap()
    {
        LineRenderer? l = null;
        var e = Engine(s => l = s.CreateObject("wire").AddComponent<LineRenderer>(lr => { lr.StartWidth = lr.EndWidth = 0.2f; }));
        l!.SetPositions(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) });
        var rec = new Recorder();
        l.Emit(rec, e.GetService<SpriteLibrary>());
        // the two quads share the joint's corners exactly
        Assert.Equal(rec.Quads[0].P3, rec.Quads[1].P0);
        Assert.Equal(rec.Quads[0].P2, rec.Quads[1].P1);
        // The path turns left at (1, 0), so the inner corner is moved 0.1 back along the first
        // segment and 0.1 up, to (0.9, 0.1).
        Assert.Equal(0.9f, rec.Quads[0].P3.X, 4);
        Assert.Equal(0.1f, rec.Quads[0].P3.Y, 4);
    }

    [Theory]
    [InlineData(5f, 2f, 3)]  // 2 + 2 + 1
    [InlineData(4f, 2f, 2)]
    [InlineData(1f, 4f, 1)]
    public void Path_terrain_cuts_the_strip_where_the_texture_repeats(float length, float tile, int quads)
    {
        PathTerrain? t = null;
        var e = Engine(s => t = s.CreateObject("poda").AddComponent<PathTerrain>(p => p.TileLength = tile));
        t!.SetPoints(new[] { Vector2.Zero, new Vector2(length, 0) });
        var mesh = t.LocalMesh(e.GetService<SpriteLibrary>());
        Assert.Equal(quads, mesh.Count);
        float covered = 0;
        // The path is horizontal, so a piece's length is the difference in X. The sum must equal
        // the path's length, which catches pieces lost or stretched at the cuts.
        foreach (var q in mesh) covered += q.P3.X - q.P0.X;
        Assert.Equal(length, covered, 4);
        Assert.True(mesh[0].T3.X <= 0.5f); // no piece runs past the sprite's region
    }

    [Fact]
    public void Path_terrain_tells_listeners_about_every_change()
    {
        PathTerrain? t = null;
        Engine(s => t = s.CreateObject("lano_ciara").AddComponent<PathTerrain>());
        int calls = 0;
        t!.Changed += _ => calls++;
        t.AddPoint(Vector2.Zero);
        t.AddPoint(Vector2.One);
        t.SetPoint(1, new Vector2(2, 0));
        t.ClearPoints();
        // Two adds, one set and one clear: each raises Changed once and moves Version on by one.
        Assert.Equal(4, calls);
        Assert.Equal(4, t.Version);
        // The points were just cleared, so index 3 is out of range. The message must name the
        // object, which tells a reader which terrain in a scene is at fault.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPoint(3, Vector2.Zero));
        Assert.Contains("lano_ciara", ex.Message);
    }

    [Fact]
    public void Path_terrain_fill_hangs_below_the_path()
    {
        PathTerrain? t = null;
        // A tile length of 100 is far longer than the path, so the texture makes no cuts and the
        // strip has one piece per segment.
        var e = Engine(s => t = s.CreateObject("poda").AddComponent<PathTerrain>(p => { p.FillDepth = 5; p.TileLength = 100; }));
        t!.SetPoints(new[] { new Vector2(0, 1), new Vector2(1, 2), new Vector2(3, 0) });
        var mesh = t.LocalMesh(e.GetService<SpriteLibrary>());
        Assert.Equal(2 + 2, mesh.Count); // two fill columns, then two strip pieces
        // The fill reaches 5 below each path point: 1 - 5 = -4 at the first and 0 - 5 = -5 at the
        // last, which is the lower bound checked below.
        Assert.Equal(-4f, mesh[0].P1.Y, 4);
        Assert.True(t.TryGetBounds(out var b));
        Assert.True(b.Y <= -5f);
    }
}

/// <summary>
/// Pooled effects are cloned from a switched-off template while the level loads: their buffers come
/// with the clone, so the first shot or spark in play builds nothing, and a clone plays as one that
/// built its pool at the first play.
/// </summary>
public class ClonedEffectTests
{
    [Fact]
    public void A_cloned_particle_system_and_trail_build_nothing_when_first_used_and_play_alike()
    {
        SceneObject template = null!;
        var e = RenderFixtures.Engine(s =>
        {
            template = s.CreateObject("shot");
            template.AddComponent<ParticleSystem>(p => { p.Bursts.Add(new ParticleBurst(0, 12)); p.MaxParticles = 40; p.Spread = 180; p.SpeedMin = 1; p.SpeedMax = 3; p.Duration = 1; });
            template.AddComponent<TrailRenderer>();
            template.SetActive(false);
        });
        // Both clones are made before the measurement, since cloning may allocate. The warm one is
        // then activated and played first, so one-time costs of those calls do not count against
        // the clone.
        var warm = e.Instantiate(template);
        var clone = e.Instantiate(template);
        warm.SetActive(true); warm.GetComponent<ParticleSystem>()!.Play();

        var trail = clone.GetComponent<TrailRenderer>()!;
        var sparks = clone.GetComponent<ParticleSystem>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        clone.SetActive(true);
        sparks.Play();
        sparks.Simulate(0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, sparks.ParticleCount);

        // the same draws as a system that makes its pool at its first play, from the same seed
        var fresh = RenderFixtures.Engine(s => s.CreateObject("shot").AddComponent<ParticleSystem>(p => { p.Bursts.Add(new ParticleBurst(0, 12)); p.MaxParticles = 40; p.Spread = 180; p.SpeedMin = 1; p.SpeedMax = 3; p.Duration = 1; }));
        var other = fresh.ActiveScene.Find("shot")!.GetComponent<ParticleSystem>()!;
        // Both generators start from the same seed just before use. The clone is made after
        // seeding, so cloning must draw no random numbers, or the two systems would drift apart.
        e.Random.Seed(5); fresh.Random.Seed(5);
        var again = e.Instantiate(template).GetComponent<ParticleSystem>()!;
        // The clone of an inactive template is inactive too and has to be switched on before it
        // plays.
        again.Owner.SetActive(true);
        again.Play(); other.Play();
        again.Simulate(0.2f); other.Simulate(0.2f);
        Assert.True(again.TryGetBounds(out var a));
        Assert.True(other.TryGetBounds(out var b));
        // Exact equality is intended. The 12 particles have random speeds and directions, so one
        // extra or reordered draw would be likely to change the bounds.
        Assert.Equal(b, a);
    }
}
