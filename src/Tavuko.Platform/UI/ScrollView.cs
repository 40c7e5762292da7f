using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.UI;

/// <summary>
/// A horizontally paged list: <see cref="Content"/> slides by one viewport width per page. It
/// jumps or glides to a page, snaps to the nearest page after a drag (a quick flick turns one
/// page), and shows the previous arrow only when there is a page before and the next arrow only
/// when there is one after.
/// </summary>
public sealed class PagedScrollView : Component, IDragHandler
{
    public UiRect? Content;
    /// <summary>Number of pages; at least 1.</summary>
    public int PageCount = 1;
    /// <summary>Width of a page in canvas units; the view's own width when 0.</summary>
    public float PageWidth;
    public SceneObject? PreviousArrow, NextArrow;
    /// <summary>Bind the arrows' buttons to <see cref="Previous"/> and <see cref="Next"/> at first run.</summary>
    public bool BindArrows = true;
    /// <summary>How fast the content glides to its page (per second, exponential).</summary>
    public float SnapSpeed = 14f;
    /// <summary>A release faster than this (canvas units per second) turns the page the way it was flung.</summary>
    public float FlickSpeed = 900f;

    int _page;
    float _originX;
    bool _originKnown;
    bool _dragging;
    float _dragStartX;
    float _velocity;
    bool _arrowsBound;

    public int CurrentPage => _page;
    public bool IsDragging => _dragging;

    /// <summary>Called with the new page whenever the page changes.</summary>
    public Action<int>? PageChanged;

    float Width => PageWidth > 0 ? PageWidth : GetComponent<UiRect>()?.Size.X ?? 0;

    float PageX(int page) => _originX - page * Width;

    void EnsureOrigin()
    {
        if (_originKnown || Content == null) return;
        _originX = Content.AnchoredPosition.X;
        _originKnown = true;
    }

    protected internal override void OnFirstRun()
    {
        EnsureOrigin();
        if (BindArrows && !_arrowsBound)
        {
            _arrowsBound = true;
            PreviousArrow?.GetComponent<Button>()?.AddListener(this, v => v.Previous());
            NextArrow?.GetComponent<Button>()?.AddListener(this, v => v.Next());
        }
        UpdateArrows();
    }

    int Clamp(int page) => Math.Clamp(page, 0, Math.Max(1, PageCount) - 1);

    /// <summary>Shows <paramref name="page"/> at once.</summary>
    public void JumpToPage(int page)
    {
        EnsureOrigin();
        SetPage(Clamp(page));
        if (Content != null) Content.AnchoredPosition = new Vector2(PageX(_page), Content.AnchoredPosition.Y);
        _velocity = 0;
    }

    /// <summary>Glides to <paramref name="page"/>.</summary>
    public void GoToPage(int page)
    {
        EnsureOrigin();
        SetPage(Clamp(page));
    }

    public void Next() => GoToPage(_page + 1);
    public void Previous() => GoToPage(_page - 1);

    void SetPage(int page)
    {
        bool changed = page != _page;
        _page = page;
        UpdateArrows();
        if (changed) PageChanged?.Invoke(page);
    }

    /// <summary>Shows or hides the arrows for the current page.</summary>
    public void UpdateArrows()
    {
        int count = Math.Max(1, PageCount);
        if (PreviousArrow.Exists() && PreviousArrow!.ActiveSelf != _page > 0) PreviousArrow.SetActive(_page > 0);
        if (NextArrow.Exists() && NextArrow!.ActiveSelf != _page < count - 1) NextArrow.SetActive(_page < count - 1);
    }

    protected internal override void OnFrame()
    {
        if (Content == null || _dragging) return;
        EnsureOrigin();
        float target = PageX(_page);
        var p = Content.AnchoredPosition;
        if (p.X == target) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        float k = 1 - MathF.Exp(-SnapSpeed * dt);
        float x = p.X + (target - p.X) * k;
        if (MathF.Abs(target - x) < 0.5f) x = target;
        Content.AnchoredPosition = new Vector2(x, p.Y);
    }

    float ScreenToCanvasX(Vector2 screenDelta)
    {
        var r = GetComponent<UiRect>();
        if (r == null || !r.TryGetScreenMatrix(out var m)) return screenDelta.X;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return sx > 0 ? screenDelta.X / sx : screenDelta.X;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content == null) return;
        EnsureOrigin();
        _dragging = true;
        _dragStartX = Content.AnchoredPosition.X;
        _velocity = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        if (Content == null || !_dragging) return;
        float dx = ScreenToCanvasX(e.Position - e.PressPosition);
        float min = PageX(Math.Max(1, PageCount) - 1), max = PageX(0);
        float x = _dragStartX + dx;
        // rubber band past the ends
        if (x > max) x = max + (x - max) * 0.35f;
        if (x < min) x = min + (x - min) * 0.35f;
        float dt = Engine.Time.UnscaledDeltaTime;
        float prev = Content.AnchoredPosition.X;
        if (dt > 0) _velocity = (x - prev) / dt;
        Content.AnchoredPosition = new Vector2(x, Content.AnchoredPosition.Y);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (Content == null || !_dragging) return;
        _dragging = false;
        float w = Width;
        if (w <= 0) return;
        float offset = _originX - Content.AnchoredPosition.X;
        int nearest = (int)MathF.Round(offset / w);
        if (_velocity < -FlickSpeed && nearest <= _page) nearest = _page + 1;
        else if (_velocity > FlickSpeed && nearest >= _page) nearest = _page - 1;
        GoToPage(nearest);
    }
}
