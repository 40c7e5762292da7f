/*
 * Drives the T-rex's jaws with scripted bites and checks what becomes of each kind of thing in
 * reach. The sensor offers an item either for catching (predmet_na_zozratie) or for biting
 * (predmet_na_kusnutie). A caught item is hidden while a puppet under Items stands in for it, and
 * the next release eats it or spits it out; a bitten one is hurt or destroyed at once and the jaws
 * stay empty. Most tests therefore step two frames for the sensor, bite, wait a little over a
 * second and bite again. The later classes check the eating sounds and blood, and the list of
 * carried weapons.
 */
using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Mouth;

/// <summary>Items in the mouth: caught as puppets, then eaten or spat out; hard things bitten.</summary>
public sealed class MouthItemTests
{
    /// <summary>
    /// Takes an item through both bites: the first catches it, which hides it and puts the head in
    /// the given holding state, and the second lets it go. The item must already lie within reach.
    /// What happens after the release is left for the caller to check.
    /// </summary>
    static void CatchAndRelease(MouthRun m, SceneObject item, string holding)
    {
        m.Step(2);
        Assert.Same(item, m.Sensor.predmet_na_zozratie);
        m.BiteAndSettle();
        Assert.True(m.Head.IsInState(holding), $"holding state {m.Head.CurrentStateName()}");
        Assert.False(item.ActiveSelf);
        m.Wait(1.1);                         // apart from the catch's score
        m.BiteAndSettle();
    }

    /// <summary>Food and ammunition are eaten on the next release; only score, never the eat goal.</summary>
    [Theory]
    [InlineData("maso_na_zozratie01", "maso_na_zozratie", "huba_predmet", 150, "krv")]
    [InlineData("ryba_na_zozratie_mala_huba", "ryba_na_zozratie", "huba_predmet_mala", 150, "krv")]
    [InlineData("ammobox_minigun_fixture", "ammobox_minigun", "huba_predmet", 250, "metal")]
    public void Food_and_ammunition_are_eaten_for_score(string name, string puppet, string holding, int points, string kind)
    {
        using var m = new MouthRun();
        // Ammunition boxes need a weapon and a count, so they have their own builder; the 120
        // shots come back in the weapon list at the end.
        var item = name.StartsWith("ammobox") ? m.AmmoBox("minigun", 120) : m.Item(name);
        int score = m.Score;
        m.Step(2);
        m.BiteAndSettle();
        Assert.True(m.Head.IsInState(holding));
        Assert.True(m.Items.Find(puppet)!.ActiveSelf);
        Assert.Equal(kind, m.Rex.typ_zradla);
        var sprite = m.Items.Find(puppet)!.GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal(MaskInteraction.VisibleInsideMask, sprite.MaskInteraction);
        Assert.Equal("zradlo", m.Items.Find(puppet)!.GetComponent<SortingGroup>()!.SortingLayerName);
        m.Wait(1.1);
        m.BiteAndSettle();
        // The score was read before the first bite, so the points cover the catch and the eating
        // together.
        Assert.Equal(score + points, m.Score);
        Assert.Equal(0, _game.pocet_eaten);
        // The head may still be blending into the eating state right after the release, so the
        // state it is heading for counts too.
        Assert.True(m.Head.IsInState("huba_zozratie_predmetu") || m.Head.IsNextState("huba_zozratie_predmetu"));
        m.Wait(1);
        Assert.True(m.Head.IsInState("huba_zatvorena"));
        Assert.False(m.Items.ActiveSelf);      // hidden by the end of the eating clip
        Assert.True(item.IsDestroyed);
        // The list is searched for a whole entry, so both the weapon's name and its 120 shots have
        // to match.
        if (name.StartsWith("ammobox")) Assert.Contains("minigun 120", m.Rex.weapon_bary_string);
    }

