namespace Kavro.Engine;

// Pointer and navigation events a behaviour receives by implementing the interface. An event goes to the
// topmost raycast target under the pointer and bubbles up to the nearest object with an enabled handler.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>A press and a release over the same handler.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>The pointer moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Every frame the pointer moves during a drag; <see cref="PointerEventData.delta"/> is in canvas units.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Return or the gamepad's south button on the selected object.</summary>
public interface ISubmitHandler { void OnSubmit(); }
