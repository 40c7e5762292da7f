/*
 * Drives a real level through simulated input and reads the result from its components. The
 * joystick test puts two fingers down, moves them and lifts them one at a time; the sound test
 * checks the audio sources, then presses the music switch with the pointer. Input takes effect
 * only when the engine steps, so a step follows each change before anything is asserted.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Scenes;

/// <summary>Touches on the real level's joysticks, and the sound switches of its options panel.</summary>
public sealed class LevelTouchAndSoundTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own level, and
    /// finger or mixer state does not carry over.
    /// </summary>
    readonly LevelRun _run = new("level002");

    public LevelTouchAndSoundTests() => _run.Run(1);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Touches are given in screen coordinates while the joystick rings and their radius are in
    /// world units, so targets are converted through the main camera, which must exist by then.
    /// </summary>
    Vector2 Screen(Vector2 world) => OrthoCamera.Main!.WorldToScreen(world);

    [Fact]
    public void Each_finger_keeps_its_joystick_one_is_clamped_and_two_is_not()
    {
        var c = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        var at1 = new Vector2(150, 620);
        var at2 = new Vector2(1130, 620);
        _run.Input.Down(7, at1);
        _run.Input.Down(8, at2);
        _run.Step();
        // The finger ids 7 and 8 are remembered per stick; later moves and lifts are matched by id
        // and not by position.
        Assert.Equal((7, 8), (c.idcko01, c.idcko02));
        var ring1 = c.kruh01!.Transform.Position;
        var ring2 = c.kruh02!.Transform.Position;
        // Readings are in multiples of polomer: an offset of 4 radii on the first stick reads as
        // length 1, while 3 radii on the second still reads as 3.
        _run.Input.Move(7, Screen(ring1 + new Vector2(4 * c.polomer, 0)));      // far to the right: held at the rim
        _run.Input.Move(8, Screen(ring2 + new Vector2(0, 3 * c.polomer)));      // far up: read in full
        _run.Step();
        Assert.Equal(1f, c.joystick01_vec().Length(), 2);
        Assert.Equal(3f, c.joystick02_vec().Y, 1);
        _run.Input.Lift(7);
        _run.Step();
        Assert.False(c.btn01_down);
        Assert.True(c.btn02_down);                                               // the other finger still holds its stick
        _run.Input.Lift(8);
        _run.Step();
        Assert.True(c.btn02_released);
    }

    [Fact]
    public void The_level_sounds_are_all_there_and_the_music_switch_silences_the_music_group()
    {
        var gramec = _run.E.FindRequired("Canvas/gramec");
        foreach (var name in Tavuko.Content.Scenes.LevelShell.LevelSounds)
        {
            var src = gramec.Find(name)?.GetComponent<AudioSource>();
            Assert.True(src?.Clip != null, $"no sound '{name}'");
            // The name decides the expected group: sounds beginning with "melodia" belong to
            // Music, the others to SoundFx. A melody in the wrong group would keep playing when
            // music is switched off.
            Assert.Equal(name.StartsWith("melodia") ? AudioGroup.Music : AudioGroup.SoundFx, src!.Group);
        }
        var mixer = _run.E.GetSystem<AudioSystem>().Mixer;
        mixer.GetFloat(AudioMixer.MusicVolume, out var music);
        mixer.GetFloat(AudioMixer.SoundFxVolume, out var fx);
        // This is the baseline for the switch: afterwards music must read -80 while the effects
        // stay at -4.
        Assert.Equal((0f, -4f), (music, fx));

        _run.Input.Tap(Key.Escape);
        _run.Step();
        var toggle = _run.E.FindRequired("music_toggle");
        var rect = toggle.GetComponent<UiRect>()!.ScreenRect;
        _run.Input.Pointer = rect.Center;
        // Press and release each get their own step, so the interface sees the pointer go down and
        // come up over the switch as two separate states.
        _run.Input.PointerDown = true;
        _run.Step();
        _run.Input.PointerDown = false;
        _run.Step();
        mixer.GetFloat(AudioMixer.MusicVolume, out music);
        Assert.Equal(-80f, music);
        Assert.Equal(Tavuko.Content.Art.Ui.UiSkin.MusicOff, toggle.GetComponent<Image>()!.SpriteName);
        mixer.GetFloat(AudioMixer.SoundFxVolume, out fx);
        Assert.Equal(-4f, fx);
    }
}
