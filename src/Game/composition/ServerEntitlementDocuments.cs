using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Composition;

/// <summary>
/// The player's membership document on the server (users/{uid}/wallet/membership, written only by the server),
/// listened to through the backend's document store once the player is signed in. Snapshots from the device's
/// cache or with pending writes are not the server's word and are skipped. Each snapshot goes through the server
/// state applier as a membership change, keyed by the document's time (0 for a missing document), so a burst of
/// snapshots applies the newest once and one older than the membership already applied is dropped.
/// </summary>
public sealed class ServerEntitlementDocuments(SeamHolder<FirebaseBackendService> backendSeat) : IEntitlementDocuments
{
    public static string MembershipPath(string uid) => $"users/{uid}/wallet/membership";

    public IDisposable? ListenToMembership(Action<IReadOnlyDictionary<string, object?>?> onDocument)
    {
        if (backendSeat.Held is not { IsAvailable: true } service) return null;
        var registration = new Registration();
        service.StartCoroutine(Attach(service, registration, onDocument));
        return registration;
    }

    private static IEnumerator Attach(FirebaseBackendService service, Registration registration, Action<IReadOnlyDictionary<string, object?>?> onDocument)
    {
        var ok = false;
        yield return service.EnsureSignedIn(r => ok = r);
        if (registration.Stopped) yield break;
        if (!ok || service.CurrentUserId is not { } uid || service.BackendFirestore is not { } store)
        {
            SentryLogger.Warn("MEMBERSHIP", "entitlement_listener_no_account");
            yield break;
        }
        try
        {
            registration.Inner = store.Document(MembershipPath(uid)).Listen(snapshot =>
            {
                if (snapshot == null || snapshot.Metadata.IsFromCache || snapshot.Metadata.HasPendingWrites) return;
                var data = snapshot.Exists ? snapshot.ToDictionary() : null;
                MainThreadDispatcher.Run(() =>
                {
                    if (registration.Stopped) return;
                    var key = data == null ? 0 : ServerStateApplier.ExtractUpdatedAtTicks(data);
                    ServerStateApplier.Enqueue(ServerStateApplier.Source.Membership, key, () =>
                    {
                        if (!registration.Stopped) onDocument(data);
                    });
                });
            }, e => SentryLogger.Warn("MEMBERSHIP", "entitlement_listener_failed", SentryLogger.D("err", e.Message)));
            SentryLogger.Info("MEMBERSHIP", "entitlement_listener_started");
        }
        catch (Exception e)
        {
            SentryLogger.Warn("MEMBERSHIP", "entitlement_listener_attach_failed", SentryLogger.D("err", e.Message));
        }
    }

    private sealed class Registration : IDisposable
    {
        public IListenerRegistration? Inner;
        public bool Stopped;

        public void Dispose()
        {
            Stopped = true;
            Inner?.Stop();
            Inner = null;
        }
    }
}
