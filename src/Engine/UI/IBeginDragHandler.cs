/*
 * Lets a component react when a drag begins, with e.pressPosition holding the press point.
 */
namespace Fernwick.Engine;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
