/*
 * Labels a drag's three phases and the UI's pointer event kinds.
 */
namespace PuttyLab.Engine.UI;

public enum DragStage { Begin, Drag, End }

internal enum UiEventKind { PointerDown, PointerUp, PointerClick, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Scroll }
