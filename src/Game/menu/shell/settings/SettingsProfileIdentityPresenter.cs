namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The profile tab's identity line: the player's id on the hosted backend, or a dash before it signed in.</summary>
public static class SettingsProfileIdentityPresenter
{
    public const string MissingUid = "\u2014";

    public static string FormatUidLine(string? firebaseUid) => "UID  " + (string.IsNullOrEmpty(firebaseUid) ? MissingUid : firebaseUid);
}
