namespace Fernwick.Game.Foundation;

/// <summary>
/// A screen that wants the top-right corner to itself (the hunt's big map, the land menu): while it holds, the
/// stacked notices stay out of sight and their time on screen waits, so none is read through the screen or lost
/// behind it.
/// </summary>
public interface INoticeHold
{
    bool HoldNotices { get; }

    /// <summary>
    /// The left edge (screen pixels) of the screen's own controls that the notices would cover where they stand
    /// (<paramref name="notices"/>, screen pixels), so that the stack stands left of them; none when nothing is in its way.
    /// </summary>
    float? ControlsBeside(Engine.Rect notices) => null;
}
