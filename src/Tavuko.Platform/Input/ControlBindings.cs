using System.Text;
using Tavuko.Platform.Core;
using Tavuko.Platform.Store;

namespace Tavuko.Platform.Input;

/// <summary>What a key or a pad button can be bound to.</summary>
public enum GameAction
{
    WalkLeft, WalkRight, Jump, Crouch, Jaws, AimUp, AimDown, Pause, Restart, Fullscreen, Screenshot,
}

/// <summary>The buttons of a game controller, named by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    None, A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>
/// Which keys (up to <see cref="KeySlots"/>) and which pad button do each action. Stored in the
/// settings file, one text entry per action ("controls.jump" = "W Up | DPadUp"); an entry that is
/// missing, unknown or damaged leaves that action at its defaults and says so in the log.
/// Every action keeps at least one key: a change that would leave one without is refused.
/// The analogue controls (left stick to walk, right stick to aim, right trigger for the jaws) stay as they are.
/// </summary>
public sealed class ControlBindings
{
    public const int KeySlots = 2;
    public const string StorePrefix = "controls.";
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    readonly Key[,] _keys = new Key[Actions.Length, KeySlots];
    readonly PadButton[] _pads = new PadButton[Actions.Length];

    /// <summary>Counts changes, so that what shows the bindings knows when to redraw.</summary>
    public int Version { get; private set; }

    public ControlBindings() => ResetToDefaults();

    /// <summary>The engine's bindings; an engine started without any gets the defaults.</summary>
    public static ControlBindings For(Engine engine)
    {
        var b = engine.GetService<ControlBindings>();
        if (b == null) engine.SetService(b = new ControlBindings());
        return b;
    }

    public static (Key A, Key B, PadButton Pad) DefaultOf(GameAction a) => a switch
    {
        GameAction.WalkLeft => (Key.A, Key.Left, PadButton.DPadLeft),
        GameAction.WalkRight => (Key.D, Key.Right, PadButton.DPadRight),
        GameAction.Jump => (Key.W, Key.Up, PadButton.DPadUp),
        GameAction.Crouch => (Key.S, Key.Down, PadButton.DPadDown),
        GameAction.Jaws => (Key.J, Key.LeftCtrl, PadButton.A),
        GameAction.AimUp => (Key.I, Key.None, PadButton.RightBumper),
        GameAction.AimDown => (Key.K, Key.None, PadButton.LeftBumper),
        GameAction.Pause => (Key.Escape, Key.P, PadButton.Start),
        GameAction.Restart => (Key.R, Key.None, PadButton.Back),
        GameAction.Fullscreen => (Key.F11, Key.None, PadButton.None),
        GameAction.Screenshot => (Key.F12, Key.None, PadButton.None),
        _ => (Key.None, Key.None, PadButton.None),
    };

    public void ResetToDefaults()
    {
        foreach (var a in Actions) ResetAction(a);
        Version++;
    }

    void ResetAction(GameAction a)
    {
        var (k1, k2, pad) = DefaultOf(a);
        _keys[(int)a, 0] = k1;
        _keys[(int)a, 1] = k2;
        _pads[(int)a] = pad;
    }

    public Key KeyOf(GameAction a, int slot) => _keys[(int)a, slot];
    public PadButton PadOf(GameAction a) => _pads[(int)a];

    public bool IsDefault
    {
        get
        {
            foreach (var a in Actions)
            {
                var (k1, k2, pad) = DefaultOf(a);
                if (KeyOf(a, 0) != k1 || KeyOf(a, 1) != k2 || PadOf(a) != pad) return false;
            }
            return true;
        }
    }

    // ---------------- reading the input ----------------

    public bool Held(GameAction a, HashSet<Key> keys, IGamepad? pad)
    {
        int i = (int)a;
        for (int s = 0; s < KeySlots; s++)
            if (_keys[i, s] != Key.None && keys.Contains(_keys[i, s])) return true;
        return pad is { Connected: true } && _pads[i] != PadButton.None && pad.IsDown(_pads[i]);
    }

    /// <summary>One of the action's keys, or its pad button, went down this frame.</summary>
    public bool Pressed(GameAction a, InputState input)
    {
        int i = (int)a;
        for (int s = 0; s < KeySlots; s++)
            if (_keys[i, s] != Key.None && input.KeyPressed(_keys[i, s])) return true;
        return _pads[i] != PadButton.None && input.PadPressed(_pads[i]);
    }

    /// <summary>One of the action's keys is in <paramref name="pressed"/>.</summary>
    public bool PressedIn(GameAction a, List<Key> pressed)
    {
        int i = (int)a;
        for (int s = 0; s < KeySlots; s++)
            if (_keys[i, s] != Key.None && pressed.Contains(_keys[i, s])) return true;
        return false;
    }

