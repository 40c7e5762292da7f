/*
 * Drives vehicle riders and the people sorter through real levels and checks where people end up,
 * when, and in what state. The rider tests build a small vehicle with Vehicle, then either release
 * the riders through vypusti_pasazierov or destroy the car, and read the outcome off the riders'
 * controllers. The sorter tests load scenes through LevelRun and read the distance bands from the
 * zoradovac_pankov on the people's parent object. Time moves only when a test steps the scene, so
 * whatever a script does over time shows only after Step or Seconds.
 */
using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Prefabs;
using Tavuko.Content.Scenes;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.People;

/// <summary>Riders of a vehicle and the people sorter's distance bands.</summary>
public sealed class PassengerAndSorterTests
{
    /// <summary>A stand-in vehicle "auto_test" with its body "karoseria" and a group of frozen riders beside it.</summary>
    static (SceneObject Car, pasazieri_skript Group, List<panko_controller> Riders) Vehicle(PeopleScene s, int riders, float x = 30)
    {
        var scene = s.E.ActiveScene;
        var holder = scene.CreateObject("auto_holder");
        // The car and the rider group are siblings under the holder, so destroying the car does
        // not destroy the group along with it; the test of the vanished vehicle depends on this.
        var car = scene.CreateObject("auto_test", holder);
        var body = scene.CreateObject("karoseria", car);
        body.Transform.Position = new Vector2(x, 1);
        body.AddComponent<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var group = scene.CreateObject("pasazieri", holder);
        var list = new List<panko_controller>();
        for (int i = 0; i < riders; i++)
            list.Add(s.Add(PersonPrefab.Police, x + i * 0.4f, 1, setup: n => { n.zmrznuty = true; n.zbran_po_odmrznuti = 2; }, under: group));
        // The group's script is added once its riders are already its children, and the step that
        // follows gives the new objects a frame before a test reads them.
        var g = group.AddComponent<pasazieri_skript>(p => p.vozidlo = car.Transform);
        s.Step();
        return (car, g, list);
    }

    [Fact]
    public void Riders_ride_frozen_behind_the_body_and_leave_half_a_second_apart_walking_away()
    {
        using var s = new PeopleScene();
        var (car, group, riders) = Vehicle(s, 3);
        Assert.All(riders, r => Assert.False(r.Enabled));
        s.Seconds(1.1);
        Assert.All(riders, r => Assert.Equal("panko_vzadu", r.aktualna_hladina));
        // the group follows the vehicle's body
        car.Find("karoseria")!.Transform.Position = new Vector2(31, 1);
        s.Step();
        // Only the karoseria was moved, from 30 to 31, while the car object stayed put, so this
        // proves that the group follows the body and not the vehicle's root.
        Assert.Equal(31, group.Transform.Position.X, 3);

        double t0 = s.E.Time.Time;
        group.vypusti_pasazierov(false);
        // Zero means "not out yet". A rider counts as out once its parent is "bordel", and the
        // time noted is measured from the release call, to the precision of one step.
        var left = new double[3];
        for (int i = 0; i < 100 && left.Any(t => t == 0); i++)
        {
            s.Step();
            for (int k = 0; k < 3; k++)
                if (left[k] == 0 && riders[k].Owner.Parent?.Name == "bordel") left[k] = s.E.Time.Time - t0;
        }
        Assert.InRange(left[0], 0, 0.05);
        // With half a second between riders, the exits are due at about 0, 0.5 and 1.0 s; the
        // extra 0.05 s allows for the step in which an exit is noticed.
        Assert.InRange(left[1], 0.5, 0.55);
        Assert.InRange(left[2], 1.0, 1.05);
        foreach (var r in riders)
        {
            Assert.True(r.Enabled);
            Assert.False(r.nastavenie!.zmrznuty);
            // The 2 is the zbran_po_odmrznuti given in Vehicle: thawing turns it into the rider's
            // current weapon type.
            Assert.Equal(2, r.nastavenie.typ_zbran);
            Assert.True(r.rb!.Simulated);
        }
        Assert.Equal(3, group.cislo_policajta_v_aute);
        // a second call staggers on from where the first stopped
        group.vypusti_pasazierov(false);
        Assert.Equal(3, group.cislo_policajta_v_aute);
    }

    [Fact]
    public void A_released_rider_walks_away_from_the_car_and_comes_to_the_front_2_5_units_off()
    {
        using var s = new PeopleScene();
        var (car, group, riders) = Vehicle(s, 1);
        s.Seconds(1.1);
        group.vypusti_pasazierov(false);
        s.Step(2);
        var r = riders[0];
        // a police car stops by the T-rex: its riders are awake
        r.aktivny = true;
        // The rider keeps a reference to the body it walks away from. It is cleared once the rider
        // is clear of the car, and by then the rider has also changed to the front layer.
        Assert.Same(car.Find("karoseria"), r.policecar_karo);
        s.Seconds(1.5);
        Assert.Null(r.policecar_karo);
        Assert.Equal("panko_vpredu", r.aktualna_hladina);
        // 30 is the default x of Vehicle, where both the body and rider 0 start, so the difference
        // is the distance walked in either direction.
        Assert.True(MathF.Abs(r.Transform.Position.X - 30) > 2.5f);
    }

