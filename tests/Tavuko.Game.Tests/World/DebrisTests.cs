/*
 * Checks the small effects of the world: shards thrown by crepiny_skript, sparks and dust from
 * impacts, objects that vanish by distance, and the barrier that explodes near the T-rex. Each
 * test case runs in its own WorldRun, places or builds one object, steps the world so that its
 * scripts act, and reads the outcome. Shards, explosions and other leftovers move to the shared
 * "bordel" node, so that is where the tests look for them. Distances to the T-rex are set by
 * placing things relative to it or by moving it.
 */
using System.Numerics;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.World;

/// <summary>Shard fans, sparks and dust on impact, the barrier and the vanishing object.</summary>
public sealed class DebrisTests : IDisposable
{
    readonly WorldRun _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A burst whose shards float (no gravity, no collider) so their velocities stay as thrown.</summary>
    SceneObject Burst(SceneObject? parent, Action<crepiny_skript>? tune = null)
    {
        // The script is added before its "crepina" child, which works because the world is not
        // stepped until the burst is complete. The tune callback sets the script's fields while
        // the component is being added.
        var o = _w.Scene.CreateObject("crepiny_test", parent ?? _w.Objekty);
        o.Transform.Position = new Vector2(20, 6);
        o.AddComponent<crepiny_skript>(c => tune?.Invoke(c));
        var t = _w.Scene.CreateObject("crepina", o);
        t.Transform.LocalPosition = Vector2.Zero;
        t.AddComponent<SpriteRenderer>(r => r.SpriteName = "debris/drevo01");
        t.AddComponent<RigidBody>(b => { b.GravityScale = 0; b.Mass = 0.1f; });
        return o;
    }

    List<RigidBody> Shards()
    {
        var list = new List<RigidBody>();
        // Collects flying shards by name and place: the template stays under its burst, so it is
        // not counted, while an earlier burst in the same world would be.
        foreach (var c in _w.Bordel.Children) if (c.Name == "crepina" && c.GetComponent<RigidBody>() is { } b) list.Add(b);
        return list;
    }

    [Fact]
    public void Five_shards_fly_at_0_90_180_270_and_360_degrees_at_4_to_12_and_fade_after_3_to_7_s()
    {
        var burst = Burst(null);
        _w.Step();
        var shards = Shards();
        Assert.Equal(5, shards.Count);
        // The fan includes both ends, so five shards over 360 degrees stand 90 apart, and the
        // first and last fly the same way.
        float[] expected = { 0, 90, 180, 270, 360 };
        for (int k = 0; k < 5; k++)
        {
            var v = shards[k].Velocity;
            float speed = v.Length();
            Assert.InRange(speed, 4f - 1e-3f, 12f + 1e-3f);
            var dir = new Vector2(MathF.Cos(expected[k] * MathF.PI / 180), MathF.Sin(expected[k] * MathF.PI / 180));
            Assert.True(Vector2.Distance(v / speed, dir) < 1e-3f, $"shard {k} flies along {v}, not {expected[k]}°");
            Assert.Equal(speed, MathF.Round(speed), 3);   // 10 plus a whole number
            Assert.InRange(MathF.Abs(shards[k].AngularVelocity), 0, 2000.01f);
        }
        // the template itself is gone
        Assert.Null(burst.Find("crepina"));

        // Just short of the earliest fade at 3 s, so all shards must still be present and fully
        // opaque.
        _w.Seconds(2.9);
        Assert.All(shards, s => Assert.False(s.Owner.IsDestroyed));
        Assert.All(shards, s => Assert.Equal(1f, s.Owner.GetComponent<SpriteRenderer>()!.Alpha, 3));
        // The total is now 8.1 s, past the latest possible end of 7 + 1 s.
        _w.Seconds(5.2);   // fade starts by 7 s and takes 1 s
        Assert.All(shards, s => Assert.True(s.Owner.IsDestroyed));
    }

    [Theory]
    [InlineData("crepiny_auto", 10)]
    [InlineData("crepiny_auto_maly_pocet", 4)]
    public void The_metal_bursts_of_zdroje_fling_their_shards_where_they_are_made(string template, int shards)
    {
        var at = new Vector2(15, 3);
        // Copies a ready-made burst by name from "zdroje" to the given place; the copy's name gets
        // the suffix checked below.
        var clone = Tavuko.Game.util._moje.vytvor_objekt(template, at, 0);
        Assert.Equal(template + "_kopia_zdroje", clone.Name);
        _w.Step(2);
        var flying = Shards();
        Assert.Equal(shards, flying.Count);
        Assert.All(flying, s => Assert.True(Vector2.Distance(s.Position, at) < 1.5f, $"a shard starts at the burst, not at {s.Position}"));
        // the template under "zdroje" is untouched for the next burst
        Assert.NotNull(_w.E.FindRequired("zdroje").Find(template + "/crepina"));
    }

