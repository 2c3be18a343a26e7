/*
 * Forwards the developer buttons to the backend service, looked up at each press. The instance
 * calls silently do nothing without a live service, and then done is not called, so Present should
 * be checked first.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition;

/// <summary>The developer tools' backend buttons on the live hosted-backend client.</summary>
public sealed class DevBackendAnswers(SeamHolder<FirebaseBackendService> backendSeat) : IDevBackend
{
    /// <summary>
    /// A destroyed service still in the seat counts as absent.
    /// </summary>
    private FirebaseBackendService? Service => backendSeat.Held is { } s && EngineObject.Alive(s) ? s : null;

    public bool Present => Service != null;
    /// <summary>
    /// The switch is static on the service class, so it can be read and toggled with no service
    /// present.
    /// </summary>
    public bool DevToolsEnabled => FirebaseBackendService.DevToolsEnabled;
    public bool ToggleDevTools() => FirebaseBackendService.ToggleDevTools();
    public void PullDevData(Action<string> done) => Service?.PullDevData(done);
    public void WriteDevData(Action<string> done) => Service?.WriteDevData(done);
    public void UploadLocalSaveSnapshot(string reason) => Service?.UploadLocalSaveSnapshot(reason);
    public void FlushOfflineQueue() => Service?.FlushOfflineQueue();
}
