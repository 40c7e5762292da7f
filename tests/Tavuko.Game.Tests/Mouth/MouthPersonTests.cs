using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Mouth;

/// <summary>Catching and swallowing people with scripted touches on joystick 2.</summary>
public sealed class MouthPersonTests
{
    /// <summary>
    /// A catch needs the jaws to have just shut after a full opening, and never comes in the first
    /// second. Each row: seconds of level before the bite, frames joystick 2 is held, whether it catches.
    /// </summary>
    [Theory]
    [InlineData(1.2, 24, true)]     // a full bite
    [InlineData(1.2, 1, false)]     // a tap: the jaws never open fully, so they do not snap shut
    [InlineData(1.2, 5, false)]     // still short of the full opening
    [InlineData(0.1, 24, false)]    // the first second of the level: the jaws snap shut before 1 s
    public void A_catch_needs_the_jaws_to_have_just_shut(double settle, int frames, bool caught)
    {
        using var m = new MouthRun(settle: settle);
        var person = m.Person();
        m.Step(2);
        Assert.Same(person.Owner, m.Sensor.panko_na_zozratie);
        m.BiteAndSettle(frames);
        Assert.Equal(caught, m.Head.IsInState("huba_panko") || m.Head.IsNextState("huba_panko"));
        Assert.Equal(caught, !person.Owner.ActiveSelf);
        Assert.Equal(caught ? 0 : 100, person.zivot);
        Assert.Equal(caught, person.prave_zrany);
        Assert.Equal(caught ? person.Owner : null, m.Rex.panko_v_papuli);
        Assert.Equal(0, _game.pocet_eaten);
    }

    /// <summary>
    /// Jaws that shut on nothing stay armed while the closed clip makes its first pass: a person who
    /// comes into reach then is caught without a new bite; one who comes after that pass is not.
    /// Each row: how far the closed clip has run when the person steps in, whether it is caught.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.75f, true)]
    [InlineData(1f, false)]
    [InlineData(1.5f, false)]
    public void Jaws_shut_on_nothing_catch_a_person_who_steps_in_during_the_closed_clips_first_pass(float clipRun, bool caught)
    {
        using var m = new MouthRun();
        m.Bite();
        Assert.True(m.Playing("jaws_clap"));
        for (int i = 0; i < 120 && !(m.Head.IsInState("huba_zatvorena") && !m.Head.IsNextState("huba_otvorena") && m.Head.NormalizedTime() >= clipRun); i++)
            m.Step();
        Assert.True(m.Head.NormalizedTime() >= clipRun);
        // nothing has disarmed the jaws: only the pass of the clip decides
        Assert.True(m.Rex.ready_to_eat);
        float steppedInAt = m.Head.NormalizedTime();
        var person = m.Person();                      // steps a frame: the sensor sees it
        m.Step(3);
        Assert.Equal(caught, m.Rex.panko_v_papuli == person.Owner);
        Assert.Equal(caught, m.Head.IsInState("huba_panko") || m.Head.IsNextState("huba_panko"));
        if (caught) Assert.True(steppedInAt < 1f);
        else
        {
            Assert.Same(person.Owner, m.Sensor.panko_na_zozratie);     // in reach all along, and left alone
            Assert.Equal(100, person.zivot);
        }
    }

    [Fact]
    public void The_catching_release_never_swallows_the_next_open_and_close_does()
    {
        using var m = new MouthRun();
        var person = m.Person();
        m.Step(2);
        int score = m.Score;
        m.BiteAndSettle();
        m.Wait(0.5);
        Assert.True(m.Head.IsInState("huba_panko"));
        Assert.True(m.HeadObj.Find("panko_zradlo")!.ActiveSelf);        // the puppet shows in the jaws
        Assert.Equal(0, _game.pocet_eaten);
        Assert.Equal(score, m.Score);
        Assert.False(m.Controls.btn02_released);

        // holding the joystick while a person is held does not open the jaws or arm a new catch
        m.Press();
        m.Step(20);
        Assert.True(m.Head.IsInState("huba_panko"));
        Assert.False(m.Rex.ready_to_eat);
        m.Lift();
        m.Step();
        Assert.Equal(1, _game.pocet_eaten);
        Assert.Equal(score + 250, m.Score);
        m.Step(2);
        Assert.True(person.Owner.IsDestroyed);
        Assert.Null(m.Rex.panko_v_papuli);
        Assert.True(m.Head.IsInState("huba_zozratie_panka") || m.Head.IsNextState("huba_zozratie_panka"));
        Assert.True(m.PersonPuppet.IsInState("panko_prehltnuty") || m.PersonPuppet.IsNextState("panko_prehltnuty"));
        m.Wait(1.2);
        Assert.True(m.Head.IsInState("huba_zatvorena"));
        Assert.False(m.HeadObj.Find("panko_zradlo")!.ActiveSelf);
        Assert.Equal(1, _game.pocet_eaten);
    }