    [Theory]
    [InlineData(3, 12, 0.3f)]    // parent rising fast: only 30 % of its velocity
    [InlineData(3, 5, 1f)]       // slow: all of it
    public void Shards_inherit_the_parents_velocity(float vx, float vy, float share)
    {
        var holder = _w.Scene.CreateObject("nosic", _w.Objekty);
        holder.Transform.Position = new Vector2(20, 6);
        var body = holder.AddComponent<RigidBody>(b => { b.GravityScale = 0; });
        // With a trigger collider and no gravity nothing slows the carrier, so it still has the
        // given velocity when the burst fires.
        holder.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.2f, 0.2f); c.IsTrigger = true; });
        _w.Step();
        body.Velocity = new Vector2(vx, vy);
        // Equal angle limits send all shards straight up, so any sideways speed left after the
        // subtraction would be an error in the inherited part. A pocet_crepin of 2 yields three
        // shards.
        Burst(holder, c => { c.pocet_crepin = 2; c.min_uhol = 90; c.max_uhol = 90; c.rychlost = 10; });
        _w.Step();
        var shards = Shards();
        Assert.Equal(3, shards.Count);
        // For the fast parent the inherited part is 0.3 × (3, 12) = (0.9, 3.6); for the slow one
        // it is the whole (3, 5).
        var w = new Vector2(vx, vy) * share;
        foreach (var s in shards)
        {
            var own = s.Velocity - w;
            Assert.True(MathF.Abs(own.X) < 1e-3f, $"shard velocity {s.Velocity} minus inherited {w} should point straight up");
            Assert.InRange(own.Y, 4f - 1e-3f, 12f + 1e-3f);
        }
    }

    [Theory]
    [InlineData(0.4f, "poda", false)]   // lands at about 2.8 units/s: too soft
    [InlineData(4f, "poda", true)]      // about 8.9 units/s
    [InlineData(4f, "Untagged", false)] // hard, but not on a listed tag
    public void A_tin_barrel_sparks_only_above_6_on_a_listed_tag(float dropHeight, string groundTag, bool sparks)
    {
        var ground = _w.Scene.CreateObject("doska", _w.Objekty);
        ground.Tag = groundTag;
        ground.Transform.Position = new Vector2(20, 1);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector2(6, 0.4f));
        // The plank's top is at 1 + 0.2 = 1.2. The 0.65 makes room for the barrel, which leaves
        // dropHeight as the fall.
        var barrel = _w.Place("sud_plechovy01", new Vector2(20, 1.2f + 0.65f + dropHeight));
        _w.Seconds(1.5);
        var iskra = barrel.GetComponent<kolizia_iskra>()!;
        // Counting the sparks made, instead of looking for live ones, keeps the result valid after
        // the 1.5 s wait, when they may have burnt out.
        Assert.Equal(sparks, iskra.pocet_iskier > 0);
        if (sparks)
        {
            // the sparks flew from the point of contact
            Assert.InRange(barrel.Find("iskra")!.Transform.Position.Y, 1.0f, 1.5f);
        }
    }

    [Theory]
    [InlineData(-0.05f, false)]   // set down just above the street
    [InlineData(2f, true)]
    public void A_wooden_crate_puffs_dust_above_2(float dropHeight, bool dust)
    {
        // A fall of 2 units ends at about 6.3 units/s, well above the limit of 2, while the other
        // row starts almost in contact and stays below it.
        var crate = _w.Place("bedna_drevena01", new Vector2(20, 0.65f + dropHeight));
        _w.Seconds(1.5);
        Assert.Equal(dust, crate.GetComponent<kolizia_prach>()!.pocet_prachu > 0);
        // the dust was moved out of the crate into "bordel" at its first run
        Assert.Null(crate.Find("prach_sud"));
    }

    [Fact]
    public void The_spark_angle_is_measured_from_plus_x_between_0_and_180()
    {
        // A zero vector has no direction and must give 0, not NaN. The angle is unsigned, so
        // straight down gives 90, not -90.
        Assert.Equal(0, kolizia_iskra.Uhol(Vector2.Zero));
        Assert.Equal(0, kolizia_iskra.Uhol(new Vector2(3, 0)), 3);
        Assert.Equal(90, kolizia_iskra.Uhol(new Vector2(0, -5)), 3);
        Assert.Equal(180, kolizia_iskra.Uhol(new Vector2(-1, 0)), 3);
    }

    // ---------------- vanishing object ----------------

    [Theory]
    [InlineData(0f, 0f, 0f, 30f, 25f, 0f, false)]
    [InlineData(0f, 0f, 0f, 30f, 31f, 0f, true)]    // the T-rex walked more than 30 away
    [InlineData(5f, 0f, 0f, 0f, 4f, 40f, true)]     // within 5 horizontally, however high above
    [InlineData(5f, 0f, 0f, 0f, 6f, 0f, false)]
    [InlineData(0f, 5f, 0f, 0f, -4.5f, 0f, true)]
    [InlineData(0f, 0f, 10f, 0f, -11f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, false)]     // all tests off
    public void A_vanishing_object_compares_only_the_horizontal_distance(float minVzd, float minVzdX, float maxVzd, float maxVzdX, float dx, float dy, bool vanishes)
    {
        // A threshold of 0 switches its test off. The min fields make the object vanish when the
        // T-rex is nearer than the value, the max fields when it is farther. Only |dx| counts: an
        // object 4 across and 40 up is within 5, and -4.5 counts as 4.5.
        var rexAt = _w.Trex.Transform.Position;
        var o = _w.Scene.CreateObject("mizne", _w.Objekty);
        o.Transform.Position = rexAt + new Vector2(dx, dy);
        o.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/bedna_drevena01");
        var z = o.AddComponent<znic_objekt>(c => { c.min_vzd = minVzd; c.min_vzd_x = minVzdX; c.max_vzd = maxVzd; c.max_vzd_x = maxVzdX; });
        _w.Step(3);
        // The flag shows within three steps that vanishing has begun; the object itself is
        // destroyed only later, after the wait below.
        Assert.Equal(vanishes, z.miznutie_zapnute);
        _w.Seconds(0.5 + 0.8 + 0.1);
        Assert.Equal(vanishes, o.IsDestroyed);
    }

    [Fact]
    public void A_vanishing_object_with_both_methods_shrinks_away_first()
    {
        var o = _w.Scene.CreateObject("mizne", _w.Objekty);
        o.Transform.Position = _w.Trex.Transform.Position + new Vector2(1, 0);
        o.Transform.LocalScale = new Vector2(2, 2);
        o.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/bedna_drevena01");
        // With metoda_scale set and the delay cut to 0.2 s, the object must be gone within about
        // half a second.
        o.AddComponent<znic_objekt>(c => { c.min_vzd = 5; c.metoda_scale = true; c.delay = 0.2f; });
        _w.Step(2);
        _w.Seconds(0.2 + 0.25 + 0.05);
        Assert.True(o.IsDestroyed);
    }

    // ---------------- barrier ----------------

    [Fact]
    public void The_placed_barrier_blows_up_with_its_blast_waves_when_the_trex_walks_up()
    {
        var barrier = _w.Place("zabrana01", new Vector2(8, 0));
        var crate = _w.Place("bedna_drevena01", new Vector2(9.5f, 0.62f));
        // The first second passes with the T-rex out of range, which shows that the barrier does
        // not go off by itself.
        _w.Seconds(1);
        Assert.False(barrier.IsDestroyed);
        _w.MoveTrex(new Vector2(4, 1.8f));   // 4 units away: within 4.5
        _w.Step(3);
        Assert.True(barrier.IsDestroyed);
        // The explosions are moved out of the barrier before it is destroyed; left as its children
        // they would vanish with it.
        var booms = _w.Bordel.Children.Where(c => c.Name.StartsWith("vybuch_moj", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, booms.Count);
        Assert.All(booms, b => Assert.True(b.ActiveSelf));
        // the blast threw the crate beside the barrier
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Length() > 0.5f);
    }


    [Theory]
    [InlineData(0f, 0f, false)]   // both off: never
    [InlineData(8f, 0f, true)]
    [InlineData(0f, 8f, true)]
    [InlineData(3f, 0f, false)]
    public void A_barrier_sets_off_its_explosions_when_the_trex_comes_near(float minVzdX, float minVzd, bool fires)
    {
        var barrier = _w.Scene.CreateObject("zabrana", _w.Objekty);
        // The gap is 6 units, so a limit of 8 on either field fires and a limit of 3 does not.
        barrier.Transform.Position = _w.Trex.Transform.Position + new Vector2(6, 0);
        barrier.AddComponent<zabrana_skript>(z => { z.min_vzd_x = minVzdX; z.min_vzd = minVzd; });
        var wall = barrier.CreateChild("stena");
        var boom1 = barrier.CreateChild("vybuch_moj");
        boom1.SetActive(false);
        // Nested one level deeper and named differently from the first, to show that explosions
        // are also found below the barrier's direct children.
        var boom2 = wall.CreateChild("vybuch_maly");
        boom2.SetActive(false);
        _w.Step(3);
        Assert.Equal(fires, barrier.IsDestroyed);
        // Firing means both switched on and moved to "bordel"; in the rows that do not fire, the
        // inactive state set above makes this false.
        Assert.Equal(fires, boom1.ActiveSelf && boom1.Parent == _w.Bordel);
        Assert.Equal(fires, boom2.ActiveSelf && boom2.Parent == _w.Bordel);
    }
}