    [Fact]
    public void A_spat_barrel_flies_out_forwards_and_the_jaws_close()
    {
        using var m = new MouthRun();
        var barrel = m.Item("sud_plechovy02_fixture", simulated: true);
        int score = m.Score;
        CatchAndRelease(m, barrel, "huba_predmet_mala");
        Assert.True(barrel.ActiveSelf);
        Assert.False(m.Items.ActiveSelf);
        m.Step(3);
        // Forwards is towards positive X. A few frames are stepped first so that the push shows in
        // the body's velocity.
        Assert.True(barrel.GetComponent<RigidBody>()!.Velocity.X > 0.5f, $"velocity {barrel.GetComponent<RigidBody>()!.Velocity}");
        // A barrel brings no points, neither for the catch nor for the spit.
        Assert.Equal(score, m.Score);
        Assert.True(m.Head.IsInState("huba_zatvorena") || m.Head.IsNextState("huba_zatvorena"));
    }

    [Fact]
    public void A_spat_enemy_rocket_becomes_the_T_rexs_own()
    {
        using var m = new MouthRun();
        var rocket = m.Rocket();
        CatchAndRelease(m, rocket, "huba_predmet_mala2");
        var r = rocket.GetComponent<raketa_skript>()!;
        Assert.True(rocket.ActiveSelf);
        Assert.True(r.moja_strela);
        Assert.True(r.Enabled);
        Assert.InRange(r.rychlost, 10f, 12f);     // spat at 10, then it speeds up as rockets do
        // the seeker lost the T-rex it had locked on (in flight it may pick a target of its own, such as a person ahead)
        Assert.NotSame(m.E.FindRequired("trex"), rocket.Find("detektor_raketa")!.GetComponent<detektor_raketa>()!.target);
        // The position is taken after the release, so the rocket has to cover more than 0.5 units
        // under its own flight in the next ten frames.
        float x = rocket.Transform.Position.X;
        m.Step(10);
        Assert.True(rocket.Transform.Position.X > x + 0.5f, "it flies on, forwards");
        Assert.True(rocket.Find("chvost")!.ActiveSelf && rocket.Find("nitro_snd")!.ActiveSelf && rocket.Find("detektor_raketa")!.ActiveSelf);
        Assert.Equal("strela", m.E.GetSystem<PhysicsWorld>().Layers.NameOf(rocket.Layer));
        Assert.True(rocket.GetComponent<Collider>()!.IsTrigger);
    }

    /// <summary>A rocket that is not flying is dropped from reach; the T-rex's own rocket is never caught.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Standing_and_own_rockets_are_not_caught(bool moving, bool mine)
    {
        // Each row has one reason for the refusal: the first rocket is not the T-rex's own but
        // stands still, the second flies but is its own.
        using var m = new MouthRun();
        var rocket = m.Rocket(moving, mine);
        m.Step(2);
        m.BiteAndSettle();
        Assert.True(rocket.ActiveSelf);
        Assert.True(m.Head.IsInState("huba_zatvorena"));
        Assert.Null(m.Sensor.predmet_na_zozratie);
    }

