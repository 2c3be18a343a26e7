using Fernwick.Platform.Backend;
using Fernwick.Server.Rooms;

namespace Fernwick.Server;

/// <summary>
/// The membership of a player from the backend that holds the accounts (one shared by the games whose players meet
/// in this relay's rooms): the player's room pass names his account, and the server's record of that account gives
/// the level. No pass, a forged or stale one, or a backend not open yet gives level 0.
/// </summary>
/// <param name="clock">the time the stays are written at, the one the hunt server judges them by: by default the
/// backend's own economy clock where this process runs one on it, else the wall clock</param>
public sealed class BackendMembershipSource(Func<LocalHostedBackend?> backend, TimeProvider? clock = null) : IRoomMembershipSource
{
    public int MembershipLevelOf(int peer, string nickName, string? pass)
    {
        if (backend() is not { } store || RoomPassServer.AccountOf(store, pass) is not { } uid) return 0;
        return RoomPassServer.LevelOf(store, uid);
    }

    public string? AccountOf(string? pass) => backend() is { } store ? RoomPassServer.AccountOf(store, pass) : null;

    public void Entered(string roomId, string account)
    {
        if (backend() is { } store) RoomStays.Entered(store.AdminDocuments, roomId, account, NowMs(store));
    }

    public void Left(string roomId, string account)
    {
        if (backend() is { } store) RoomStays.Left(store.AdminDocuments, roomId, account, NowMs(store));
    }

    public void Refreshed(string roomId, string account)
    {
        if (backend() is { } store) RoomStays.Refreshed(store.AdminDocuments, roomId, account, NowMs(store));
    }

    /// <summary>The backend's own clock, the one its hunts are measured by.</summary>
    private long NowMs(LocalHostedBackend store) => (clock ?? GameServer.EconomyOf(store)?.Rules.Clock ?? TimeProvider.System).GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// A relay in a game's own process: where the games share one backend (FERNWICK_SHARED_BACKEND) it asks that
    /// backend, once the game has opened it; where each game keeps its own, no other player's account is known to it
    /// and every badge stays at level 0.
    /// </summary>
    public static IRoomMembershipSource InGame()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(HostedBackend.SharedFolderVariable))) return new NoMembershipSource();
        LocalHostedBackend? opened = null;
        HostedBackend.LocalOpened += b => Volatile.Write(ref opened, b);
        return new BackendMembershipSource(() => Volatile.Read(ref opened));
    }

    /// <summary>A relay of its own beside the backend folder its games share; none named gives level 0 to all.</summary>
    public static IRoomMembershipSource Beside(string? sharedFolder)
    {
        if (string.IsNullOrWhiteSpace(sharedFolder)) return new NoMembershipSource();
        var store = LocalHostedBackend.Open(sharedFolder);
        return new BackendMembershipSource(() => store);
    }
}
