/*
 * Lets a component react to the wheel, reading e.scrollDelta, where positive scrolls up.
 */
namespace Fernwick.Engine;

public interface IScrollHandler { void OnScroll(PointerEventData e); }
