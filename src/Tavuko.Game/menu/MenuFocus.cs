using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// Drives a scene's panels without a mouse: the arrows, W A S D, the d-pad or the left stick move
/// the focus to the nearest button that way, Enter (Space where the scene gives it no other
/// meaning) or the pad's A presses it. The focus ring sits on the focused button; the pointer
/// resting on a button takes the focus there too. Only buttons of the open panel that can be
/// clicked right now (shown, on screen, not covered) can have the focus.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The panel the focus lives in now; null when none is open (the ring hides).</summary>
    public Func<SceneObject?>? Panel;
    /// <summary>The button to focus when a panel opens, if it can be; otherwise the top-left one.</summary>
    public Func<SceneObject?>? Preferred;
    /// <summary>Space has a meaning of its own at the moment, so it does not press the focused button.</summary>
    public Func<bool>? SpaceTaken;
    /// <summary>Something else reads the keys at the moment (a key being rebound): the focus stands still.</summary>
    public Func<bool>? Busy;
    /// <summary>The ring: an image laid over the focused button, moved from button to button.</summary>
    public SceneObject? Ring;

    public Button? Focused { get; private set; }

    readonly List<Button> _buttons = new();
    readonly List<Button> _candidates = new();
    SceneObject? _panelBefore;
    SceneObject? _ringHome;
    Vector2 _pointerBefore;
    bool _chosen;

    protected override void OnFirstRun() => _ringHome = Ring?.Parent;

    protected override void OnFrame()
    {
        var panel = Panel?.Invoke();
        if (panel == null || !panel.ActiveInHierarchy)
        {
            _panelBefore = null;
            SetFocus(null);
            return;
        }
        var input = Engine.Input;
        Collect(panel);
        if (panel != _panelBefore)
        {
            _panelBefore = panel;
            _chosen = false;
            SetFocus(null);
        }
        // the pointer moved onto a button: the focus follows it
        if (input.Pointer != _pointerBefore)
        {
            _pointerBefore = input.Pointer;
            var over = Engine.GetSystem<UiSystem>().Hovered?.GetComponentInParent<Button>();
            if (over != null && _candidates.Contains(over)) { SetFocus(over); _chosen = true; }
        }
        if (Focused != null && !_candidates.Contains(Focused)) { SetFocus(null); _chosen = false; }
        // until the player moves it, the focus keeps to the panel's first button (a panel sliding in shows its buttons one by one)
        if (!_chosen && _candidates.Count > 0)
        {
            var pref = Preferred?.Invoke()?.GetComponent<Button>();
            SetFocus(pref != null && _candidates.Contains(pref) ? pref : TopLeft());
        }
        if (Focused == null || (Busy?.Invoke() ?? false)) { PlaceRing(); return; }

        var before = Focused;
        if (input.NavPressed(NavDirection.Up)) Move(new Vector2(0, -1));
        else if (input.NavPressed(NavDirection.Down)) Move(new Vector2(0, 1));
        else if (input.NavPressed(NavDirection.Left)) Move(new Vector2(-1, 0));
        else if (input.NavPressed(NavDirection.Right)) Move(new Vector2(1, 0));
        else
        {
            bool space = input.KeyPressed(Key.Space) && !(SpaceTaken?.Invoke() ?? false);
            if (input.KeyPressed(Key.Enter) || space || input.PadPressed(PadButton.A)) Focused.Click();
        }
        if (Focused != before) _chosen = true;
        PlaceRing();
    }

    void Collect(SceneObject panel)
    {
        _buttons.Clear();
        _candidates.Clear();
        panel.GetComponentsInChildren(_buttons);
        var ui = Engine.GetSystem<UiSystem>();
        var screen = Engine.Input.ScreenSize;
        foreach (var b in _buttons)
        {
            if (!b.Focusable || !b.Interactable || !b.IsActiveAndEnabled) continue;
            var r = b.GetComponent<UiRect>();
            if (r == null) continue;
            var c = Centre(r.ScreenRect);
            if (c.X < 0 || c.Y < 0 || c.X > screen.X || c.Y > screen.Y) continue;
            // only what a click there would reach: not covered, not clipped away, not faded out
            if (!ui.HitTest(c, out var hit) || !IsWithin(hit.Graphic.Owner, b.Owner)) continue;
            _candidates.Add(b);
        }
    }

    static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var x = o; x != null; x = x.Parent) if (x == root) return true;
        return false;
    }

    static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    Button TopLeft()
    {
        Button best = _candidates[0];
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            var c = Centre(b.GetComponent<UiRect>()!.ScreenRect);
            float score = c.Y + c.X;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>Moves the focus to the nearest candidate in direction <paramref name="d"/> (screen axes, y down).</summary>
    void Move(Vector2 d)
    {
        var from = Centre(Focused!.GetComponent<UiRect>()!.ScreenRect);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == Focused) continue;
            var v = Centre(b.GetComponent<UiRect>()!.ScreenRect) - from;
            float along = Vector2.Dot(v, d);
            if (along < 4) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            // straight ahead wins over a shorter step off to the side
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) SetFocus(best);
    }

    void SetFocus(Button? b)
    {
        Focused = b;
        PlaceRing();
    }

    void PlaceRing()
    {
        var ring = Ring;
        if (ring == null || !ring.Exists()) return;
        var focused = Focused;
        if (focused == null || !focused.Exists())
        {
            if (ring.ActiveSelf) ring.SetActive(false);
            if (_ringHome != null && _ringHome.Exists() && ring.Parent != _ringHome) ring.SetParent(_ringHome, keepWorld: false);
            return;
        }
        if (ring.Parent != focused.Owner) ring.SetParent(focused.Owner, keepWorld: false);
        if (!ring.ActiveSelf) ring.SetActive(true);
        var g = ring.GetComponent<UiGraphic>();
        // a slow glow, on the clock that keeps running while a level is paused
        if (g != null) g.Alpha = 0.75f + 0.25f * MathF.Sin((float)Engine.Time.UnscaledTime * 5f);
    }
}
