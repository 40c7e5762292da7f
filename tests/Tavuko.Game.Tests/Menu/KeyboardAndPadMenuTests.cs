using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Menu;

/// <summary>A pad that plays back the buttons and stick a test sets.</summary>
public sealed class FakePad : IGamepad
{
    public readonly HashSet<PadButton> Down = new();
    public bool Connected => true;
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick => Vector2.Zero;
    public float RightTrigger => 0;
    public bool ButtonA => Down.Contains(PadButton.A);
    public bool IsDown(PadButton b) => Down.Contains(b);
}

/// <summary>
/// What the window's input would give the engine: raw keys and a pad through the desktop controls,
/// with the player's bindings. A key tapped is down for one frame; a pad button pressed is held for
/// two frames and then let go.
/// </summary>
public sealed class DesktopKeysAndPad(Engine e) : IInputSource
{
    public readonly DesktopInput Raw = new();
    public readonly DesktopControls Controls = new();
    public readonly FakePad Pad = new();
    readonly List<Key> _taps = new();
    /// <summary>Keys held down until taken out.</summary>
    public readonly HashSet<Key> Held = new();
    readonly List<PadButton> _presses = new();
    readonly List<PadButton> _releases = new();

    public void Tap(Key k) => _taps.Add(k);
    public void Press(PadButton b) => _presses.Add(b);

    public void Fill(InputFrame frame, long frameIndex)
    {
        Controls.Layout = e.GetService<IControlLayout>();
        Controls.Bindings = ControlBindings.For(e);
        foreach (var b in _releases) Pad.Down.Remove(b);
        _releases.Clear();
        foreach (var b in _presses) { Pad.Down.Add(b); _releases.Add(b); }
        _presses.Clear();
        Raw.KeysDown.Clear();
        foreach (var k in Held) Raw.KeysDown.Add(k);
        foreach (var k in _taps) { Raw.KeysPressed.Add(k); Raw.KeysDown.Add(k); }
        _taps.Clear();
        Raw.Gamepad = Pad;
        Controls.Convert(Raw, frame);
        Raw.KeysPressed.Clear();
    }
}

/// <summary>The game from its menu, played with keys and a pad through the desktop input layer.</summary>
public sealed class KeysAndPadDriver : IDisposable
{
    public readonly MenuRun _run;
    public readonly DesktopKeysAndPad _in;

    public KeysAndPadDriver(string? dir = null, Action<SettingsStore>? before = null)
    {
        _run = new MenuRun(settingsDir: dir, before: before);
        _in = new DesktopKeysAndPad(_run.E);
        _run.E.InputSource = _in;
        _run.Run(2.5);
    }

    public void Dispose() => _run.Dispose();

    public MenuFocus Focus => _run.E.Find("menu")?.GetComponent<MenuFocus>() ?? _run.E.FindRequired("fokus").GetComponent<MenuFocus>()!;
    public string? Focused => Focus.Focused?.Owner.Name;

    /// <summary>One step of the player: a key tapped (keyboard) or a button pressed (pad), then a moment to look.</summary>
    public void Do(string input, double wait = 0.3)
    {
        switch (input)
        {
            case "up": _in.Tap(Key.Up); break;
            case "down": _in.Tap(Key.Down); break;
            case "left": _in.Tap(Key.Left); break;
            case "right": _in.Tap(Key.Right); break;
            case "W": _in.Tap(Key.W); break;
            case "S": _in.Tap(Key.S); break;
            case "enter": _in.Tap(Key.Enter); break;
            case "escape": _in.Tap(Key.Escape); break;
            case "backspace": _in.Tap(Key.Backspace); break;
            case "pad up": _in.Press(PadButton.DPadUp); break;
            case "pad down": _in.Press(PadButton.DPadDown); break;
            case "pad left": _in.Press(PadButton.DPadLeft); break;
            case "pad right": _in.Press(PadButton.DPadRight); break;
            case "pad start": _in.Press(PadButton.Start); break;
            case var p when p.StartsWith("pad ", StringComparison.Ordinal): _in.Press(Enum.Parse<PadButton>(p[4..])); break;
            case "stick down":
                // leant over and back again: one step
                _in.Pad.LeftStick = new Vector2(0, -0.9f);
                _run.Step(3);
                _in.Pad.LeftStick = Vector2.Zero;
                break;
            default: throw new ArgumentException(input);
        }
        _run.Run(wait);
    }

