/*
 * Lets a component react when the pointer comes onto it, without a press.
 */
namespace Fernwick.Engine;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
