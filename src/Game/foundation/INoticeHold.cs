namespace Fernwick.Game.Foundation;

/// <summary>
/// A screen that wants the top-right corner to itself (the hunt's big map, the land menu): while it holds, the
/// stacked notices stay out of sight and their time on screen waits, so none is read through the screen or lost
/// behind it.
/// </summary>
public interface INoticeHold
{
    bool HoldNotices { get; }
}
