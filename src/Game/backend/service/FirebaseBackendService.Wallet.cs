using System.Collections;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Service;

// The wallet's front: the watcher owns the pull and the listener, the applier the rules of applying a document.
public sealed partial class FirebaseBackendService
{
    public const string WalletCategory = "BALANCE_WATCHER";

    /// <summary>The source of a wallet the first upload of a save seeded; any letter case names it.</summary>
    public const string MigrationFirstUploadSource = ServerWalletApplier.MigrationFirstUploadSource;

    private ServerWalletWatcher? wallet;

    private ServerWalletWatcher Wallet => wallet ??= new ServerWalletWatcher(this);

    public bool IsBalanceWatcherRunning => wallet?.IsRunning ?? false;

    public static string WalletPath(string uid) => ServerWalletWatcher.WalletPath(uid);

    /// <summary>The player's hunter's log as the server keeps it (beside the wallet: only the server writes it).</summary>
    public static string HunterLogStatePath(string uid) => $"users/{uid}/wallet/hunterLog";

    public IEnumerator PullServerWalletState() => Wallet.Pull();

    public void StartBalanceWatcher() => Wallet.Start();

    public void StopBalanceWatcher() => wallet?.Stop();

    internal static void OnWalletSnapshot(string uid, DocumentSnapshot? snapshot) => ServerWalletWatcher.OnSnapshot(uid, snapshot);

    public static void EnqueueServerWalletData(IDictionary<string, object?>? data) => ServerWalletApplier.Enqueue(data);

    public static void ApplyServerWalletData(IDictionary<string, object?>? data) => ServerWalletApplier.Apply(data);

    public static void TryRaiseCurrency(Currency c, long serverValue) => ServerWalletApplier.TryRaiseCurrency(c, serverValue);

    public static void ApplyServerWalletForce(IDictionary<string, object?> data) => ServerWalletApplier.ApplyForce(data);

    public static bool ServerWalletAllZero(IDictionary<string, object?>? data) => ServerWalletApplier.AllZero(data);

    public static bool LocalCurrencyNonZero() => ServerWalletApplier.LocalNonZero();

    public static bool ServerWalletEstablished() => ServerWalletApplier.Established();
}