    [Fact]
    public void A_rider_thrown_out_of_a_wreck_falls_as_a_ragdoll_and_gets_up_later()
    {
        using var s = new PeopleScene();
        var (_, group, riders) = Vehicle(s, 1);
        // True throws the riders out as ragdolls, where false in the other tests lets them walk
        // away.
        group.vypusti_pasazierov(true);
        s.Step(4);
        var r = riders[0];
        Assert.NotNull(r.ragdoll2);
        Assert.Equal("bordel", r.Owner.Parent!.Name);
        // Six seconds cover both lying and getting up; a null ragdoll2 afterwards shows that the
        // person is back on its feet.
        s.Seconds(6);
        Assert.Null(r.ragdoll2);
        // an armed rider who got up goes for its gun
        Assert.True(r.nastavenie!.stratenec);
        Assert.Same(PersonAnimation.OdpadniChrbatClip, r.nastavenie!.prva_animacia);
    }

    [Fact]
    public void A_vehicle_gone_before_releasing_takes_its_riders_with_it()
    {
        using var s = new PeopleScene();
        var (car, group, riders) = Vehicle(s, 2);
        s.E.Destroy(car);
        s.Step(2);
        // The group has to switch itself off here, and its riders then become inactive through
        // their parent.
        Assert.False(group.Owner.ActiveSelf);
        Assert.All(riders, r => Assert.False(r.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void The_sorter_hands_out_bands_from_the_leftmost_person_on_and_twelve_farther_after_a_win()
    {
        using var run = new Flow.LevelRun("level002");
        float[] xs = { 50, 44, 47, 41, 53, 59, 56 };
        run.E.Scenes.Register("sorter_fixture", s =>
        {
            var file = LevelScenes.Load(2);
            // Copies the level's frame and ground but none of the things its file places, so the
            // seven people added below are the only ones the sorter can find.
            var bare = new LevelFile { Source = file.Source, Level = 2, Background = file.Background, Start = file.Start, BorderLeft = file.BorderLeft, BorderRight = file.BorderRight, BorderTop = file.BorderTop };
            bare.Ground.AddRange(file.Ground);
            LevelScenes.Build(s, bare, PrefabCatalogue.Default);
            var pankovia = s.Roots.First(r => r.Name == "objekty").Find("pankovia")!;
            foreach (var x in xs) PersonPrefab.Build(s, pankovia, PersonPrefab.Civilian).Transform.Position = new Vector2(x, 0.02f);
        });
        run.E.Scenes.LoadNow("sorter_fixture");
        run.Step(2);
        var people = run.E.FindRequired("objekty/pankovia").GetComponentsInChildren<panko_controller>();
        var byX = people.OrderBy(p => p.Transform.Position.X).ToList();
        // The xs are deliberately unordered. Sorted they run 41, 44, 47, 50, 53, 56, 59 and get
        // bands 0 to 5 in turn; the seventh person wraps round to 0.
        Assert.Equal(new float[] { 0, 1, 2, 3, 4, 5, 0 }, byX.Select(p => p.vzd_min));
        Assert.All(byX, p => Assert.Equal(p.vzd_min + 1.5f, p.vzd_max));
        var sorter = run.E.FindRequired("objekty/pankovia").GetComponent<zoradovac_pankov>()!;
        Assert.Equal(byX.Select(p => p.Owner), sorter.pankovia);

        _game.well_done_vybehlo = true;
        sorter.nastav_vzdialenosti(byX[0].Owner);
        // The seventh person had band 0, so the next in turn is 1, and twelve more after the win
        // makes 13. The band's width stays 1.5, hence 14.5.
        Assert.Equal(13, byX[0].vzd_min);
        Assert.Equal(14.5f, byX[0].vzd_max);
    }

    [Fact]
    public void Each_level_s_sorter_holds_only_its_own_people()
    {
        // bare: false keeps the level's own people, which this test needs on both sides of the
        // level change.
        using var run = new Flow.LevelRun("level002", bare: false);
        run.Step(2);
        var first = run.E.FindRequired("objekty/pankovia").GetComponent<zoradovac_pankov>()!;
        Assert.NotEmpty(first.pankovia);
        // A copy of the list, so the comparison still has the first level's people whatever
        // happens to the sorter's own list when the level changes.
        var old = first.pankovia.ToList();

        run.E.Scenes.LoadNow("level003");
        run.Step(2);
        var second = run.E.FindRequired("objekty/pankovia").GetComponent<zoradovac_pankov>()!;
        Assert.NotSame(first, second);
        Assert.NotEmpty(second.pankovia);
        Assert.All(second.pankovia, p => Assert.True(p.Exists() && p.Scene == run.E.ActiveScene, $"{p.Name} is not of this level"));
        Assert.DoesNotContain(second.pankovia, old.Contains);
    }
}
