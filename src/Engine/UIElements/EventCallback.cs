/*
 * Being contravariant, a handler taking a base event fits derived events.
 */
namespace Fernwick.Engine.UIElements;

public delegate void EventCallback<in TEvent>(TEvent evt) where TEvent : EventBase;
