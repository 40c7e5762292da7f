using Tavuko.Platform.Core;

namespace Tavuko.Platform.UI;

public enum ButtonTransition { None, ColorTint, SpriteSwap }

/// <summary>
/// A clickable control. Looks follow the state (normal, hover, pressed, disabled) by tinting or
/// swapping the target image's sprite, with a small eased change of scale. Click handlers are bound by the
/// scene: plain actions, or a call on a component, which a cloned button re-points at its copy.
/// </summary>
public sealed class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    bool _interactable = true;
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) Pressed = false;
            if (!IsRemoved) Apply();
        }
    }
    /// <summary>The graphic whose looks change; its own image when not set.</summary>
    public UiGraphic? Target;
    public ButtonTransition Transition = ButtonTransition.ColorTint;
    public Color NormalColor = Color.White;
    public Color HoverColor = new(1f, 0.97f, 0.9f);
    public Color PressedColor = new(0.82f, 0.8f, 0.78f);
    public Color DisabledColor = new(0.62f, 0.62f, 0.62f, 0.8f);
    public string? HoverSprite, PressedSprite, DisabledSprite;
    public float HoverScale = 1.05f, PressedScale = 0.93f;
    /// <summary>Whether the keyboard and pad focus can land here (an invisible hot spot is better left out).</summary>
    public bool Focusable = true;
    /// <summary>How fast the scale follows the state (per second, exponential); 0 changes it at once.</summary>
    public float ScaleSpeed = 20f;
    float _targetScale = 1f;

    readonly List<Action> _actions = new();
    readonly List<Component> _callTargets = new();
    readonly List<Action<Component>> _calls = new();
    string? _normalSprite;
    bool _normalSpriteKnown;

    public bool Hovered { get; private set; }
    public bool Pressed { get; private set; }
    public int ClickCount { get; private set; }

    public void AddListener(Action onClick) => _actions.Add(onClick);

    /// <summary>Calls <paramref name="call"/> on <paramref name="target"/>; in a clone, on the clone's copy of it.</summary>
    public void AddListener<T>(T target, Action<T> call) where T : Component
    {
        _callTargets.Add(target);
        _calls.Add(c => call((T)c));
    }

    public void RemoveAllListeners() { _actions.Clear(); _callTargets.Clear(); _calls.Clear(); }

    public int ListenerCount => _actions.Count + _calls.Count;

    UiGraphic? Graphic => Target.Exists() ? Target : GetComponent<UiGraphic>();

    /// <summary>Runs the click handlers as a real click would (nothing happens when not interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        for (int i = 0; i < _actions.Count; i++)
        {
            try { _actions[i](); }
            catch (Exception e) when (!Engine.StrictErrors) { Engine.ReportError(this, "click", e); }
        }
        for (int i = 0; i < _calls.Count; i++)
        {
            var t = _callTargets[i];
            if (!t.Exists()) continue;
            try { _calls[i](t); }
            catch (Exception e) when (!Engine.StrictErrors) { Engine.ReportError(this, "click", e); }
        }
    }

    public void OnPointerEnter(PointerEvent e) { Hovered = true; Apply(); }
    public void OnPointerExit(PointerEvent e) { Hovered = false; Pressed = false; Apply(); }
    public void OnPointerDown(PointerEvent e) { if (Interactable) Pressed = true; Apply(); }
    public void OnPointerUp(PointerEvent e) { Pressed = false; Apply(); }
    public void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnFirstRun() => Apply();
    protected internal override void OnDisable() { Hovered = false; Pressed = false; Apply(); }

    /// <summary>Shows the current state; call after changing <see cref="Interactable"/>.</summary>
    public void Apply()
    {
        var g = Graphic;
        if (g == null) return;
        bool disabled = !Interactable;
        if (Transition == ButtonTransition.ColorTint)
            g.Tint = disabled ? DisabledColor : Pressed ? PressedColor : Hovered ? HoverColor : NormalColor;
        else if (Transition == ButtonTransition.SpriteSwap && g is Image img)
        {
            if (!_normalSpriteKnown) { _normalSprite = img.SpriteName; _normalSpriteKnown = true; }
            var want = disabled ? DisabledSprite : Pressed ? PressedSprite : Hovered ? HoverSprite : null;
            var name = want ?? _normalSprite;
            if (name != img.SpriteName) img.SpriteName = name;
        }
        _targetScale = disabled ? 1f : Pressed ? PressedScale : Hovered ? HoverScale : 1f;
        if (ScaleSpeed <= 0 || !IsActiveAndEnabled) g.VisualScale = _targetScale;
    }

    /// <summary>The scale the looks are heading to.</summary>
    public float TargetScale => _targetScale;

    protected internal override void OnFrame()
    {
        var g = Graphic;
        if (g == null || g.VisualScale == _targetScale) return;
        float k = 1 - MathF.Exp(-ScaleSpeed * Engine.Time.UnscaledDeltaTime);
        float v = g.VisualScale + (_targetScale - g.VisualScale) * k;
        g.VisualScale = MathF.Abs(v - _targetScale) < 0.002f ? _targetScale : v;
    }
}
