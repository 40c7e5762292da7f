/*
 * Puts ready-made zones over people in a running ZoneRun level, steps it a few frames and reads
 * back what the zones changed on each person. Person places a standing figure; Fallen starts from
 * one, knocks it down and waits until its ragdoll torso exists. The tests need that order, because
 * a zone meant for a fallen person is centred on where the torso came to rest. xUnit makes a new
 * instance for each test, so each has its own level, released by Dispose.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Xunit;

namespace Tavuko.Game.Tests.Zones;

/// <summary>The people's zones in a real level: life, drawing behind the scenery, hiding the head; fallen people only through their torso.</summary>
public sealed class PeopleZoneTests : IDisposable
{
    readonly ZoneRun _z = new();

    public void Dispose() => _z.Dispose();

    panko_controller Person(float x, int weapon = 0)
    {
        // Only zero or non-zero matters here: any weapon number but 0 places the panko_police
        // prefab.
        var o = _z.Place(weapon == 0 ? "panko" : "panko_police", new Vector2(x, 0.1f));
        _z.W.Step(2);
        return o.GetComponent<panko_controller>()!;
    }

    /// <summary>
    /// Callers rely on the assertion inside: once it holds, they may read torso_ragdoll2 without a
    /// null check.
    /// </summary>
    panko_controller Fallen(float x)
    {
        var p = Person(x);
        p.odpadni();
        _z.W.Seconds(0.6);
        Assert.True(p.odpadnuty && p.torso_ragdoll2 != null, "the person lies as a ragdoll");
        return p;
    }

    /// <summary>
    /// Renderers that are switched off or sit on inactive objects are left out, as is the "canvas"
    /// layer, so a person drawn wholly on one layer yields exactly one name.
    /// </summary>
    static IEnumerable<string> Layers(SceneObject o) =>
        o.GetComponentsInChildren<Renderer>(false).Where(r => r.Enabled).Select(r => r.SortingLayerName).Where(l => l != "canvas").Distinct();

    [Fact]
    public void A_life_zone_sets_the_life_and_the_weapon_flag_of_a_standing_person_but_a_fallen_one_only_through_its_torso()
    {
        var standing = Person(14);
        var fallen = Fallen(22);
        // Read from the body after the fall, as it need not lie at x 22 where the person was
        // placed.
        float torsoX = fallen.torso_ragdoll2!.Transform.Position.X;
        _z.Place(ZonePrefabs.Zivot, new Vector2(14, -0.5f), new Vector2(3, 4), set: [("menic_zivota.novy_zivot", "250"), ("menic_zivota.neodhod_pri_odpadnuti", "true")]);
        _z.Place(ZonePrefabs.Zivot, new Vector2(torsoX, -1f), new Vector2(3, 4), set: [("menic_zivota.novy_zivot", "250"), ("menic_zivota.neodhod_pri_odpadnuti", "true")]);
        _z.W.Step(3);
        Assert.Equal(250, standing.zivot);
        Assert.True(standing.nastavenie!.neodhod_pri_odpadnuti);
        Assert.Equal(250, fallen.zivot);
        Assert.False(fallen.nastavenie!.neodhod_pri_odpadnuti, "the fallen person's own collider is ignored; its torso only carries the life");
    }

    [Fact]
    public void A_layer_zone_puts_people_behind_the_scenery_while_inside_and_a_fallen_one_through_its_torso()
    {
        var p = Person(14);
        _z.Place(ZonePrefabs.Hladina, new Vector2(14, -0.5f), new Vector2(3, 4));
        _z.W.Step(3);
        Assert.Equal(menic_hladiny.Vzadu, p.aktualna_hladina);
        Assert.Equal(new[] { menic_hladiny.Vzadu }, Layers(p.Owner));
        // carried out of it
        p.rb!.Position = new Vector2(24, 0.1f);
        // The body now stands ten units from the zone's centre, so these steps must bring the exit
        // that restores the front layer.
        _z.W.Step(3);
        Assert.Equal(menic_hladiny.Vpredu, p.aktualna_hladina);
        Assert.Equal(new[] { menic_hladiny.Vpredu }, Layers(p.Owner));

        var f = Fallen(30);
        _z.Place(ZonePrefabs.Hladina, new Vector2(f.torso_ragdoll2!.Transform.Position.X, -1f), new Vector2(3, 4));
        _z.W.Step(3);
        Assert.Equal(menic_hladiny.Vzadu, f.aktualna_hladina);
        Assert.Contains(menic_hladiny.Vzadu, Layers(f.ragdoll2!));
    }

    [Fact]
    public void A_head_hiding_zone_takes_the_first_unarmed_standing_person_only()
    {
        var armed = Person(13.6f, weapon: 1);
        var first = Person(14);
        var second = Person(14.4f);
        var fallen = Fallen(20);
        var zone = _z.Place(ZonePrefabs.Animacia, new Vector2(14, -0.5f), new Vector2(3, 4));
        var other = _z.Place(ZonePrefabs.Animacia, new Vector2(fallen.torso_ragdoll2!.Transform.Position.X, -1f), new Vector2(3, 4));
        _z.W.Step(3);
        // The zone may take either of the two unarmed people: exactly one must be hiding, and it
        // must not be the armed one, though all three stand within 0.4 units of their neighbour.
        var hiding = new[] { armed, first, second }.Where(p => p.anim!.IsInState("panko_pstros")).ToList();
        Assert.Single(hiding);
        Assert.NotSame(armed, hiding[0]);
        Assert.True(hiding[0].nastavenie!.statik && !hiding[0].nastavenie!.kukanie_na_rexa, "the hiding person stays put and stops watching");
        Assert.True(zone.GetComponent<menic_animacie>()!.animacia_zmenena);
        Assert.False(other.GetComponent<menic_animacie>()!.animacia_zmenena, "a fallen person is ignored");
    }
}
