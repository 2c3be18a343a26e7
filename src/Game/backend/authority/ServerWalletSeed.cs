using System.Collections;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The first upload of a profile's balances to a server that has no wallet for the player yet, so that the
/// server's first answer does not wipe what the device already holds. The server accepts it once.
/// </summary>
public static class ServerWalletSeed
{
    public const string FunctionName = "seedWalletFromClient";

    public static IEnumerator SeedIfMissing()
    {
        var service = FirebaseBackendService.Instance;
        if (service == null || !service.IsAvailable) yield break;
        var ok = false;
        yield return service.EnsureSignedIn(r => ok = r);
        if (!ok || service.CurrentUserId is not { } uid || service.BackendFirestore == null) yield break;
        var read = service.BackendFirestore.Document(FirebaseBackendService.WalletPath(uid)).GetSnapshotAsync(DocumentSource.Server);
        while (!read.IsCompleted) yield return null;
        if (!read.IsCompletedSuccessfully || read.Result.Exists) yield break;

        var payload = new Dictionary<string, object?>
        {
            ["money"] = SaveManager.Money,
            ["gold"] = SaveManager.Gold,
            ["wood"] = SaveManager.Wood,
            ["metal"] = SaveManager.Metal,
            ["xp"] = SaveManager.XP,
            ["perkPoints"] = SaveManager.PerkPoints,
        };
        var done = false;
        service.CallCallable(FunctionName, payload, r =>
        {
            done = true;
            if (!r.IsSuccess)
            {
                SentryLogger.Warn("bootstrap", "wallet_seed_failed", SentryLogger.D("uid", uid, "err", r.ErrorMessage ?? ""));
                return;
            }
            // the server answers a seed it will not give (a device seeded before, bounds) as a refusal, not an error
            var answer = FirebaseBackendService.ReadGrantResult(r.Data, FunctionName);
            if (answer.accepted && !answer.alreadyApplied)
                SentryLogger.Info("bootstrap", "wallet_seeded", SentryLogger.D("uid", uid, "money", SaveManager.Money.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            else
                SentryLogger.Warn("bootstrap", "wallet_seed_refused", SentryLogger.D("uid", uid, "reason", answer.reason ?? "", "message", answer.message ?? ""));
        });
        while (!done) yield return null;
    }
}
