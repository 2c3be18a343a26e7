namespace Fernwick.Engine.UIElements;

/// <summary>Whether a handler hears an event on its way down to the target (before the target's own handlers) or on its way back up.</summary>
public enum TrickleDown
{
    NoTrickleDown = 0,
    TrickleDown = 1,
}
