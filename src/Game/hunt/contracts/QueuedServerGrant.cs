using System.Globalization;
using System.Text.Json;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// A reward the device has already shown that waits in the offline queue until the server pays it: sent now when
/// the backend is up, else after sign-in or at the menu's queue flush. Each queued entry is on its way at most once
/// at a time; one the server keeps refusing is dropped after <see cref="MaxReplayAttempts"/> answers and its hold
/// released, so it cannot wait for ever.
/// </summary>
public sealed class QueuedServerGrant<TPayload> where TPayload : class
{
    public const int MaxReplayAttempts = 5;

    private readonly string queueType;
    private readonly string category;
    private readonly Func<TPayload, string?> idOf;
    private readonly Func<TPayload, string> holdKeyOf;
    // the world that sends a grant is handed to its request and to its answer
    private readonly Action<IContractWorld, TPayload, Action<HuntSessionGrantAnswer?>> request;
    private readonly Action<IContractWorld, TPayload, HuntSessionGrantAnswer?> answered;

    private sealed class State
    {
        public readonly HashSet<string> inFlight = new(StringComparer.Ordinal);
        public bool retryHooked;
    }

    public QueuedServerGrant(string queueType, string category, Func<TPayload, string?> idOf, Func<TPayload, string> holdKeyOf,
        Action<IContractWorld, TPayload, Action<HuntSessionGrantAnswer?>> request, Action<IContractWorld, TPayload, HuntSessionGrantAnswer?> answered)
    {
        this.queueType = queueType;
        this.category = category;
        this.idOf = idOf;
        this.holdKeyOf = holdKeyOf;
        this.request = request;
        this.answered = answered;
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    /// <summary>Queues the grant under its key (a second one under the same key is dropped) and tries to send it; the world that granted it replays it after sign-in.</summary>
    public void Enqueue(IContractWorld world, TPayload payload, string dedupeKey)
    {
        OfflineClientOperationQueue.EnqueueDeduped(queueType, JsonSerializer.Serialize(payload), dedupeKey);
        var s = S;
        if (!s.retryHooked)
        {
            s.retryHooked = true;
            world.SubscribeSignedIn(() => RetryPending(world));
        }
        RetryPending(world);
    }

    /// <summary>Sends every queued grant of this kind not already on its way, through <paramref name="world"/>; nothing while the backend is away.</summary>
    public void RetryPending(IContractWorld world)
    {
        if (!world.ExperienceServerOwned || !world.GrantBackendAvailable) return;
        var s = S;
        foreach (var op in OfflineClientOperationQueue.Snapshot())
        {
            if (op.type != queueType || string.IsNullOrEmpty(op.payloadJson)) continue;
            TPayload? payload;
            try { payload = JsonSerializer.Deserialize<TPayload>(op.payloadJson); }
            catch (JsonException e)
            {
                SentryLogger.CaptureException(e, category + "_GRANT");
                continue;
            }
            if (payload == null || string.IsNullOrEmpty(idOf(payload)) || !s.inFlight.Add(op.id)) continue;
            if (op.retryCount >= MaxReplayAttempts)
            {
                s.inFlight.Remove(op.id);
                OfflineClientOperationQueue.MarkComplete(op.id);
                PendingServerExperience.Release(holdKeyOf(payload));
                SentryLogger.Warn(category, "grant_dropped", SentryLogger.D("id", idOf(payload), "reason", op.lastError,
                    "attempts", op.retryCount.ToString(CultureInfo.InvariantCulture)));
                continue;
            }
            var opId = op.id;
            request(world, payload, answer =>
            {
                S.inFlight.Remove(opId);
                if (answer is { success: true, accepted: true })
                {
                    OfflineClientOperationQueue.MarkComplete(opId);
                    PendingServerExperience.Release(holdKeyOf(payload));
                }
                else OfflineClientOperationQueue.MarkRetry(opId, answer == null ? "null_result" : answer.reason);
                answered(world, payload, answer);
            });
        }
    }
}
