using System.Collections;
using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// What the backend service's parts (the wallet watcher, the callables, the shared reads) ask of it: its
/// handles, its one sign-in, and its object to run their routines on.
/// </summary>
public interface IBackendSession
{
    bool IsAvailable { get; }
    string? LastError { get; }
    IBackendAuth? BackendAuth { get; }
    IDocumentStore? BackendFirestore { get; }
    ICallableFunctions? BackendFunctions { get; }

    IEnumerator EnsureSignedIn(Action<bool> callback);

    Coroutine StartCoroutine(IEnumerator routine);
}
