namespace Fernwick.Game.Devtools;

/// <summary>The hosted backend's developer tools, as the developer codes and the overlay drive them.</summary>
public interface IDevBackend
{
    /// <summary>Whether the backend's client is there.</summary>
    bool Present { get; }

    bool DevToolsEnabled { get; }

    /// <summary>Switches the developer tools where the build or the tuning allows it; answers the state now.</summary>
    bool ToggleDevTools();

    void PullDevData(Action<string> done);

    void WriteDevData(Action<string> done);

    void UploadLocalSaveSnapshot(string reason);

    void FlushOfflineQueue();
}
