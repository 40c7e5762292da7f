using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.UI;

/// <summary>What a pointer event carries: the screen point, the object hit and the drag so far.</summary>
public readonly record struct PointerEvent(Vector2 Position, SceneObject? Hit, Vector2 Delta, Vector2 PressPosition);

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>A press and release over the same object, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
