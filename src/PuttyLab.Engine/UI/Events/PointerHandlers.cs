namespace PuttyLab.Engine.UI;

// Components implement these to receive pointer events. An event goes to the nearest object, from the one
// under the finger up through its ancestors, that has an enabled component handling it; every such component
// on that object receives it.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

/// <summary>Sent to the object that got the down, when the finger lifts or a drag takes the touch over.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>The finger lifted over the object that got the down, with no drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

/// <summary>Sent at the down to the object that would receive a drag, so it can stop any coasting.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>The mouse wheel turned over the object; <see cref="PointerEventData.ScrollDelta"/> holds the steps.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData data); }

/// <summary>Lets a graphic refuse touches at some points or in some states.</summary>
public interface IRaycastFilter { bool IsRaycastLocationValid(System.Numerics.Vector2 windowPoint); }
