/*
 * Plays real levels against a recording audio backend and checks which clips were started, with
 * what pitch, pan, loop and group. Each test opens a LevelRun, swaps the backend through
 * Recording, steps the level so its objects are running, then triggers sounds by the calls the
 * game uses and reads them back from the backend's Played list. The music dip is read from the
 * AudioSystem itself, as it is a state that changes over time and not a played clip.
 */
using System.Numerics;
using Tavuko.Content.Audio;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.menu;
using Tavuko.Platform.Audio;

namespace Tavuko.Game.Tests.Audio;

/// <summary>The sound of a real level: its own piece, the T-rex's steps in turn, shots varied and placed, blasts over the music.</summary>
public class LevelSoundTests
{
    /// <summary>
    /// Call this before triggering the sounds under test: the returned backend lists only what is
    /// played after the swap.
    /// </summary>
    static HeadlessAudioBackend Recording(LevelRun run)
    {
        var b = new HeadlessAudioBackend { Record = true };
        run.E.GetSystem<AudioSystem>().SetBackend(b);
        return b;
    }

    [Theory]
    [InlineData("level001", 1)]
    [InlineData("level002", 2)]
    [InlineData("level003", 3)]
    public void A_level_starts_its_own_piece_through_the_name_the_flow_plays(string scene, int level)
    {
        using var run = new LevelRun(scene, bare: false);
        var b = Recording(run);
        run.Run(0.5);
        var gramec = run.E.FindRequired("Canvas/gramec");
        string piece = LevelMusic.PieceFor(level);
        // The source name is paired with the clip name on both sides so that a failure shows which
        // source holds the wrong piece.
        foreach (var name in LevelMusic.SourceNames)
            Assert.Equal((name, piece), (name, gramec.Find(name)!.GetComponent<AudioSource>()!.Clip!.Name));
        run.Game.zahraj_melodiu2();
        var music = b.Played.Where(p => p.Group == AudioGroup.Music).ToList();
        Assert.Contains(music, p => p.Clip == piece && p.Loop);
    }

    [Fact]
    public void The_trex_walks_on_its_own_steps_in_turn_and_is_heard_in_the_centre()
    {
        using var run = new LevelRun("level002");
        var b = Recording(run);
        var ps = run.E.FindRequired("trex/gramec").GetComponent<PlaySound>()!;
        run.Step();
        // Six calls make two full rounds of the three step clips, so the check below also covers
        // the wrap from the last clip back to the first.
        for (int i = 0; i < 6; i++) ps.zahraj_shot(Tavuko.Content.Prefabs.TrexAnimation.StepSound);
        var steps = b.Played.Where(p => p.Clip.StartsWith("krok_rex", StringComparison.Ordinal)).ToList();
        Assert.Equal(SoundBank.Steps.Concat(SoundBank.Steps), steps.Select(p => p.Clip));
        Assert.All(steps, p => Assert.Equal(0f, p.Pan, 3));
        Assert.True(steps.Select(p => p.Pitch).Distinct().Count() > 1, "steps vary in pitch");
    }

    [Fact]
    public void A_person_shooting_to_the_right_is_heard_on_the_right_as_one_of_the_crowd()
    {
        using var run = new LevelRun("level002", bare: false);
        var b = Recording(run);
        run.Step(2);
        var rex = run.E.FindRequired("trex").Transform.Position;
        var person = run.E.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<Tavuko.Game.people.panko_controller>(true))
            .First(p => p.Owner.Transform.Position.X > rex.X + 2);
        var ps = person.Owner.Find("gramec")!.GetComponent<PlaySound>()!;
        // Placing the person exactly 4 units to the right keeps the pan independent of where the
        // level put them; the height stays as it was.
        person.Owner.Transform.Position = new Vector2(rex.X + 4, person.Owner.Transform.Position.Y);
        ps.zahraj_shot("vystrel01");
        // Takes the latest match, since the level may have played the same clip during the steps
        // above.
        var shot = b.Played.Last(p => p.Clip == "vystrel01");
        Assert.True(shot.Pan > 0.1f, $"a shot right of the T-rex plays at pan {shot.Pan}");
        Assert.True(shot.Crowd);
    }

    [Fact]
    public void The_interface_stays_in_the_centre_and_a_blast_dips_the_music()
    {
        using var run = new LevelRun("level002");
        var b = Recording(run);
        run.Step();
        var gramec = run.E.FindRequired("Canvas/gramec").GetComponent<PlaySound>()!;
        gramec.zahraj("melodia2_1");
        gramec.zahraj_shot("button_click");
        Assert.Equal(0f, b.Played.Last().Pan);
        var audio = run.E.GetSystem<AudioSystem>();
        run.E.FindRequired("trex/gramec").GetComponent<PlaySound>()!.zahraj_shot_nanovo("au_rex02");
        Assert.Equal(1f, audio.MusicDuck);   // the T-rex's pain is no blast
        // an explosion as the game dresses one: it plays on activation and dips the music
        var holder = run.E.ActiveScene.CreateObject("test_blast");
        // The holder is switched off first so that PlayOnAwake is set before the activation below,
        // which is what starts the blast.
        holder.SetActive(false);
        var blast = SoundPlayers.AddSource(holder, SoundBank.VehicleExplosion, run.E.GetService<IClipLibrary>()!);
        blast.PlayOnAwake = true;
        Assert.True(blast.DucksMusic && blast.Spatial);
        holder.SetActive(true);
        Assert.Equal(AudioSystem.DuckDepth, audio.MusicDuck);
        // Runs a tenth of a second past the release time, so the music must be back at exactly
        // full level.
        run.Run(AudioSystem.DuckRelease + 0.1);
        Assert.Equal(1f, audio.MusicDuck);
    }
}
