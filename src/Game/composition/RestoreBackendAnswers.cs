/*
 * Adapts the backend service, the save client and the server state applier to the questions a
 * cloud restore asks. Reads of the service go through one private property that looks at the seat
 * again at each use, so answers change as the service comes and goes. Without a live service the
 * value members answer false or null, sign-in reports failure, and a routine is started detached.
 * Listing guns and applying server state go to static classes and do not look at the seat.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Composition;

/// <summary>The cloud restore's questions, answered by the backend service, the save client and the server state applier.</summary>
public sealed class RestoreBackendAnswers(SeamHolder<FirebaseBackendService> backendSeat) : IRestoreBackend
{
    /// <summary>
    /// A holder can still point at a component the engine no longer counts as alive, so being held
    /// is not enough: both tests must pass, or the members below see null and take their no-service
    /// path.
    /// </summary>
    private FirebaseBackendService? Service => backendSeat.Held is { } s && EngineObject.Alive(s) ? s : null;

    /// <summary>
    /// The property pattern fails on null, so a missing service and a present but unavailable one
    /// both give false. The other members test only for a live service, not for its availability.
    /// </summary>
    public bool Usable => Service is { IsAvailable: true };

    public string? CurrentUserId => Service?.CurrentUserId;

    public IDocumentStore? Documents => Service?.BackendFirestore;

    /// <summary>
    /// As an iterator, this does nothing until it is stepped: the service is looked up at the first
    /// step, not when the method is called.
    /// </summary>
    public IEnumerator EnsureSignedIn(Action<bool> done)
    {
        if (Service is not { } service)
        {
            // Callers wait for the callback, so it must be answered here too; ending the routine
            // without it would leave them with no result.
            done(false);
            yield break;
        }
        yield return service.EnsureSignedInRoutine(done);
    }

    /// <summary>
    /// A null reply is passed on as null, so the caller can tell it from a page with success false.
    /// Otherwise the guns are projected into id and json pairs, and ToList builds that list before
    /// done is called. The cursor in the new page is the one from the reply, not the one passed in.
    /// </summary>
    public void ListLockerGuns(string cursor, Action<CloudGunPage?> done) =>
        FirebaseSaveClient.ListLockerGuns(cursor, r => done(r == null ? null : new CloudGunPage
        {
            success = r.success,
            message = r.message,
            cursor = r.cursor,
            guns = r.guns.Select(g => (g.id, g.json)).ToList(),
        }));

    public void ApplyAsServerState(long updatedAtTicks, Action apply)
    {
        // The applier's instance is ensured before anything is queued. The change then goes in
        // under the Snapshot source with updatedAtTicks as its key, so restored state takes the
        // applier's queue instead of being written directly from here.
        ServerStateApplier.EnsureInstance();
        ServerStateApplier.Enqueue(ServerStateApplier.Source.Snapshot, updatedAtTicks, apply);
    }

    public void Run(IEnumerator routine)
    {
        // The service is read once into a local, so the liveness test and the start use the same
        // object. With no live service the routine is still started, only without that host.
        if (Service is { } service) service.StartCoroutine(routine);
        else Coroutines.StartDetached(routine);
    }
}
