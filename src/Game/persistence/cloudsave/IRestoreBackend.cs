using System.Collections;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>What the cloud restore needs of the hosted backend; the backend's service answers it (see the composition).</summary>
public interface IRestoreBackend
{
    /// <summary>The backend service exists and is available.</summary>
    bool Usable { get; }

    string? CurrentUserId { get; }

    IDocumentStore? Documents { get; }

    IEnumerator EnsureSignedIn(Action<bool> done);

    /// <summary>One page of the cloud's locker guns after <paramref name="cursor"/>; none when no answer came.</summary>
    void ListLockerGuns(string cursor, Action<CloudGunPage?> done);

    /// <summary>Runs the apply on the main thread after a frame, in the order of the other server state applied.</summary>
    void ApplyAsServerState(long updatedAtTicks, Action apply);

    /// <summary>Runs a frame-stepped routine on the backend's persistent object.</summary>
    void Run(IEnumerator routine);
}
