/*
 * Lets a component finish a drag, such as dropping what it moved.
 */
namespace Fernwick.Engine;

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
