namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>
/// A request handed to the path queue, for its asker to aim again while it still waits there. Records are used
/// again once let go, so the serial tells this request from a later one in the same record.
/// </summary>
public readonly struct QueuedPath
{
    internal QueuedPath(object record, long serial) => (Record, Serial) = (record, serial);

    internal object? Record { get; }
    internal long Serial { get; }
}
