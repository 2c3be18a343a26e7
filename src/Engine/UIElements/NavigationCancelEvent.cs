namespace Fernwick.Engine.UIElements;

/// <summary>
/// The player asked to back out: Escape pressed this frame on a device with a keyboard. Sent to the root of each
/// shown document, the topmost first, before any component's update; a handler that stops it takes the key, so the
/// screens beneath (and the menu's own Escape) do not see it this frame.
/// </summary>
public sealed class NavigationCancelEvent : EventBase
{
}
