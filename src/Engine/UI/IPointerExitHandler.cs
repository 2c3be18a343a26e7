/*
 * Lets a component react when the pointer leaves it, the counterpart of IPointerEnterHandler.
 */
namespace Fernwick.Engine;

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
