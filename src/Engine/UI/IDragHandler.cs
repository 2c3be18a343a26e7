/*
 * Lets a component follow a drag, with e.delta holding the pointer's movement.
 */
namespace Fernwick.Engine;

public interface IDragHandler { void OnDrag(PointerEventData e); }
