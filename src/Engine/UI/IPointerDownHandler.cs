/*
 * Lets a component react to the press itself, before any release or click.
 */
namespace Fernwick.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
