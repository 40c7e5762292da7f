/*
 * Drives an Engine from a ScriptedInput and checks what its Input reports after each frame. The
 * script is changed first and the result read after the frame, so each Step shows the effect of
 * the lines before it.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Platform.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Fingers_report_began_moved_stationary_ended_through_the_engine()
    {
        var e = new Engine();
        var script = new ScriptedInput();
        e.InputSource = script;
        var phases = new List<TouchPhase>();
        // A frame without touches adds nothing to the list, so the Step after Ended proves that
        // the lifted finger is gone.
        void Step() { e.Frame(1 / 60f); foreach (var t in e.Input.Touches) phases.Add(t.Phase); }
        script.Down(3, new Vector2(10, 10)); Step();
        script.Move(3, new Vector2(20, 10)); Step();
        Step();
        script.Lift(3); Step();
        Step();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        // Key and pointer edges last one frame: the next Step must clear them, even while the
        // pointer stays down.
        script.Tap(Key.Space); Step();
        Assert.True(e.Input.KeyPressed(Key.Space));
        Step();
        Assert.False(e.Input.KeyPressed(Key.Space));
        script.PointerDown = true; Step();
        Assert.True(e.Input.PointerPressed);
        Step();
        Assert.False(e.Input.PointerPressed);
        script.PointerDown = false; Step();
        Assert.True(e.Input.PointerReleased);
    }
}
