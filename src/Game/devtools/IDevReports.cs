namespace Fernwick.Game.Devtools;

/// <summary>The overlay's live reports of the game above the developer tools, marked up for its window.</summary>
public interface IDevReports
{
    string Economy();
    string Device(float unscaledDeltaTime);
    string Fw2Backend();

    /// <summary>Asks the hosted backend's client to replay its offline queue; the answer says what happened.</summary>
    string FlushOfflineQueue();
}
