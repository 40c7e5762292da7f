using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.UI;

/// <summary>One graphic to draw this frame, in draw order, with what its parents add.</summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, Matrix3x2 ToScreen, float Alpha, int Clip, bool Interactable, bool Blocks, Canvas Canvas);

/// <summary>
/// Keeps the canvases: lays them out at the end of every frame, collects what to draw (canvas
/// sort order, then hierarchy order), finds what the pointer is over and delivers pointer events
/// (enter and exit along the hovered object's parent chain; down, up, click and drag to the
/// nearest handler up the chain). It also answers the input's "is the pointer over a control".
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Screen pixels the pointer must travel with the button held before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    readonly List<Canvas> _canvases = new();
    readonly List<UiDrawItem> _items = new();
    readonly List<RectF> _clips = new();
    readonly List<SceneObject> _hoverChain = new(), _newChain = new();
    readonly Func<Vector2, bool> _overControl;
    int _sequence;
    bool _sortDirty;

    SceneObject? _pressObject;
    Vector2 _pressPos, _lastPos;
    bool _dragging;
    Component? _dragHandler;
    bool _eventsFired;

    public UiSystem() => _overControl = IsOverControl;

    public override int Order => 100;

    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>What to draw this frame, in order.</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;
    /// <summary>Screen clip rectangles referred to by <see cref="UiDrawItem.Clip"/>.</summary>
    public IReadOnlyList<RectF> Clips => _clips;
    /// <summary>The deepest object the pointer is over, or null.</summary>
    public SceneObject? Hovered => _hoverChain.Count > 0 ? _hoverChain[0] : null;

    /// <summary>The icons of <c>&lt;sprite=N&gt;</c> for labels that have no list of their own.</summary>
    public IReadOnlyList<string>? DefaultIcons { get; set; }

    public static IFontMetrics MetricsFor(Engine? engine) => engine?.GetService<IFontMetrics>() ?? MonospaceMetrics.Default;

    protected internal override void OnAttached() => Engine.Input.OverControlTest = _overControl;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.CanvasSequence = ++_sequence;
        _canvases.Add(c);
        _sortDirty = true;
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        _hoverChain.Clear();
        _pressObject = null; _dragHandler = null; _dragging = false;
        _items.Clear();
    }

    protected internal override void OnFrameEnd()
    {
        Update();
        _eventsFired = false;
        DispatchPointer();
        if (_eventsFired) Update();
    }

    // ---------------- layout and the draw list ----------------

    /// <summary>Lays out every canvas for the current screen and rebuilds the draw list.</summary>
    public void Update()
    {
        _items.Clear();
        _clips.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
            if (_canvases[i].IsRemoved) _canvases.RemoveAt(i);
        if (_sortDirty) SortCanvases();
        var screen = OrthoCamera.ScreenSize;
        var cam = OrthoCamera.Main;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            c.Fit(screen, cam);
            if (c.Mode != CanvasMode.ScreenOverlay && cam == null) continue;
            Walk(c, c.Owner, 1f, -1, true, true, Matrix3x2.Identity);
        }
    }

    void SortCanvases()
    {
        // insertion sort: stable, no allocation, few canvases
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        _sortDirty = false;
    }

    static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CanvasSequence.CompareTo(b.CanvasSequence);

    /// <summary>Call after changing a canvas's sort order.</summary>
    public void MarkSortDirty() => _sortDirty = true;

    /// <param name="post">Screen-space scaling added by looks (a hovered button grows with its caption).</param>
    void Walk(Canvas canvas, SceneObject o, float alpha, int clip, bool interactable, bool blocks, Matrix3x2 post)
    {
        if (!o.ActiveInHierarchy) return;
        UiRect? rect = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is UiRect r) rect = r;
            else if (comp is CanvasGroup g && g.Enabled)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksPointer;
            }
            else if (comp is Canvas nested && nested != canvas && nested.Enabled) return;   // drawn as its own canvas
        }
        if (rect == null) return;
        rect.Relayout();
        if (!canvas.TryGetElementToScreen(o.Transform, out var m)) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic { Enabled: true } vg && vg.VisualScale != 1f)
            {
                var centre = Vector2.Transform(rect.LocalRect.Center, m);
                post = Matrix3x2.CreateScale(vg.VisualScale, centre) * post;
                break;
            }
        m *= post;

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiMask { Enabled: true })
            {
                var r = UiMath.Bounds(rect.LocalRect, m);
                if (clip >= 0) r = UiMath.Intersect(r, _clips[clip]);
                _clips.Add(r);
                clip = _clips.Count - 1;
                break;
            }

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic gr && gr.Enabled)
                _items.Add(new UiDrawItem(gr, m, alpha, clip, interactable, blocks, canvas));

        for (int i = 0; i < o.ChildCount; i++) Walk(canvas, o.GetChild(i), alpha, clip, interactable, blocks, post);
    }

    // ---------------- hit tests ----------------

    /// <summary>The topmost graphic under a screen point that takes pointer hits.</summary>
    public bool HitTest(Vector2 screen, out UiDrawItem hit)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            var g = it.Graphic;
            if (!g.RaycastTarget || !it.Blocks || g.IsRemoved) continue;
            // a faded-out group lets the pointer through; so does a fully transparent graphic (a faded cover),
            // unless it is a control itself (an invisible hot spot)
            if (it.Alpha <= 0.001f) continue;
            if (g.Color.A <= 0.001f && !HasHandler(g.Owner)) continue;
            if (it.Clip >= 0 && !_clips[it.Clip].Contains(screen)) continue;
            if (UiMath.Contains(g.Rect.LocalRect, it.ToScreen, screen)) { hit = it; return true; }
        }
        hit = default;
        return false;
    }

    static bool HasHandler(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerClickHandler or IPointerDownHandler or IDragHandler && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Whether a screen point is over a control: something that takes clicks, presses or drags.</summary>
    public bool IsOverControl(Vector2 screen)
    {
        if (!HitTest(screen, out var hit)) return false;
        for (var o = hit.Graphic.Owner; o != null; o = o.Parent)
        {
            if (HasHandler(o)) return true;
            if (o == hit.Canvas.Owner) break;
        }
        return false;
    }

    // ---------------- pointer events ----------------

    void DispatchPointer()
    {
        var input = Engine.Input;
        var pos = input.Pointer;

        _newChain.Clear();
        if (HitTest(pos, out var hit) && hit.Interactable)
            for (var o = hit.Graphic.Owner; o != null; o = o.Parent)
            {
                _newChain.Add(o);
                if (o == hit.Canvas.Owner) break;
            }

        var ev = new PointerEvent(pos, _newChain.Count > 0 ? _newChain[0] : null, pos - _lastPos, _pressPos);
        // exits first (deepest first), then enters (outermost first)
        for (int i = 0; i < _hoverChain.Count; i++)
            if (!_newChain.Contains(_hoverChain[i])) Send(_hoverChain[i], ev, Kind.Exit);
        for (int i = _newChain.Count - 1; i >= 0; i--)
            if (!_hoverChain.Contains(_newChain[i])) Send(_newChain[i], ev, Kind.Enter);
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);

        if (input.PointerPressed)
        {
            _pressPos = pos;
            ev = ev with { PressPosition = pos };
            _pressObject = Nearest(_newChain, Kind.Down);
            if (_pressObject != null) Send(_pressObject, ev, Kind.Down);
            var dragObj = Nearest(_newChain, Kind.Drag);
            _dragHandler = dragObj != null ? FirstHandler(dragObj, Kind.Drag) : null;
            _dragging = false;
        }
        else if (input.PointerDown && _dragHandler != null)
        {
            if (!_dragging && Vector2.Distance(pos, _pressPos) > DragThreshold)
            {
                _dragging = true;
                Deliver(_dragHandler, ev, Kind.BeginDrag);
            }
            // every held frame, so that a pointer held still reads as no speed
            if (_dragging) Deliver(_dragHandler, ev, Kind.Drag);
        }

        if (input.PointerReleased)
        {
            if (_pressObject != null) Send(_pressObject, ev, Kind.Up);
            if (_dragging && _dragHandler != null) Deliver(_dragHandler, ev, Kind.EndDrag);
            else
            {
                var clickNow = Nearest(_newChain, Kind.Click);
                if (clickNow != null && clickNow == NearestFrom(_pressObject, Kind.Click)) Send(clickNow, ev, Kind.Click);
            }
            _pressObject = null; _dragHandler = null; _dragging = false;
        }
        _lastPos = pos;
    }

    enum Kind { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag }

    static bool Handles(Component c, Kind k) => k switch
    {
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.Down => c is IPointerDownHandler or IPointerClickHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        _ => c is IDragHandler,
    };

    static Component? FirstHandler(SceneObject o, Kind k)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled && Handles(comps[i], k)) return comps[i];
        return null;
    }

    static SceneObject? Nearest(List<SceneObject> chain, Kind k)
    {
        for (int i = 0; i < chain.Count; i++)
            if (FirstHandler(chain[i], k) != null) return chain[i];
        return null;
    }

    SceneObject? NearestFrom(SceneObject? start, Kind k)
    {
        for (var o = start; o != null; o = o.Parent)
            if (FirstHandler(o, k) != null) return o;
        return null;
    }

    void Send(SceneObject o, PointerEvent e, Kind k)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled && Handles(comps[i], k)) Deliver(comps[i], e, k);
    }

    void Deliver(Component c, PointerEvent e, Kind k)
    {
        _eventsFired = true;
        try
        {
            switch (k)
            {
                case Kind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(e); break;
                case Kind.Exit: ((IPointerExitHandler)c).OnPointerExit(e); break;
                case Kind.Down: if (c is IPointerDownHandler d) d.OnPointerDown(e); break;
                case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
                case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(e); break;
                case Kind.BeginDrag: ((IDragHandler)c).OnBeginDrag(e); break;
                case Kind.Drag: ((IDragHandler)c).OnDrag(e); break;
                case Kind.EndDrag: ((IDragHandler)c).OnEndDrag(e); break;
            }
        }
        catch (Exception ex) when (!Engine.StrictErrors)
        {
            Engine.ReportError(c, $"pointer {k}", ex);
        }
    }
}
