namespace SamuraiRun.Platform.UI;

// Components of an interface element implement these to hear the pointer. The event system sends each
// event to the nearest object, from the hit element up through its parents, that has a live handler.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Sent to the element the press began on, wherever the pointer is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>A press and release over the same element, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// <summary>The pressed pointer has moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
