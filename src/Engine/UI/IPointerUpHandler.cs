/*
 * Lets a component react to the pointer's release, the counterpart of IPointerDownHandler.
 */
namespace Fernwick.Engine;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