    /// <summary>A living person screams and struggles 0.1 s later; a dead one is silent and limp.</summary>
    [Theory]
    [InlineData(true, false, "rev_muz")]
    [InlineData(true, true, "rev_zena")]
    [InlineData(false, false, null)]
    public void A_person_caught_alive_screams_and_struggles(bool alive, bool woman, string? scream)
    {
        using var m = new MouthRun();
        m.Person(alive, woman);
        m.Step(2);
        m.Bite();
        for (int i = 0; i < 12 && m.Rex.panko_v_papuli == null; i++) m.Step();
        Assert.NotNull(m.Rex.panko_v_papuli);
        string[] all = { "rev_muz01", "rev_muz02", "rev_muz03", "rev_muz04", "rev_muz05", "rev_zena01", "rev_zena02" };
        var screaming = all.Where(m.Playing).ToArray();
        if (scream == null) Assert.Empty(screaming);
        else Assert.StartsWith(scream, Assert.Single(screaming));
        Assert.True(m.Playing("maso01") || m.Playing("maso02") || m.Playing("maso03"));

        m.Step(3);
        Assert.Equal("panko_zradlo_mrtvy", m.PersonPuppet.CurrentStateName());
        m.Wait(0.2);
        Assert.Equal(alive ? "panko_v_hube" : "panko_zradlo_mrtvy", m.PersonPuppet.NextStateName() ?? m.PersonPuppet.CurrentStateName());
    }

    [Fact]
    public void The_puppet_is_dressed_like_the_caught_person_without_a_weapon()
    {
        using var m = new MouthRun();
        var person = m.Person();
        var theirs = person.GetComponent<nastav_panka_skript>()!;
        theirs.typ_string = "03"; theirs.typ_vlasy_string = "05"; theirs.typ_kosela_string = "07";
        theirs.typ_zbran_string = "04";
        m.Step(2);
        m.BiteAndSettle();
        var mine = m.HeadObj.Find("panko_zradlo")!.GetComponent<nastav_panka_skript>()!;
        Assert.Equal(("03", "05", "07", "00"), (mine.typ_string, mine.typ_vlasy_string, mine.typ_kosela_string, mine.typ_zbran_string));
    }

    [Fact]
    public void Releasing_on_nothing_claps_the_jaws()
    {
        using var m = new MouthRun();
        m.Bite();
        Assert.True(m.Playing("jaws_clap"));
        Assert.True(m.Playing("rev_rex01") || m.Playing("rev_rex02") || m.Playing("rev_rex03"));
    }

    [Fact]
    public void With_a_person_and_an_item_in_reach_the_person_is_caught_first_and_the_item_later()
    {
        using var m = new MouthRun();
        var person = m.Person();
        var barrel = m.Item("sud_plechovy01_fixture");
        m.Step(2);
        Assert.NotNull(m.Sensor.predmet_na_zozratie);
        m.BiteAndSettle();
        Assert.True(m.Head.IsInState("huba_panko"));
        Assert.True(barrel.ActiveSelf);
        Assert.False(m.Items.ActiveSelf);
        Assert.False(m.Playing("jaws_clap"));

        m.BiteAndSettle();                   // swallows
        m.Wait(1.2);
        Assert.Equal(1, _game.pocet_eaten);
        Assert.True(m.Head.IsInState("huba_zatvorena"));
        m.BiteAndSettle();                   // and now the barrel
        Assert.True(m.Head.IsInState("huba_predmet"));
        Assert.False(barrel.ActiveSelf);
        Assert.True(m.Items.Find("sud_plechovy01")!.ActiveSelf);
        Assert.Equal(1, _game.pocet_eaten);
    }

    [Fact]
    public void A_ragdoll_torso_in_reach_stands_for_its_person()
    {
        using var m = new MouthRun();
        var person = m.Person(alive: false);
        var torso = m.E.ActiveScene.CreateObject("torso_ragdoll");
        person.ragdoll2?.SetActive(false);
        torso.Transform.Position = m.MouthAt;
        torso.AddComponent<Tavuko.Platform.Physics.RigidBody>(b => b.BodyType = Tavuko.Platform.Physics.RigidBodyType.Kinematic);
        torso.AddComponent<Tavuko.Platform.Physics.CircleCollider>(c => c.Radius = 0.3f);
        torso.AddComponent<Tavuko.Game.world.target_skript>(t => t.target = person.Owner);
        person.ragdoll2 = torso;
        person.Owner.SetActive(false);       // lying as a ragdoll: only the torso is there
        m.Step(2);
        Assert.Same(person.Owner, m.Sensor.panko_na_zozratie);
        m.BiteAndSettle();
        Assert.Same(person.Owner, m.Rex.panko_v_papuli);
        Assert.False(torso.ActiveSelf);
        m.BiteAndSettle();
        Assert.Equal(1, _game.pocet_eaten);
        Assert.True(torso.IsDestroyed);
    }
}