    // ---------------- changing ----------------

    /// <summary>The action (other than at <paramref name="a"/>, <paramref name="slot"/>) that already uses key <paramref name="k"/>.</summary>
    public GameAction? KeyClash(Key k, GameAction a, int slot)
    {
        if (k == Key.None) return null;
        foreach (var other in Actions)
            for (int s = 0; s < KeySlots; s++)
                if ((other != a || s != slot) && _keys[(int)other, s] == k) return other;
        return null;
    }

    public GameAction? PadClash(PadButton b, GameAction a)
    {
        if (b == PadButton.None) return null;
        foreach (var other in Actions)
            if (other != a && _pads[(int)other] == b) return other;
        return null;
    }

    /// <summary>
    /// Puts key <paramref name="k"/> (or none) in the slot. A key another action uses moves here and
    /// leaves that action; refused (false, with the reason) when the change would leave an action with no key.
    /// </summary>
    public bool TrySetKey(GameAction a, int slot, Key k, out string problem)
    {
        problem = "";
        if (slot is < 0 or >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot));
        int i = (int)a;
        if (k == Key.None && _keys[i, 1 - slot] == Key.None)
        {
            problem = $"{NameOf(a)} needs a key";
            return false;
        }
        var clash = KeyClash(k, a, slot);
        int clashSlot = -1;
        if (clash is { } c)
        {
            for (int s = 0; s < KeySlots; s++)
                if (_keys[(int)c, s] == k && (c != a || s != slot)) clashSlot = s;
            // the same action's other slot just swaps; another action must keep a key
            if (c != a && _keys[(int)c, 1 - clashSlot] == Key.None)
            {
                problem = $"{KeyName(k)} is the only key of {NameOf(c)}";
                return false;
            }
        }
        if (clash is { } c2) _keys[(int)c2, clashSlot] = Key.None;
        _keys[i, slot] = k;
        Version++;
        return true;
    }

    /// <summary>Puts pad button <paramref name="b"/> (or none) on the action; the action that had it loses it.</summary>
    public void SetPad(GameAction a, PadButton b)
    {
        if (PadClash(b, a) is { } c) _pads[(int)c] = PadButton.None;
        _pads[(int)a] = b;
        Version++;
    }

    // ---------------- storing ----------------

    public static string StoreKey(GameAction a) => StorePrefix + StoreName(a);

    static string StoreName(GameAction a) => a switch
    {
        GameAction.WalkLeft => "walk_left", GameAction.WalkRight => "walk_right", GameAction.Jump => "jump",
        GameAction.Crouch => "crouch", GameAction.Jaws => "jaws", GameAction.AimUp => "aim_up",
        GameAction.AimDown => "aim_down", GameAction.Pause => "pause", GameAction.Restart => "restart",
        GameAction.Fullscreen => "fullscreen", _ => "screenshot",
    };

    public string Format(GameAction a)
    {
        var sb = new StringBuilder();
        for (int s = 0; s < KeySlots; s++)
        {
            if (_keys[(int)a, s] == Key.None) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(_keys[(int)a, s]);
        }
        sb.Append(" | ").Append(_pads[(int)a]);
        return sb.ToString();
    }

    /// <summary>Writes every action that differs from its defaults; an action at its defaults has no entry.</summary>
    public void Save(SettingsStore store)
    {
        foreach (var a in Actions)
        {
            var (k1, k2, pad) = DefaultOf(a);
            if (KeyOf(a, 0) == k1 && KeyOf(a, 1) == k2 && PadOf(a) == pad) store.DeleteKey(StoreKey(a));
            else store.SetString(StoreKey(a), Format(a));
        }
    }

    /// <summary>Reads the stored bindings; whatever does not read leaves its action at the defaults, with a log line.</summary>
    public static ControlBindings Load(SettingsStore store)
    {
        var b = new ControlBindings();
        foreach (var name in store.KeyNames())
            if (name.StartsWith(StorePrefix, StringComparison.Ordinal) && !Actions.Any(a => StoreKey(a) == name))
                Log.Warn($"the stored controls have an entry '{Clip(name)}' for no action: it is left alone");
        foreach (var a in Actions)
        {
            var key = StoreKey(a);
            if (!store.HasKey(key)) continue;
            var text = store.GetString(key, "");
            if (!TryParse(text, out var k1, out var k2, out var pad, out var why))
            {
                Log.Warn($"the stored controls of {NameOf(a)} ('{Clip(text)}') {why}: the defaults are used");
                continue;
            }
            b._keys[(int)a, 0] = k1;
            b._keys[(int)a, 1] = k2;
            b._pads[(int)a] = pad;
        }
        // two actions stored with one key: the later goes back to its defaults rather than share
        foreach (var a in Actions)
            for (int s = 0; s < KeySlots; s++)
            {
                var k = b._keys[(int)a, s];
                if (k == Key.None || b.KeyClash(k, a, s) is not { } other || other >= a) continue;
                Log.Warn($"the stored controls give {KeyName(k)} to both {NameOf(other)} and {NameOf(a)}: {NameOf(a)} goes back to its defaults");
                b.ResetAction(a);
                break;
            }
        foreach (var a in Actions)
            for (int s = 0; s < KeySlots; s++)
                if (b._keys[(int)a, s] is var k && k != Key.None && b.KeyClash(k, a, s) is { } c && c != a)
                {
                    // a default brought back meets a key moved there: give up on the stored set
                    Log.Warn($"the stored controls still share {KeyName(k)}: every action goes back to its defaults");
                    b.ResetToDefaults();
                    return b;
                }
        foreach (var a in Actions)
            if (b.PadOf(a) is var p && b.PadClash(p, a) is { } c && c < a)
            {
                Log.Warn($"the stored controls give the pad's {PadName(p)} to both {NameOf(c)} and {NameOf(a)}: {NameOf(a)} loses it");
                b._pads[(int)a] = PadButton.None;
            }
        b.Version++;
        return b;
    }

    static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;

    public static bool TryParse(string text, out Key k1, out Key k2, out PadButton pad, out string why)
    {
        k1 = k2 = Key.None;
        pad = PadButton.None;
        why = "";
        if (text.Length > 200) { why = "is too long"; return false; }
        int bar = text.IndexOf('|');
        if (bar < 0 || text.IndexOf('|', bar + 1) >= 0) { why = "is not 'keys | pad button'"; return false; }
        var keys = text[..bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (keys.Length == 0) { why = "has no key"; return false; }
        if (keys.Length > KeySlots) { why = $"has more than {KeySlots} keys"; return false; }
        var parsed = new Key[KeySlots];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!TryEnum(keys[i], out Key k) || k == Key.None) { why = $"names no key '{Clip(keys[i])}'"; return false; }
            parsed[i] = k;
        }
        if (parsed[0] == parsed[1]) { why = "names one key twice"; return false; }
        var padText = text[(bar + 1)..].Trim();
        if (!TryEnum(padText, out pad)) { why = $"names no pad button '{Clip(padText)}'"; return false; }
        k1 = parsed[0];
        k2 = parsed[1];
        return true;
    }

    static bool TryEnum<T>(string s, out T value) where T : struct, Enum
        => Enum.TryParse(s, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(s[0]) && s[0] != '-';

    // ---------------- names shown to the player ----------------

    public static string NameOf(GameAction a) => a switch
    {
        GameAction.WalkLeft => "walk left", GameAction.WalkRight => "walk right", GameAction.Jump => "jump",
        GameAction.Crouch => "crouch", GameAction.Jaws => "jaws and fire", GameAction.AimUp => "aim up",
        GameAction.AimDown => "aim down", GameAction.Pause => "pause", GameAction.Restart => "restart",
        GameAction.Fullscreen => "fullscreen", _ => "screenshot",
    };

    public static string KeyName(Key k) => k switch
    {
        Key.None => "—",
        Key.Left => "←", Key.Right => "→", Key.Up => "UP", Key.Down => "DOWN",
        Key.Escape => "ESC", Key.Space => "SPACE", Key.Enter => "ENTER", Key.Tab => "TAB", Key.Backspace => "BKSP",
        Key.LeftCtrl => "CTRL", Key.RightCtrl => "R-CTRL", Key.LeftAlt => "ALT", Key.RightAlt => "R-ALT",
        Key.LeftShift => "SHIFT", Key.RightShift => "R-SHIFT",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
        _ => k.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadButton b) => b switch
    {
        PadButton.None => "—",
        PadButton.LeftBumper => "LB", PadButton.RightBumper => "RB", PadButton.LeftTrigger => "LT", PadButton.RightTrigger => "RT",
        PadButton.Back => "BACK", PadButton.Start => "START", PadButton.LeftStick => "L-STICK", PadButton.RightStick => "R-STICK",
        PadButton.DPadUp => "D-PAD UP", PadButton.DPadDown => "D-PAD DOWN", PadButton.DPadLeft => "D-PAD ←", PadButton.DPadRight => "D-PAD →",
        _ => b.ToString(),
    };
}