    /// <summary>Moves the focus with <paramref name="step"/> until <paramref name="name"/> has it, at most ten steps.</summary>
    public void FocusOn(string name, string step)
    {
        for (int i = 0; i < 10 && Focused != name; i++) Do(step, 0.1);
        Assert.Equal(name, Focused);
    }

    public ControlsPage Page => _run.E.FindRequired("Canvas/controls_menu").GetComponent<ControlsPage>()!;
    public ControlBindings Binds => ControlBindings.For(_run.E);
    public string Message => _run.E.FindRequired("Canvas/controls_menu/message").GetComponent<Label>()!.Text;
    public string Cell(GameAction a, int slot) => Page.Cells[(a, slot)].Text;

    public void OpenControls()
    {
        Do("down");
        Do("enter", 1);
        FocusOn("controls_btn", "down");
        Do("enter", 1);
        Assert.True(_run.Menu.controls_prislo);
    }

    public void Rebind(string cell, params Key[] keys)
    {
        var o = _run.E.FindRequired("Canvas/controls_menu").Find(cell)!;
        for (int i = 0; i < 14 && Focused != cell; i++)
        {
            var here = Focus.Focused!.GetComponent<UiRect>()!.ScreenRect;
            var there = o.GetComponent<UiRect>()!.ScreenRect;
            Do(Math.Abs(there.Y - here.Y) > 4 ? (there.Y > here.Y ? "down" : "up") : (there.X > here.X ? "right" : "left"), 0.05);
        }
        Assert.Equal(cell, Focused);
        Do("enter", 0.1);
        foreach (var k in keys) { _in.Tap(k); _run.Run(0.1); }
    }

}

/// <summary>The menus driven with the keyboard only and with a pad only, from the title into a level and back.</summary>
public sealed class KeyboardAndPadMenuTests : IDisposable
{
    readonly KeysAndPadDriver _d = new();
    public void Dispose() => _d.Dispose();

    MenuRun _run => _d._run;
    DesktopKeysAndPad _in => _d._in;
    MenuFocus Focus => _d.Focus;
    string? Focused => _d.Focused;
    ControlsPage Page => _d.Page;
    ControlBindings Binds => _d.Binds;
    string Message => _d.Message;
    string Cell(GameAction a, int slot) => _d.Cell(a, slot);
    void Do(string input, double wait = 0.3) => _d.Do(input, wait);
    void FocusOn(string name, string step) => _d.FocusOn(name, step);
    void OpenControls() => _d.OpenControls();
    void Rebind(string cell, params Key[] keys) => _d.Rebind(cell, keys);

    public static TheoryData<string> Devices() => new() { "keyboard", "pad" };

    static string Move(string device, string dir) => device == "keyboard" ? dir : "pad " + dir;
    static string Confirm(string device) => device == "keyboard" ? "enter" : "pad A";
    static string Back(string device) => device == "keyboard" ? "backspace" : "pad B";

