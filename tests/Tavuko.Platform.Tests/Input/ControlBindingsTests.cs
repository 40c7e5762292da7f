/*
 * Checks how key and pad bindings are stored, loaded, changed and read during play. The storage
 * tests write text entries under the keys from ControlBindings.StoreKey, load them, and compare
 * the result with the defaults or with the recent log lines. The play tests feed a fake pad or raw
 * keys, frame by frame, through DesktopControls or an Engine. Both of those remember earlier
 * frames, so the order and number of frames decide what each assertion sees.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Store;

namespace Tavuko.Platform.Tests.Input;

public class ControlBindingsTests
{
    static SettingsStore StoreWith(params (GameAction Action, string Text)[] entries)
    {
        // With no arguments this gives an empty store, which a test can then fill with entries
        // that are not plain text for a known action.
        var store = SettingsStore.InMemory();
        foreach (var (a, text) in entries) store.SetString(ControlBindings.StoreKey(a), text);
        return store;
    }

    [Fact]
    public void Saved_bindings_read_back_and_defaults_take_no_entry()
    {
        var b = new ControlBindings();
        Assert.True(b.TrySetKey(GameAction.Jump, 0, Key.Space, out _));
        b.SetPad(GameAction.Crouch, PadButton.B);
        var store = SettingsStore.InMemory();
        store.SetInt("tavuko_levelka", 7);
        b.Save(store);
        // Only slot 0 was changed, yet the entry holds the whole action: both keys, then the pad
        // button. Walk left still has its defaults, so it gets no entry, and the unrelated number
        // must survive the save.
        Assert.Equal("Space Up | DPadUp", store.GetString("controls.jump"));
        Assert.False(store.HasKey("controls.walk_left"));
        Assert.Equal(7, store.GetInt("tavuko_levelka"));

        var again = ControlBindings.Load(store);
        foreach (var a in ControlBindings.Actions)
        {
            Assert.Equal(b.PadOf(a), again.PadOf(a));
            for (int s = 0; s < ControlBindings.KeySlots; s++) Assert.Equal(b.KeyOf(a, s), again.KeyOf(a, s));
        }
    }

    /// <summary>
    /// Each row pairs a stored text with a fragment of the reason that must be logged. "17" is
    /// refused although Enum.TryParse would accept a number, and "None" is refused as a key here,
    /// while "Q | None" elsewhere is a valid entry with no pad button.
    /// </summary>
    public static TheoryData<string, string> DamagedEntries() => new()
    {
        { "Banana | A", "names no key" },
        { "Q W E | A", "more than 2 keys" },
        { "Q", "is not 'keys | pad button'" },
        { "Q | A | B", "is not 'keys | pad button'" },
        { " | A", "has no key" },
        { "Q Q | A", "one key twice" },
        { "Q | Elbow", "names no pad button" },
        { "17 | A", "names no key" },
        { "None | A", "names no key" },
        { "Q | 3", "names no pad button" },
        { new string('Q', 5000), "too long" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_leaves_its_action_at_the_defaults_with_a_log_line(string text, string why)
    {
        // The recent log is shared, so lines left by an earlier case could satisfy the search at
        // the end.
        Log.ClearRecent();
        var store = StoreWith((GameAction.Jump, text), (GameAction.Crouch, "X | Y"));
        var b = ControlBindings.Load(store);
        // An entry is taken whole or not at all: "Q | Elbow" has a good key, but jump still shows
        // W and not Q.
        Assert.Equal(Key.W, b.KeyOf(GameAction.Jump, 0));
        Assert.Equal(Key.Up, b.KeyOf(GameAction.Jump, 1));
        Assert.Equal(PadButton.DPadUp, b.PadOf(GameAction.Jump));
        // the sound entry beside it still counts
        Assert.Equal(Key.X, b.KeyOf(GameAction.Crouch, 0));
        Assert.Equal(PadButton.Y, b.PadOf(GameAction.Crouch));
        Assert.Contains(Log.Recent(), l => l.Text.Contains("jump") && l.Text.Contains(why));
    }

    [Fact]
    public void Stored_actions_that_share_a_key_give_it_to_the_first_and_the_other_returns_to_its_defaults()
    {
        Log.ClearRecent();
        var b = ControlBindings.Load(StoreWith((GameAction.WalkLeft, "Q | None"), (GameAction.Jump, "Q | None")));
        Assert.Equal(Key.Q, b.KeyOf(GameAction.WalkLeft, 0));
        // Walk left keeps Q, so jump loses its stored entry and gets W back, which nobody else
        // holds.
        Assert.Equal(Key.W, b.KeyOf(GameAction.Jump, 0));
        Assert.Contains(Log.Recent(), l => l.Text.Contains("both walk left and jump"));

        // the defaults brought back meet a key that moved: the whole set goes back
        var c = ControlBindings.Load(StoreWith((GameAction.WalkLeft, "W | None"), (GameAction.Jump, "W | None")));
        // Here walk left takes W, and jump's return to its defaults needs that same W. One action
        // cannot be repaired alone, so every binding is reset.
        Assert.True(c.IsDefault);

        // an entry for no action, and one stored as a number, are said and change nothing
        Log.ClearRecent();
        var odd = StoreWith();
        odd.SetString("controls.teleport", "T | None");
        odd.SetInt(ControlBindings.StoreKey(GameAction.Jump), 5);
        Assert.True(ControlBindings.Load(odd).IsDefault);
        Assert.Contains(Log.Recent(), l => l.Text.Contains("controls.teleport"));
        Assert.Contains(Log.Recent(), l => l.Text.Contains("jump"));

        var d = ControlBindings.Load(StoreWith((GameAction.WalkLeft, "A | Start")));
        Assert.Equal(PadButton.Start, d.PadOf(GameAction.WalkLeft));
        // Start belongs to pause by default and moves to walk left. Unlike a key, a pad button may
        // be taken from its only owner, leaving that action with none.
        Assert.Equal(PadButton.None, d.PadOf(GameAction.Pause));
    }

    [Fact]
    public void A_change_that_would_leave_an_action_without_a_key_is_refused()
    {
        var b = new ControlBindings();
        Assert.True(b.TrySetKey(GameAction.AimUp, 0, Key.Q, out _));
        // aim up has one key: emptying it, or taking it for another action, is refused
        Assert.False(b.TrySetKey(GameAction.AimUp, 0, Key.None, out var why));
        Assert.Contains("aim up needs a key", why);
        Assert.False(b.TrySetKey(GameAction.Jump, 0, Key.Q, out why));
        Assert.Contains("only key of aim up", why);
        // A refused change must leave both actions as they were, the one that asked and the one
        // that would have lost its key.
        Assert.Equal(Key.Q, b.KeyOf(GameAction.AimUp, 0));
        Assert.Equal(Key.W, b.KeyOf(GameAction.Jump, 0));

        // a key of an action with two moves over; swapping inside one action just swaps
        Assert.True(b.TrySetKey(GameAction.Jump, 0, Key.Left, out _));
        // Walk left had A and Left, so it can give up Left and still be playable with A.
        Assert.Equal(Key.None, b.KeyOf(GameAction.WalkLeft, 1));
        Assert.Equal(Key.A, b.KeyOf(GameAction.WalkLeft, 0));
        Assert.True(b.TrySetKey(GameAction.Jump, 1, Key.Left, out _));
        // Jump went from (Left, Up) to (None, Left): the key leaves its old slot, which stays
        // empty, and replaces Up in the new one.
        Assert.Equal((Key.None, Key.Left), (b.KeyOf(GameAction.Jump, 0), b.KeyOf(GameAction.Jump, 1)));
        foreach (var a in ControlBindings.Actions)
            Assert.True(b.KeyOf(a, 0) != Key.None || b.KeyOf(a, 1) != Key.None, $"{a} kept a key");
    }

    sealed class Pad : IGamepad
    {
        public readonly HashSet<PadButton> Down = new();
        public bool Connected => true;
        public Vector2 LeftStick { get; set; }
        public Vector2 RightStick => Vector2.Zero;
        public float RightTrigger => 0;
        /// <summary>
        /// Reads the same set as IsDown, so the two ways of asking about A cannot disagree.
        /// </summary>
        public bool ButtonA => Down.Contains(PadButton.A);
        public bool IsDown(PadButton b) => Down.Contains(b);
    }

    sealed class Layout : IControlLayout
    {
        public bool TryGetJoystick(int j, out Vector2 centre, out float radius) { centre = j == 1 ? new(200, 560) : new(1080, 560); radius = 90; return true; }
        public bool InsideArea(Vector2 p) => false;
    }

    [Fact]
    public void The_controls_read_the_bound_keys_and_pad_buttons()
    {
        var b = new ControlBindings();
        Assert.True(b.TrySetKey(GameAction.WalkRight, 0, Key.L, out _));
        b.SetPad(GameAction.Jump, PadButton.X);
        var controls = new DesktopControls { Layout = new Layout(), Bindings = b };
        var raw = new DesktopInput();
        Touch? Move(Action<DesktopInput> set)
        {
            Touch? t = null;
            // One frame is not enough: the finger begins at the centre, and a walking key pushes
            // only part way until it has been held a moment. After the loop, t is the last touch
            // seen, or null if the finger never appeared.
            for (int i = 0; i < 12; i++)
            {
                raw.Clear();
                set(raw);
                var f = new InputFrame();
                controls.Convert(raw, f);
                foreach (var x in f.Touches) if (x.FingerId == DesktopControls.MoveFingerId) t = x;
            }
            raw.Clear();
            // Empty frames let the finger lift, so the next call starts from rest and not from a
            // held knob.
            for (int i = 0; i < 3; i++) controls.Convert(raw, new InputFrame());
            return t;
        }
        // Full deflection puts the knob at 200 + 90 = 290, so passing 280 proves the key was read
        // as a full push.
        Assert.True(Move(r => r.KeysDown.Add(Key.L))!.Value.Position.X > 200 + 80);
        Assert.Null(Move(r => r.KeysDown.Add(Key.D)));          // no longer bound
        var pad = new Pad();
        pad.Down.Add(PadButton.X);
        Assert.True(Move(r => r.Gamepad = pad)!.Value.Position.Y < 560 - 80);   // knob 1 up: a jump
    }

    sealed class PadSource(Pad pad) : IInputSource
    {
        public void Fill(InputFrame frame, long frameIndex)
        {
            // Reports only which buttons are held. The first-frame press has to be worked out from
            // the change between two frames.
            foreach (var b in pad.Down) frame.PadDown.Add(b);
            frame.PadStick = pad.LeftStick;
        }
    }

    [Fact]
    public void A_pad_button_counts_as_pressed_in_its_first_frame_only()
    {
        var e = new Engine(new EngineOptions());
        var pad = new Pad();
        e.InputSource = new PadSource(pad);
        // A frame without the button comes first, so that the next one has a change to detect.
        e.Frame(1 / 60f);
        pad.Down.Add(PadButton.Start);
        e.Frame(1 / 60f);
        Assert.True(e.Input.PadPressed(PadButton.Start));
        Assert.True(ControlBindings.For(e).Pressed(GameAction.Pause, e.Input));
        e.Frame(1 / 60f);
        Assert.False(e.Input.PadPressed(PadButton.Start));
        Assert.True(e.Input.PadDown(PadButton.Start));
    }

    [Fact]
    public void Steady_play_through_the_bound_controls_allocates_nothing()
    {
        var controls = new DesktopControls { Layout = new Layout() };
        var raw = new DesktopInput();
        var pad = new Pad { LeftStick = new Vector2(0.7f, 0) };
        pad.Down.Add(PadButton.A);
        pad.Down.Add(PadButton.RightBumper);
        var e = new Engine(new EngineOptions());
        var frame = new InputFrame();
        e.InputSource = new PadSource(pad);
        // The converter fills its own reused frame while the engine reads the pad through
        // PadSource, so each call covers both routes.
        void One(int i)
        {
            raw.Clear();
            // Ten frames of walking, then ten of jaws, so the measured run also covers the changes
            // between keys and not just one held state.
            raw.KeysDown.Add(i % 20 < 10 ? Key.D : Key.J);
            raw.Gamepad = pad;
            frame.Clear();
            controls.Convert(raw, frame);
            e.Frame(1 / 60f);
            ControlBindings.For(e).Pressed(GameAction.Pause, e.Input);
        }
        // Ten full key cycles run first, so that collections reach their working size and one-time
        // setup is done before counting starts.
        for (int i = 0; i < 200; i++) One(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) One(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
