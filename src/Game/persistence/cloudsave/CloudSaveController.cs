using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The cloud save. For now only its flag that marks profile writes as applied server or cloud state.</summary>
public static partial class CloudSaveController
{
    /// <summary>
    /// True while the cloud save, a restore or a writer of server state writes into the profile. Writers set it,
    /// write, and put the previous value back, also when the write fails (see <see cref="SavingCloudKeysScope"/>).
    /// </summary>
    public static bool savingCloudKeys
    {
        get => GameServices.Current.GetOrAdd<WriteFlag>().raised;
        set => GameServices.Current.GetOrAdd<WriteFlag>().raised = value;
    }

    // the flag lives on the game root: a fresh root is not writing cloud state
    private sealed class WriteFlag
    {
        public bool raised;
    }

    /// <summary>Raises the flag until disposed, then puts back the value it had.</summary>
    public static SavingCloudKeysScope RaiseSavingCloudKeys() => new(savingCloudKeys);

    public readonly struct SavingCloudKeysScope : IDisposable
    {
        private readonly bool previous;

        internal SavingCloudKeysScope(bool previous)
        {
            this.previous = previous;
            savingCloudKeys = true;
        }

        public void Dispose() => savingCloudKeys = previous;
    }
}