    [Theory]
    [MemberData(nameof(Devices))]
    public void From_the_title_into_a_level_and_back_to_the_title(string device)
    {
        Assert.Equal("play_btn", Focused);
        Assert.True(_run.E.FindRequired("Canvas").FindDeep("focus_ring") is { ActiveInHierarchy: true }, "the ring is shown on the title");

        // the level list opens with the newest level in the ring; back goes to the title, and in again
        Do(Confirm(device), 1);
        Assert.True(_run.Menu.levelky_ukazane);
        Assert.Equal("lev001", Focused);
        Do(Back(device), 1);
        Assert.False(_run.Menu.levelky_ukazane);
        Assert.Equal("play_btn", Focused);
        Do(Confirm(device), 1);
        Assert.Equal("lev001", Focused);

        // a locked level cannot be focused: right goes on to the next page's arrow
        Do(Move(device, "right"));
        Assert.Equal("next_btn", Focused);
        FocusOn("lev001", Move(device, "left"));
        Do(Confirm(device));
        _run.RunUntilScene("level001", 6);
        _run.Run(1.5);
        Assert.Null(Focus.Focused);

        // paused: the panel takes the focus; back lets the level go on
        Do(device == "keyboard" ? "escape" : "pad start", 0.6);
        Assert.True(_game.options_menu_prislo);
        Assert.NotNull(Focus.Focused);
        Do(Back(device), 0.6);
        Assert.False(_game.options_menu_prislo);

        // the level lost: RETRY has the focus; the menu button next to it goes back to the menu
        _game.Current!.failed_prid("test");
        _run.Run(4);
        Assert.Equal("restart_btn", Focused);
        FocusOn("menu_btn", Move(device, "left"));
        Do(Confirm(device));
        _run.RunUntilScene("_menu", 6);
        _run.Run(1.5);
        Assert.True(_run.Menu.levelky_ukazane);
        Do(Back(device), 1);
        Assert.Equal("play_btn", Focused);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Options_how_to_play_and_the_controls_page_open_and_close(string device)
    {
        Do(Move(device, "down"));
        Assert.Equal("options_btn", Focused);
        Do(Confirm(device), 1);
        Assert.True(_run.Menu.options_menu_prislo);
        Assert.Equal("music_toggle", Focused);
        FocusOn("controls_btn", Move(device, "down"));
        Do(Confirm(device), 1);
        Assert.True(_run.Menu.controls_prislo);
        Assert.Equal($"key0_{GameAction.WalkLeft}", Focused);
        Do(Move(device, "right"));
        Assert.Equal($"key1_{GameAction.WalkLeft}", Focused);
        Do(Move(device, "down"));
        Assert.Equal($"key1_{GameAction.WalkRight}", Focused);
        Do(Back(device), 1);
        Assert.False(_run.Menu.controls_prislo);
        Assert.True(_run.Menu.options_menu_prislo);
        Do(Back(device), 1);
        Assert.False(_run.Menu.options_menu_prislo);

        FocusOn("how_btn", Move(device, "down"));
        Do(Confirm(device), 1);
        Assert.True(_run.Menu.how_menu_prislo);
        Assert.Equal("close_btn", Focused);
        Do(Confirm(device), 1);
        Assert.False(_run.Menu.how_menu_prislo);
        Assert.True(_run.E.FindRequired("play_btn").GetComponent<UiRect>()!.AnchoredPosition.X > 0, "the title buttons are back");
    }

    [Fact]
    public void The_stick_steps_once_per_lean()
    {
        Assert.Equal("play_btn", Focused);
        _in.Pad.LeftStick = new Vector2(0, -0.9f);
        _run.Run(1);
        Assert.Equal("options_btn", Focused);     // held: one step, not one a frame
        _in.Pad.LeftStick = new Vector2(0, -0.5f);
        _run.Run(0.2);
        Assert.Equal("options_btn", Focused);     // not back past the lower line
        _in.Pad.LeftStick = Vector2.Zero;
        _run.Step();
        Do("stick down");
        Assert.Equal("how_btn", Focused);
    }

    [Fact]
    public void A_key_is_rebound_a_clash_is_warned_and_a_key_an_action_cannot_lose_is_refused()
    {
        OpenControls();
        Rebind($"key0_{GameAction.Jump}", Key.Q);
        Assert.Equal(Key.Q, Binds.KeyOf(GameAction.Jump, 0));
        Assert.Equal("Q", Cell(GameAction.Jump, 0));
        Assert.False(Page.Waiting);

        // D walks right: the first press warns and changes nothing, the second moves it over
        Rebind($"key0_{GameAction.Jump}", Key.D);
        Assert.Contains("already walk right", Message);
        Assert.True(Page.Waiting);
        Assert.Equal(Key.Q, Binds.KeyOf(GameAction.Jump, 0));
        _in.Tap(Key.D);
        _run.Run(0.1);
        Assert.Equal(Key.D, Binds.KeyOf(GameAction.Jump, 0));
        Assert.Equal(Key.None, Binds.KeyOf(GameAction.WalkRight, 0));
        Assert.Equal(Key.Right, Binds.KeyOf(GameAction.WalkRight, 1));

        // → is now the only key of walking right: it cannot be taken, and the page asks again
        Rebind($"key1_{GameAction.Jump}", Key.Right, Key.Right);
        Assert.Contains("only key of walk right", Message);
        Assert.True(Page.Waiting);
        Assert.Equal(Key.Right, Binds.KeyOf(GameAction.WalkRight, 1));
        var store = _run.E.GetService<SettingsStore>()!;
        string stored = store.GetString(ControlBindings.StoreKey(GameAction.Jump));
        Assert.Equal("D Up | DPadUp", stored);
        // emptying the only key is refused as well; Escape keeps things as they were
        _in.Tap(Key.Escape);
        _run.Run(0.3);
        Assert.False(Page.Waiting);
        Assert.True(_run.Menu.controls_prislo, "Escape while waiting for a key does not close the page");
        Rebind($"key1_{GameAction.WalkRight}", Key.Backspace);
        Assert.Contains("Walk right needs a key", Message);
        Assert.Equal(Key.Right, Binds.KeyOf(GameAction.WalkRight, 1));
        _in.Tap(Key.Escape);
        _run.Run(0.3);

        // the how-to-play table shows the keys as bound now
        _run.Menu.how_menu_prid();
        _run.Run(0.5);
        var table = _run.E.FindRequired("how_menu").FindDeep("klavesy")!;
        var caps = table.Children.Where(c => c.Name.StartsWith("klaves_", StringComparison.Ordinal)).Select(c => c.Name).ToList();
        Assert.Contains("klaves_D", caps);
        Assert.DoesNotContain("klaves_W", caps);

        // the defaults come back with the button
        var reset = _run.E.FindRequired("Canvas/controls_menu/reset_btn").GetComponent<Button>()!;
        reset.Click();
        _run.Step();
        Assert.True(Binds.IsDefault);
        Assert.False(store.HasKey(ControlBindings.StoreKey(GameAction.Jump)));
    }

    /// <summary>
    /// The window's own keys (F11 full screen, F12 screenshot) work on the controls page, but a key pressed for a
    /// cell that waits for its new key is only that: the cell takes it (here with a clash warning) and the window
    /// does nothing with it.
    /// </summary>
    [Theory]
    [InlineData(Key.F11, GameAction.Fullscreen)]
    [InlineData(Key.F12, GameAction.Screenshot)]
    public void A_key_pressed_for_a_waiting_cell_does_not_reach_the_window(Key key, GameAction windowAction)
    {
        var e = _d._run.E;
        bool WindowActs() => Tavuko.Desktop.Shell.GameHost.ShellAction(e, Binds, windowAction, new List<Key> { key });
        OpenControls();
        _in.Tap(key);
        _d._run.Step();
        Assert.True(WindowActs());

        Rebind($"key1_{GameAction.Jump}");
        Assert.True(Page.Waiting);
        _in.Tap(key);
        _d._run.Step();
        Assert.Contains("already " + ControlBindings.NameOf(windowAction), Message);
        Assert.False(WindowActs());

        _in.Tap(Key.Escape);
        _d._run.Run(0.2);
        Assert.False(Page.Waiting);
        _in.Tap(key);
        _d._run.Step();
        Assert.True(WindowActs());
    }

    [Fact]
    public void A_pad_button_is_rebound_with_the_pad_alone()
    {
        Do("pad down");
        Do("pad A", 1);
        FocusOn("controls_btn", "pad down");
        Do("pad A", 1);
        FocusOn($"key0_{GameAction.WalkLeft}", "pad up");
        Do("pad right");
        Do("pad right");
        Assert.Equal($"pad_{GameAction.WalkLeft}", Focused);
        Do("pad A");
        Assert.True(Page.Waiting);
        // the A that chose the cell is not taken as the new button; Y is
        Do("pad Y");
        Assert.False(Page.Waiting);
        Assert.Equal(PadButton.Y, Binds.PadOf(GameAction.WalkLeft));
        Assert.Equal("Y", Cell(GameAction.WalkLeft, ControlsPage.PadSlot));
        // a button of another action is warned about first
        Do("pad A");
        Do("pad start");
        Assert.True(Page.Waiting);
        Assert.Contains("already pause", Message);
        Do("pad start");
        Assert.Equal(PadButton.Start, Binds.PadOf(GameAction.WalkLeft));
        Assert.Equal(PadButton.None, Binds.PadOf(GameAction.Pause));
    }

}

/// <summary>The menus over a stored state: controls chosen earlier or damaged, progress further on.</summary>
public sealed class StoredStateMenuTests
{
    [Fact]
    public void A_rebinding_survives_a_restart_and_drives_the_trex()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavuko-binds-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new KeysAndPadDriver(dir))
            {
                first.OpenControls();
                first.Rebind($"key0_{GameAction.WalkRight}", Key.Q);
                first.Rebind($"key1_{GameAction.WalkRight}", Key.Backspace);
                Assert.Equal(Key.None, first.Binds.KeyOf(GameAction.WalkRight, 1));
                // level 1 teaches walking with its own hints: the second level is open to walk in
                _menu.levelka = 2;
                _menu.uloz_hru();
                first._run.E.GetService<SettingsStore>()!.Flush();
            }
            using var again = new KeysAndPadDriver(dir);
            Assert.Equal(Key.Q, again.Binds.KeyOf(GameAction.WalkRight, 0));
            Assert.Equal(Key.None, again.Binds.KeyOf(GameAction.WalkRight, 1));
            Assert.Contains("controls.walk_right", File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)));

            // in a level, Q walks right and D (no longer bound) does not
            again.Do("enter", 1);
            Assert.Equal("lev002", again.Focused);
            again.Do("enter");
            again._run.RunUntilScene("level002", 6);
            again._run.Run(2);
            var rex = again._run.E.FindRequired("trex").GetComponent<Tavuko.Game.trex.dino_controller>()!;
            float Walk(Key k)
            {
                float x0 = rex.Transform.Position.X;
                again._in.Held.Add(k);
                again._run.Run(1);
                again._in.Held.Remove(k);
                float moved = rex.Transform.Position.X - x0;
                again._run.Run(0.5);
                return moved;
            }
            float d = Walk(Key.D), q = Walk(Key.Q);
            Assert.True(MathF.Abs(d) < 0.2f, $"D no longer walks (it moved {d:0.00})");
            Assert.True(q > 1f, $"Q walks right (it moved {q:0.00})");
        }
        finally { MenuRun.DeleteFolder(dir); }
    }

    [Fact]
    public void Damaged_stored_controls_start_the_game_with_the_defaults_and_a_log_line()
    {
        Log.ClearRecent();
        using var run = new MenuRun(before: store =>
        {
            store.SetString(ControlBindings.StoreKey(GameAction.Pause), "Escape\u0000 | Start");
            store.SetString(ControlBindings.StoreKey(GameAction.Jump), "Q | A");
            store.SetString(ControlBindings.StoreKey(GameAction.Crouch), "Q | None");
        });
        run.Run(2.5);
        var b = ControlBindings.For(run.E);
        Assert.Equal((Key.Escape, Key.P), (b.KeyOf(GameAction.Pause, 0), b.KeyOf(GameAction.Pause, 1)));
        Assert.Equal(Key.Q, b.KeyOf(GameAction.Jump, 0));
        Assert.Equal(Key.S, b.KeyOf(GameAction.Crouch, 0));
        Assert.Contains(Log.Recent(), l => l.Text.Contains("pause") && l.Text.Contains("defaults"));
        Assert.Contains(Log.Recent(), l => l.Text.Contains("both jump and crouch"));
        // Escape still opens the options
        run.Input.Tap(Key.Escape);
        run.Run(0.5);
        Assert.True(run.Menu.options_menu_prislo);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void The_level_list_pages_back_and_forth_with_the_arrows_and_starts_the_level_in_the_ring(string device)
    {
        using var d = new KeysAndPadDriver(before: store => store.SetInt(_menu.KeyLevelka, 6));
        string P(string dir) => device == "keyboard" ? dir : "pad " + dir;
        string ok = device == "keyboard" ? "enter" : "pad A";
        var view = d._run.E.FindRequired("levelky/levs").GetComponent<PagedScrollView>()!;
        d.Do(ok, 1);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal("lev006", d.Focused);
        d.Do(P("left"));
        Assert.Equal("lev005", d.Focused);
        d.Do(P("left"));
        Assert.Equal("prev_btn", d.Focused);
        d.Do(ok, 0.8);
        Assert.Equal(0, view.CurrentPage);
        // the arrow is gone on the first page: the ring goes to the first level
        Assert.Equal("lev001", d.Focused);
        d.FocusOn("next_btn", P("right"));
        d.Do(ok, 0.8);
        Assert.Equal(1, view.CurrentPage);
        d.FocusOn("lev005", P("left"));
        d.Do(ok);
        d._run.RunUntilScene("level005", 6);
        Assert.Equal(5, _menu.hrana_levelka);
    }
}
