namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The hosted backend's clock. Time windows the operators publish (live events) are judged by it, so a player who
/// sets the device's clock forward does not open next week's event early.
/// </summary>
public interface IBackendClock
{
    /// <summary>Now, in whole Unix seconds, as the backend counts it.</summary>
    long UnixSecondsNow { get; }
}
