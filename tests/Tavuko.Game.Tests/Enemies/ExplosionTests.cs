/*
 * Checks three things around explosions: the timing of a staged one, the life of the small ones
 * cloned from templates, and the remains of a destroyed boss vehicle. Each test drives a
 * VehicleScene on its default level by stepping frames and then reads the scene objects. Results
 * are looked for under "bordel", where spawned explosions, loose tracks and wrecks end up. The
 * last test also depends on the shared random seed in _moje, which it saves and puts back to
 * predict the outcome.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>Staged explosions, the level's explosion templates, and what a boss vehicle leaves behind.</summary>
public sealed class ExplosionTests : IDisposable
{
    readonly VehicleScene _v = new();

    public void Dispose() => _v.Dispose();

    [Fact]
    public void A_staged_explosion_lights_its_children_at_0_5_0_7_and_0_9_s()
    {
        var stages = _v.E.ActiveScene.CreateObject("vybuch_postupny_test");
        var kids = Enumerable.Range(0, 3).Select(i => { var c = stages.CreateChild($"kus{i}"); c.SetActive(false); return c; }).ToList();
        stages.AddComponent<vybuch_postupny_skript>();
        _v.Run.Step(1);
        double t0 = _v.E.Time.Time;
        var lit = new double[3];
        while (_v.E.Time.Time - t0 < 1.2)
        {
            _v.Run.Step();
            // Zero means "not seen lit yet", so just the first frame in which a child is active
            // gets recorded.
            for (int i = 0; i < 3; i++)
                if (lit[i] == 0 && kids[i].ActiveSelf) lit[i] = _v.E.Time.Time - t0;
        }
        // Times are rounded to the nearest 0.05 s because a change is noticed on a frame boundary:
        // 0.517 * 20 = 10.34, rounded to 10, gives 0.5. A child that never lights stays at 0 and
        // fails.
        Assert.Equal(new[] { 0.5, 0.7, 0.9 }, lit.Select(t => Math.Round(t * 20) / 20));
    }

    [Theory]
    [InlineData(ExplosionPrefabs.VybuchMojMaly)]
    [InlineData(ExplosionPrefabs.VybuchVelmiMaly)]
    public void The_levels_small_explosions_are_templates_that_play_once_and_clear_away(string name)
    {
        var template = _v.E.FindRequired("zdroje").Find(name);
        Assert.NotNull(template);
        Assert.False(template!.ActiveSelf);
        var boom = _moje.vytvor_objekt(name, new Vector2(6, 3), 0);
        _v.Run.Step(2);
        Assert.True(boom.ActiveInHierarchy);
        Assert.Same(_v.Bordel, boom.Parent);
        _v.Run.Run(ExplosionPrefabs.KindOf(name).Life + 0.1);
        Assert.True(boom.IsDestroyed);
        // The explosion that removed itself was a clone; the template must survive for the next
        // call of vytvor_objekt.
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void A_boss_vehicle_leaves_its_tracks_on_the_ground_some_links_apart_and_the_trex_looks_at_its_wreck()
    {
        Assert.True(_v.Run.Game.boss_level);   // level 4
        var tank = _v.Car("auto04", 8, "tank_test");
        var pasy = tank.CreateChild("pasy");
        var body = tank.FindRequired("karoseria").GetComponent<RigidBody>()!;
        for (int i = 0; i < 6; i++)
        {
            var link = pasy.CreateChild($"clanok{i:00}");
            link.Transform.Position = body.Transform.Position + new Vector2(-1.5f + i * 0.6f, -0.6f);
            link.AddComponent<SpriteRenderer>(r => { r.SpriteName = "vehicle/pasy/clanok"; r.SortingLayerName = "teren"; r.SortingOrder = 10 + i; });
            link.AddComponent<RigidBody>(b => b.Mass = 0.1f);
            link.AddComponent<HingeJoint>(j => j.ConnectedBody = body);
        }
        _v.Run.Step(2);
        // The seed has to be read after the settling steps and right before the kill, or the
        // replay below would start from a different draw.
        int seed = _moje.seedko;
        VehicleScene.Life(tank).zivot = 0;
        _v.Run.Step(2);

        Assert.Same(_v.Bordel, pasy.Parent);
        var links = pasy.Children.ToList();
        Assert.All(links.Select((l, i) => (l, i)), p =>
        {
            var r = p.l.GetComponent<SpriteRenderer>()!;
            Assert.Equal("poda", r.SortingLayerName);
            // Sorting orders drop by 200 but keep their sequence: the six links go from 10..15 to
            // -190..-185.
            Assert.Equal(10 + p.i - 200, r.SortingOrder);
        });
        // replay the draws: a link comes off when its draw is 1 of 1..3
        _moje.seedko = seed;
        // One draw per link, in child order, must match the order in which the game drew. ToList
        // makes the draws happen here, once.
        var off = links.Select(_ => _moje.random_range(1, 3) == 1).ToList();
        Assert.Equal(off, links.Select(l => l.GetComponent<Joint2D>() == null));
        Assert.Same(_v.Bordel.Find("vrak"), _v.Trex.GetComponent<dino_controller>()!.predmet_na_kukanie_po_well_done);
    }
}
