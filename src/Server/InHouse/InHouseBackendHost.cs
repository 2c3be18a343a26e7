using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Server.InHouse;

/// <summary>
/// The game's embedded in-house backend: when no address is configured (FERNWICK_KORVANE_URL), the executable
/// starts one on a free loopback port with its data in the profile folder, and hands its address, public
/// storage base, key and game id to the game through the same settings a configured one uses.
/// </summary>
public static class InHouseBackendHost
{
    public const string UrlVariable = "FERNWICK_KORVANE_URL";
    public const string PublicUrlVariable = "FERNWICK_KORVANE_PUBLIC_URL";
    public const string ApiKeyVariable = "FERNWICK_KORVANE_API_KEY";
    public const string GameGuidVariable = "FERNWICK_KORVANE_GAME_GUID";
    public const string DataFolderName = "inhouse";

    /// <summary>
    /// Readies the embedded server, unless an address is configured, without starting it: <see cref="EmbeddedBackend.Start"/>
    /// starts it on a worker and the game goes on meanwhile; the first read of the backend's settings waits for
    /// <see cref="EmbeddedBackend.WaitUntilStarted"/>, which starts it first when nothing has. Disposing the answer stops
    /// the server once it is up. Called before the game's hosted backend opens: the server's store is the one opened next.
    /// </summary>
    public static EmbeddedBackend Prepare(string profileFolder)
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(UrlVariable))) return new EmbeddedBackend(() => Task.FromResult<InHouseServer?>(null));
        // the store beside it is the game's hosted backend, opened in the boot on the game's own thread (before or
        // after this server starts): it is kept as it opens, since the server's threads do not see the game's current backend
        LocalHostedBackend? hosted = null;
        InHouseServer? started = null;
        HostedBackend.LocalOpened += opened =>
        {
            Volatile.Write(ref hosted, opened);
            // a first upload's wallet seed on that store reads the dumps this server stored
            if (Volatile.Read(ref started) is { } own) GameServer.UseLegacyDumps(opened, own);
        };
        return new EmbeddedBackend(() => Task.Run(() =>
        {
            // a fault of its own start must not take the game's boot down with it: the game runs without it
            try
            {
                var server = Start(profileFolder, () => Volatile.Read(ref hosted));
                Volatile.Write(ref started, server);
                if (server != null && Volatile.Read(ref hosted) is { } already) GameServer.UseLegacyDumps(already, server);
                return server;
            }
            catch (Exception e)
            {
                Log.Error("[InHouseServer] the embedded backend could not start: " + e.Message);
                return null;
            }
        }));
    }

    /// <summary>The operator's date the older cloud closed (ISO 8601, UTC): its accounts' dumps may start hosted wallets.</summary>
    public const string LegacyCloudClosedVariable = "FERNWICK_LEGACY_CLOUD_CLOSED";

    /// <summary>The close an operator set, or none for an empty or unreadable one (then no dump starts a wallet).</summary>
    public static DateTimeOffset? LegacyCloudClosed(string? text) =>
        DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var closed) ? closed : null;

    /// <summary>
    /// The options of an in-house server beside the game's store (<paramref name="store"/> answers it once it is
    /// open): sign-in links and memberships are read from it, and the gun show's entry fee is charged to the
    /// linked account's wallet through the economy server, once per entry, and its awards paid into it the same way.
    /// </summary>
    public static InHouseServerOptions OptionsBeside(string dataDirectory, Func<LocalHostedBackend?> store) => new()
    {
        Port = 0,
        DataDirectory = dataDirectory,
        LinkedAccountOf = token => store() is { } h ? InHouseLinkServer.AccountOf(h, token) : null,
        LegacyAccountsBefore = LegacyCloudClosed(Environment.GetEnvironmentVariable(LegacyCloudClosedVariable)),
        VerifyIdentityToken = (provider, token, nonce) => store() is { } h ? LocalIdentityProvider.Verify(h.Folder, provider, token, null, nonce) : null,
        IsMember = account => store() is { } h && InHouseLinkServer.IsMember(h, account),
        PlayOf = account => store() is { } h
            ? EconomyServer.AsLong(h.AdminDocuments.Get(EconomyServer.ClaimPath(account, HuntSessionServer.GrantedHuntsKey))?.GetValueOrDefault("count")) ?? 0
            : 0,
        ChargeGunShowFee = (account, fee, entryGuid) => store() is { } h && GameServer.EconomyOf(h) is { } economy
            && economy.ChargeFee(h.AdminDocuments, account, "gold", fee, "gunshow_entry:" + entryGuid, GunShowFeeFunction) is ServerFeeOutcome.Charged or ServerFeeOutcome.AlreadyCharged,
        PayGunShowAward = (account, gold, entryGuid) => store() is { } h && GameServer.EconomyOf(h) is { } economy
            && economy.PayAward(h.AdminDocuments, account, "gold", gold, "gunshow_award:" + entryGuid, GunShowAwardFunction) is ServerFeeOutcome.Charged or ServerFeeOutcome.AlreadyCharged,
    };

    /// <summary>The name a gun show award is booked under in the wallet's ledger.</summary>
    public const string GunShowAwardFunction = "gunshow_award";

    /// <summary>The name the gun show's fee is booked under in the wallet's ledger.</summary>
    public const string GunShowFeeFunction = "gunshow_entry_fee";

    /// <summary>The embedded server's data: beside the shared local backend when one is named, else in the profile.</summary>
    public static string DataFolder(string profileFolder, string? sharedFolder) =>
        Path.Combine(HostedBackend.LocalFolders(profileFolder, sharedFolder).Folder, DataFolderName);

    /// <summary>The embedded server over the store <paramref name="store"/> answers, or null when it could not start (logged).</summary>
    private static InHouseServer? Start(string profileFolder, Func<LocalHostedBackend?> store)
    {
        try
        {
            var server = InHouseServer.Start(OptionsBeside(DataFolder(profileFolder, Environment.GetEnvironmentVariable(HostedBackend.SharedFolderVariable)), store));
            Environment.SetEnvironmentVariable(UrlVariable, server.BaseApiUrl);
            Environment.SetEnvironmentVariable(PublicUrlVariable, server.PublicUrl);
            Environment.SetEnvironmentVariable(ApiKeyVariable, server.ApiKey);
            Environment.SetEnvironmentVariable(GameGuidVariable, server.GameGuid);
            Log.Info("[InHouseServer] embedded backend listening on " + server.BaseApiUrl);
            return server;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException
                                      or Microsoft.Data.Sqlite.SqliteException or System.Net.Sockets.SocketException or System.Text.Json.JsonException)
        {
            Log.Error("[InHouseServer] the embedded backend could not start: " + e.Message);
            return null;
        }
    }
}

/// <summary>The embedded in-house backend before it starts, while it starts and while it runs; the environment names it once it is up.</summary>
public sealed class EmbeddedBackend : IDisposable
{
    private readonly Func<Task<InHouseServer?>> begin;
    private readonly object gate = new();
    private Task<InHouseServer?>? starting;

    internal EmbeddedBackend(Func<Task<InHouseServer?>> begin) => this.begin = begin;

    /// <summary>Starts the server on a worker; nothing when it has started.</summary>
    public void Start()
    {
        lock (gate) starting ??= begin();
    }

    /// <summary>Waits until the server is listening (or could not start) and its settings are in the environment; starts it first when nothing has.</summary>
    public void WaitUntilStarted()
    {
        Start();
        Task<InHouseServer?> started;
        lock (gate) started = starting!;
        started.Wait();
    }

    public void Dispose()
    {
        Task<InHouseServer?>? started;
        lock (gate) started = starting;
        if (started == null) return;
        started.Wait();
        started.Result?.Dispose();
    }
}
