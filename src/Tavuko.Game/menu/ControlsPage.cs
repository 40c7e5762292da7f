using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// The controls page: every action with its two keys and its pad button. Pressing a cell (click,
/// Enter or the pad's A) waits for the new key or button; Escape gives up, Backspace empties a key
/// cell. A key or button another action uses is warned about first and moves over only when pressed
/// a second time; a change that would leave an action with no key is refused and the page asks
/// again. Every change is saved with the settings at once.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>Which cell a button stands for: slot 0 and 1 are keys, <see cref="PadSlot"/> the pad button.</summary>
    public const int PadSlot = 2;

    /// <summary>The label of each cell, by action and slot.</summary>
    public readonly Dictionary<(GameAction, int), Label> Cells = new();
    public Label? Message;

    public const string Idle = "ENTER or A: change the key or button in the ring · BACKSPACE or B: back";

    (GameAction Action, int Slot)? _waiting;
    long _waitFrom;
    Key _clashKey;
    PadButton _clashPad;
    int _shownVersion = -1;

    long _handledFrame = -1;

    public bool Waiting => _waiting != null;

    /// <summary>The page reads the keys this frame (waiting, or it has just taken one): nothing else should act on them.</summary>
    public bool Busy => _waiting != null || _handledFrame == Engine.Time.FrameCount;
    public (GameAction Action, int Slot)? WaitingFor => _waiting;

    ControlBindings Binds => ControlBindings.For(Engine);

    protected override void OnFirstRun() => Refresh();

    /// <summary>Starts waiting for the new key or button of one cell (a cell's button calls this).</summary>
    public void Choose(GameAction a, int slot)
    {
        _waiting = (a, slot);
        _waitFrom = Engine.Time.FrameCount;
        _clashKey = Key.None;
        _clashPad = PadButton.None;
        Say(slot == PadSlot
            ? $"Press a pad button for {ControlBindings.NameOf(a)} (ESC: keep it, BACKSPACE: none)"
            : $"Press a key for {ControlBindings.NameOf(a)} (ESC: keep it, BACKSPACE: none)");
        Refresh();
    }

    public void Cancel()
    {
        _waiting = null;
        Say(Idle);
        Refresh();
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        Binds.ResetToDefaults();
        Save();
        Say("The default controls are back.");
        Refresh();
    }

    protected override void OnFrame()
    {
        if (Binds.Version != _shownVersion) Refresh();
        if (_waiting is not { } w || Engine.Time.FrameCount <= _waitFrom) return;
        _handledFrame = Engine.Time.FrameCount;
        var input = Engine.Input;
        // whatever is pressed now is the new key, not a command for the window as well
        input.TakeKeys();
        var keys = input.KeysPressedNow;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k == Key.Escape) { Cancel(); return; }
            if (w.Slot == PadSlot)
            {
                if (k == Key.Backspace) { Binds.SetPad(w.Action, PadButton.None); Done(); return; }
                continue;
            }
            if (k == Key.Backspace) { TryKey(w, Key.None); return; }
            TryKey(w, k);
            return;
        }
        var b = input.FirstPadPressed;
        if (b == PadButton.None || w.Slot != PadSlot) return;
        if (Binds.PadClash(b, w.Action) is { } other && _clashPad != b)
        {
            _clashPad = b;
            Say($"{ControlBindings.PadName(b)} is already {ControlBindings.NameOf(other)}: press it again to move it here, or press another");
            return;
        }
        Binds.SetPad(w.Action, b);
        Done();
    }

    void TryKey((GameAction Action, int Slot) w, Key k)
    {
        var other = Binds.KeyClash(k, w.Action, w.Slot);
        if (other != null && other != w.Action && _clashKey != k)
        {
            _clashKey = k;
            Say($"{ControlBindings.KeyName(k)} is already {ControlBindings.NameOf(other.Value)}: press it again to move it here, or press another key");
            return;
        }
        if (!Binds.TrySetKey(w.Action, w.Slot, k, out var problem))
        {
            // nothing is saved: the page keeps waiting for a key that leaves every action one
            _clashKey = Key.None;
            Say($"{Capital(problem)}: press another key (ESC: keep it as it was)");
            return;
        }
        Done();
    }

    void Done()
    {
        _waiting = null;
        Save();
        Say(Idle);
        Refresh();
    }

    void Save()
    {
        var store = Engine.GetService<SettingsStore>();
        if (store == null) return;
        Binds.Save(store);
        store.SaveInBackground();
    }

    void Say(string text)
    {
        if (Message != null) Message.Text = text;
    }

    static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>Writes the bound keys and buttons into the cells; the cell waiting for a press shows "…".</summary>
    public void Refresh()
    {
        var b = Binds;
        _shownVersion = b.Version;
        foreach (var ((a, slot), label) in Cells)
        {
            string text = slot == PadSlot ? ControlBindings.PadName(b.PadOf(a)) : ControlBindings.KeyName(b.KeyOf(a, slot));
            if (_waiting is { } w && w.Action == a && w.Slot == slot) text = "…";
            label.Text = text;
        }
    }
}
