using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The cloud save. For now only its flag that marks profile writes as applied server or cloud state.</summary>
public static class CloudSaveController
{
    /// <summary>
    /// True while the cloud save, a restore or a writer of server state writes into the profile. Writers set it,
    /// write, and put the previous value back, also when the write fails (see <see cref="SavingCloudKeysScope"/>).
    /// The profile store keeps the flag, since it marks the registered keys by it.
    /// </summary>
    public static bool savingCloudKeys
    {
        get => SaveManager.SavingCloudKeys;
        set => SaveManager.SavingCloudKeys = value;
    }

    /// <summary>Whether the legacy cloud save may upload; a finished cloud restore turns it on (for this game's root).</summary>
    public static bool AwsEnableCloudSave
    {
        get => GameServices.Current.GetOrAdd<LegacyUpload>().enabled;
        set => GameServices.Current.GetOrAdd<LegacyUpload>().enabled = value;
    }

    // the switch belongs to one game: a second root in the process starts with it off
    private sealed class LegacyUpload
    {
        public bool enabled;
    }

    /// <summary>Raises the flag until disposed, then puts back the value it had.</summary>
    public static SavingCloudKeysScope RaiseSavingCloudKeys() => SaveManager.RaiseSavingCloudKeys();
}
