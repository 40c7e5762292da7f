/*
 * Covers three separate rules about loose objects: when a dropped gun can be bitten, when a fast
 * object changes its collision layer, and where a rocket gets its speed. The gun test runs on
 * MouthRun, which gives access to the jaws and their sensor; the other two use level 2 through
 * LevelRun. Each sets up its state directly, by dropping the gun, setting a velocity or changing
 * the template, and then steps the game so that the components can react.
 */
using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Prefabs;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.Tests.Mouth;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.util;
using Tavuko.Game.weapons;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Playtest;

/// <summary>Dropped guns the jaws may break, thrown things that knock people over, rockets tuned on their template.</summary>
public sealed class LooseEndTests
{
    [Fact]
    public void A_dropped_gun_becomes_biteable_after_a_second_and_a_bite_breaks_it()
    {
        using var m = new MouthRun();
        var p = PersonPrefab.Build(m.E.ActiveScene, m.E.FindRequired("objekty/pankovia"), PersonPrefab.Police);
        // Nine units from the T-rex, so the gun falls well away from the jaws and is not bitten
        // before the test moves it there.
        p.Transform.Position = new Vector2(m.Rex.Transform.Position.X + 9, 0.05f);
        m.Step(3);
        var pc = p.GetComponent<panko_controller>()!;
        pc.odhod_zbran();
        var gun = pc.puska_ragdoll!;
        var props = gun.GetComponent<predmet_vlastnosti>()!;
        Assert.False(props.moznost_zakusnut);
        // The two waits bracket the limit: 0.2 s before it the gun is still refused, and 0.4 s
        // later, 0.2 s past it, the gun is accepted.
        m.Wait(panko_controller.CasDoZakusnutia - 0.2);
        Assert.False(props.moznost_zakusnut);
        m.Wait(0.4);
        Assert.True(props.moznost_zakusnut);

        // held still where the jaws close: one bite breaks it
        var rb = gun.GetComponent<RigidBody>()!;
        // A kinematic body is not pulled down by gravity, so the gun stays at the mouth until the
        // bite.
        rb.BodyType = RigidBodyType.Kinematic;
        rb.Position = m.MouthAt + new Vector2(0.2f, 0);
        rb.Velocity = Vector2.Zero;
        m.Step(3);
        // The sensor must have picked this gun before the bite; otherwise its destruction would
        // say nothing about the jaws.
        Assert.Same(gun, m.Sensor.predmet_na_kusnutie);
        m.BiteAndSettle();
        Assert.True(gun.IsDestroyed);
    }

    [Fact]
    public void A_spat_barrel_and_the_spat_wreck_switch_to_the_knocking_layer_when_fast()
    {
        using var run = new LevelRun("level002");
        run.Run(0.5);
        var layers = run.E.GetSystem<PhysicsWorld>().Layers;
        var barrel = PrefabCatalogue.Default.Place(run.E.ActiveScene, new Placement { Prefab = "sud_plechovy01", At = new Vector2(20, 3) }, "test");
        run.Step(2);
        Assert.Equal("objekt", layers.NameOf(barrel.Layer));
        // The speed is the root of 81 + 4, about 9.2, and a single step must be enough for the
        // layer to change.
        barrel.GetComponent<RigidBody>()!.Velocity = new Vector2(9, 2);
        run.Step();
        Assert.Equal("objekt_dotyk", layers.NameOf(barrel.Layer));

        // every car puppet's wreck (what a spat car comes out as) carries the same switch
        var items = run.E.FindRequired("trex/" + Tavuko.Game.trex.dino_controller.HeadPath).Find("predmet_zradlo")!;
        var wrecks = new List<SceneObject>();
        for (int i = 0; i < items.ChildCount; i++)
            if (items.GetChild(i).Find("karoseria/vrak") is { } w) wrecks.Add(w);
        // Puppets without a wreck are skipped in the loop, so an empty list has to fail here; the
        // checks below would pass on it.
        Assert.NotEmpty(wrecks);
        Assert.All(wrecks, w => Assert.NotNull(w.GetComponent<hladina_podla_rychlosti>()));
        Assert.All(wrecks, w => Assert.Equal("objekt", layers.NameOf(w.Layer)));
    }

    [Fact]
    public void A_rocket_is_launched_at_the_speed_its_template_is_tuned_to()
    {
        using var run = new LevelRun("level002");
        run.Run(0.5);
        var pool = run.E.FindRequired("strely").GetComponent<vytvor_strely_skript>()!;
        Assert.True(run.E.Resources.TryLoad("raketa01", out var template));
        var tuning = template!.GetComponent<vlastnosti_strely_skript>();
        Assert.NotNull(tuning);
        // The template is a loaded resource and not a part of this level, so its speed is
        // remembered and put back in the finally block, even when an assertion fails.
        float was = tuning!.rychlost_strely;
        try
        {
            // Changed before the launch, so a rocket with a fixed speed of its own would not
            // match.
            tuning.rychlost_strely = 3.5f;
            var muzzle = run.E.ActiveScene.CreateObject("ustie_test");
            muzzle.Transform.Position = new Vector2(20, 3);
            var rocket = pool.vypusti_raketu(muzzle, 1, false, Vector2.Zero, false)!;
            Assert.Equal(3.5f, rocket.GetComponent<raketa_skript>()!.rychlost, 3);
        }
        finally { tuning.rychlost_strely = was; }
    }
}
