namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The profile panel's line about where the player's progress is kept.</summary>
public static class OfflinePlayerCopy
{
    public const string OnlineText = "Cloud save is available. Save to Cloud copies this device onto your account.";
    public const string OfflineText = "You're offline. Progress stays on this device. Save to Cloud and Wipe Cloud Save need a connection.";

    public static string ProfileStatus(bool cloudReady) => cloudReady ? OnlineText : OfflineText;
}