    /// <summary>
    /// A car comes out as its wreck with 200 points; it shows the mirrored puppet when it faces against
    /// the T-rex, and the puppet wears the real car's colour.
    /// </summary>
    [Theory]
    [InlineData(2, false, "auto01")]
    [InlineData(1, true, "naopak_auto01")]
    public void A_car_is_shown_in_its_colour_and_spat_out_as_a_wreck(int farba, bool facingLeft, string shown)
    {
        using var m = new MouthRun();
        var (car, puppet, mirrored) = m.Car(farba, facingLeft);
        var body = car.Find("karoseria")!;
        m.Step(2);
        // The sensor reports the car's body, a child object, but the catch destroys the whole car,
        // as checked below.
        Assert.Same(body, m.Sensor.predmet_na_zozratie);
        int score = m.Score;
        m.BiteAndSettle();
        m.Step();
        Assert.True(car.IsDestroyed);
        var on = m.Items.Find(shown)!;
        Assert.True(on.ActiveSelf);
        // The car comes with a plain and a mirrored puppet. Whichever one is shown, the other has
        // to stay hidden.
        Assert.False((on == puppet ? mirrored : puppet).ActiveSelf);
        // The colour number picks one child: 1 shows farba01 and 2 shows farba02. No row uses 3,
        // so farba03 must be off both times.
        Assert.Equal(farba == 1, on.Find("karoseria/farba01")!.ActiveSelf);
        Assert.Equal(farba == 2, on.Find("karoseria/farba02")!.ActiveSelf);
        Assert.False(on.Find("karoseria/farba03")!.ActiveSelf);
        // The puppet is only a picture in the jaws. Its car script and its colliders, inactive
        // children included, are off so that it neither acts as a car nor touches anything.
        Assert.False(on.GetComponent<auto_skript>()!.Enabled);
        Assert.All(on.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        m.Wait(1.1);
        m.BiteAndSettle(4);      // a quick open-and-close is enough to let go
        // The car itself is gone by now, so the wreck is looked up under bordel.
        var wreck = m.E.FindRequired("bordel").Find("vrak");
        Assert.NotNull(wreck);
        Assert.True(wreck!.ActiveSelf);
        Assert.True(wreck.GetComponent<RigidBody>()!.Simulated);
        // The 200 points are counted from before the catch, so they are the total for catching and
        // spitting out.
        Assert.Equal(score + 200, m.Score);
        Assert.False(m.Items.ActiveSelf);
    }

    [Fact]
    public void No_second_spit_within_three_tenths_of_a_second()
    {
        using var m = new MouthRun();
        var barrel = m.Item("sud_plechovy01_fixture", simulated: true);
        m.Step(2);
        m.BiteAndSettle();
        Assert.True(m.Head.IsInState("huba_predmet"));
        // as if the last spit had been a tenth of a second ago
        m.Rex.cas_vyplutia = (float)m.E.Time.Time - 0.1f;
        // With 0.1 s of the 0.3 s pause already gone, this short bite releases too early and the
        // item must stay in the mouth.
        m.Bite(2);
        Assert.True(m.Head.IsInState("huba_predmet"));
        Assert.False(barrel.ActiveSelf);
        Assert.True(m.Controls.btn02_released);     // the release waits
        // 0.1 s plus 0.25 s passes the 0.3 s limit, so the waiting release is carried out without
        // a new touch and its flag is cleared.
        m.Wait(0.25);
        Assert.True(barrel.ActiveSelf);
        Assert.False(m.Controls.btn02_released);
    }

    [Fact]
    public void Biting_a_truck_hurts_it_by_its_endurance_and_pushes_it()
    {
        using var m = new MouthRun();
        var (truck, _, _) = m.Car(1, truck: true);
        var body = truck.Find("karoseria")!;
        var koef = truck.GetComponent<auto_skript>()!.koef_vydrz;
        float life = truck.GetComponent<auto_skript>()!.zivot;
        // Dynamic bodies can be pushed by the bite, and without gravity the truck does not drop
        // out of reach before it comes.
        foreach (var rb in truck.GetComponentsInChildren<RigidBody>(true)) { rb.BodyType = RigidBodyType.Dynamic; rb.GravityScale = 0; }
        m.Step(2);
        // A truck is offered for biting only, never for catching, which is why the jaws end up
        // closed and empty.
        Assert.Same(body, m.Sensor.predmet_na_kusnutie);
        Assert.Null(m.Sensor.predmet_na_zozratie);
        m.BiteAndSettle();
        // The damage is 34 divided by the endurance factor: a factor of 2 would cost 17 life. The
        // truck survives a single bite.
        Assert.Equal(life - 34 / koef, truck.GetComponent<auto_skript>()!.zivot, 3);
        Assert.True(body.GetComponent<RigidBody>()!.Velocity.X > 0);
        Assert.True(m.Head.IsInState("huba_zatvorena"));
        Assert.False(truck.IsDestroyed);
    }

    [Fact]
    public void A_spark_thing_bitten_is_destroyed_with_a_crunch()
    {
        using var m = new MouthRun();
        var thing = m.Item("kusavka_iskra01");
        m.Step(2);
        Assert.Same(thing, m.Sensor.predmet_na_kusnutie);
        m.BiteAndSettle();
        // Unlike the truck, this thing has no life to wear down: one bite removes it, and both
        // sounds must be playing just after.
        Assert.True(thing.IsDestroyed);
        Assert.True(m.Playing("metal_break"));
        Assert.True(m.Playing("lano"));
    }

    [Fact]
    public void Leaving_the_mouth_clears_the_reach()
    {
        using var m = new MouthRun();
        var barrel = m.Item("sud_plechovy01_fixture");
        m.Step(2);
        Assert.Same(barrel, m.Sensor.predmet_na_zozratie);
        // Puts the barrel 8 units above the mouth in one jump. The frames that follow let the
        // sensor notice that it has left.
        barrel.GetComponent<RigidBody>()!.Position = m.MouthAt + new Vector2(0, 8);
        m.Step(3);
        Assert.Null(m.Sensor.predmet_na_zozratie);
        Assert.False(m.Rex.nieco_pri_hube());
    }
}

/// <summary>The head's gore events: blood and meat for flesh, the metal crunch for metal, nothing before the first item.</summary>
public sealed class GoreEventTests
{
    [Theory]
    [InlineData("krv", new[] { "maso", "hlt_rex01" }, new[] { "metal01" }, true)]
    [InlineData("metal", new[] { "metal01", "metal02", "hlt_rex01" }, new[] { "maso01", "maso02", "maso03" }, false)]
    [InlineData("", new string[0], new[] { "metal01", "hlt_rex01", "maso01", "maso02", "maso03" }, false)]
    public void The_eating_events_follow_the_kind_of_food(string kind, string[] heard, string[] silent, bool blood)
    {
        using var m = new MouthRun();
        m.Wait(0.1);
        var gore = m.HeadObj.GetComponent<krv_huba_skript>()!;
        // The kind is set by hand and the two events are called directly, so no item has to be
        // caught and no eating clip has to run.
        m.Rex.typ_zradla = kind;
        gore.akcia01();
        gore.akcia02();
        m.Step();
        // "maso" stands for any one of the three meat sounds; other names must match exactly. The
        // empty kind expects no sound at all, not even hlt_rex01.
        foreach (var h in heard)
            Assert.True(h == "maso" ? m.Playing("maso01") || m.Playing("maso02") || m.Playing("maso03") : m.Playing(h), h);
        foreach (var s in silent) Assert.False(m.Playing(s), s);
        var b1 = m.E.FindRequired("bordel/blood1").GetComponent<ParticleSystem>()!;
        var b2 = m.E.FindRequired("bordel/blood2").GetComponent<ParticleSystem>()!;
        Assert.Equal(blood, b1.IsAlive);
        Assert.Equal(blood, b2.IsAlive);
        if (kind == "metal")
        {
            // The third metal sound comes later than the others, so it is looked for only after a
            // further 0.45 s.
            m.Wait(0.45);
            Assert.True(m.Playing("metal03"));
        }
    }
}

/// <summary>An eaten ammunition box replaces its weapon's entry in the carried-weapons list.</summary>
public sealed class WeaponListTests
{
    // entries separated by "|"
    static List<string> Entries(string list) => list.Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// The rows place the weapon last, first and alone in the list, then leave it out of an empty
    /// and of a filled list, which must both come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("firegun 100|minigun 250", "minigun", "firegun 100")]
    [InlineData("minigun 250|firegun 100", "minigun", "firegun 100")]
    [InlineData("minigun 250", "minigun", "")]
    [InlineData("", "lasergun", "")]
    [InlineData("rocketgun 3|lasergun 40", "minigun", "rocketgun 3|lasergun 40")]
    [InlineData("minigun|firegun 100", "minigun", "firegun 100")]     // an entry without its count goes whole
    public void The_weapons_entry_is_taken_out_with_its_count(string list, string weapon, string left)
    {
        // The controller is created without a scene, as the removal needs nothing but the list.
        var rex = new dino_controller { weapon_bary_string = Entries(list) };
        // Works on the list in place. "firegun 100|minigun 250" becomes two entries, the one
        // containing "minigun" goes with its 250, and "firegun 100" remains. The comparison also
        // checks that the remaining entries keep their order.
        rex.vymaz_polozku_podla_substring(weapon);
        Assert.Equal(Entries(left), rex.weapon_bary_string);
    }

    /// <summary>Each entry is read whole: the weapon's name taken out, the rest is its shots.</summary>
    [Theory]
    [InlineData("minigun 400", "minigun", 400)]
    [InlineData("minigun400", "minigun", 400)]
    [InlineData(" rocketgun  5 ", "rocketgun", 5)]
    [InlineData("minigun", "minigun", 0)]
    [InlineData("minigun many", "minigun", 0)]
    public void An_entrys_shots_are_what_is_left_without_the_name(string entry, string weapon, int shots)
        => Assert.Equal(shots, dino_controller.naboje_polozky(entry, weapon));
}
