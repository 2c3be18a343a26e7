using Fernwick.Platform.Backend;

namespace Fernwick.Server.Tests;

/// <summary>
/// A fresh local backend in a temporary folder with the game's server installed on it. Server calls and store
/// reads answer without the engine's frame loop, so these tests keep clear of the engine's static world.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    public ServerFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "fw-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Backend = LocalHostedBackend.Open(Folder);
        Economy = GameServer.InstallInto(Backend);
        Economy.Rules.Clock = Clock;
    }

    /// <summary>
    /// The server's clock, still unless the test moves it: what the server measures by time (a hunt's kills, a view's
    /// length, a day's count) is measured on the time the test says passed. It starts at noon of the wall clock's day,
    /// never at the wall clock's now: a test that moved it a few minutes on from 23:55 crossed midnight, and the day's
    /// limit it was counting up to started again.
    /// </summary>
    public HandClock Clock { get; } = new() { Now = new DateTimeOffset(DateTime.UtcNow.Date.AddHours(12), TimeSpan.Zero) };

    /// <summary>A signed-in player's server whose draws (the animals it places) follow <paramref name="seed"/>.</summary>
    public static ServerFixture SignedInSeeded(int seed)
    {
        var fx = new ServerFixture();
        fx.Economy.Rules.Random = new Random(seed);
        fx.SignIn();
        return fx;
    }

    /// <summary>Takes over a backend the test opened itself (and its folder).</summary>
    public ServerFixture(LocalHostedBackend backend)
    {
        Folder = backend.Folder;
        Backend = backend;
        Economy = GameServer.InstallInto(backend);
    }

    public string Folder { get; }
    public LocalHostedBackend Backend { get; private set; }
    public EconomyServer Economy { get; private set; }

    public void Reopen()
    {
        Backend.Dispose();
        Backend = LocalHostedBackend.Open(Folder);
        Economy = GameServer.InstallInto(Backend);
        Economy.Rules.Clock = Clock;
    }

    /// <summary>
    /// The wall-clock bound of a wait for work on other threads (a store's answer, a relay's, a whole game's): it only
    /// ends a hung test. Those threads share the machine with every test and build running beside this one, and on a
    /// loaded machine an answer can take tens of seconds with nothing wrong, so the bound lies far past that.
    /// </summary>
    public static readonly TimeSpan HungAfter = TimeSpan.FromMinutes(5);

    public static T Await<T>(Task<T> task) => task.WaitAsync(HungAfter).GetAwaiter().GetResult();

    /// <summary>Whether an operation of the player's view went through; a refusal must be the store's permission error.</summary>
    public static bool Allowed(Task task)
    {
        try
        {
            task.WaitAsync(HungAfter).GetAwaiter().GetResult();
        }
        catch (DocumentStoreException denied) when (denied.ErrorCode == DocumentStoreErrorCode.PermissionDenied)
        {
            Assert.Equal("Missing or insufficient permissions.", denied.Message);
            return false;
        }
        return true;
    }

    /// <summary>Signs in a new anonymous account (the device's next account when one is signed in already).</summary>
    public string SignIn() => Await(Backend.Auth.SignInAnonymouslyAsync()).UserId;

    public string Uid => Backend.Auth.CurrentUser!.UserId;

    public Dictionary<string, object?> Call(string name, Dictionary<string, object?> payload) =>
        (Dictionary<string, object?>)Await(Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable(name).CallAsync(payload))!;

    /// <summary>
    /// Puts an animal of the species and level among those the server placed in the signed-in account's open hunt, and
    /// answers its id for the kill to name: a free or helicopter hunt books a kill only of an animal it was given, and
    /// the server's own draw is a random one, so a test that needs a kill of a given species and level places it.
    /// </summary>
    public string PlaceAnimal(string huntSessionId, string speciesId, long level = 1)
    {
        var path = HuntSessionServer.SessionPath(Uid, huntSessionId);
        var session = Backend.AdminDocuments.Get(path) ?? throw new InvalidOperationException("no hunt " + huntSessionId + " is open");
        var animals = new Dictionary<string, object?>(session.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?> ?? new());
        var id = Guid.NewGuid().ToString("N");
        animals[id] = new Dictionary<string, object?> { ["speciesId"] = speciesId, ["level"] = level, ["killed"] = false };
        Backend.AdminDocuments.Set(path, new Dictionary<string, object?> { [HuntAnimalPlacement.AnimalsField] = animals }, merge: true);
        return id;
    }

    /// <summary>A test purchase in the sandbox store by the signed-in account: its transaction id and signed receipt.</summary>
    public (string Transaction, string Receipt) Buy(string productId)
    {
        var answer = Call("sandboxStoreCheckout", new() { ["productId"] = productId });
        Assert.Equal(true, answer["success"]);
        return ((string)answer["transactionId"]!, (string)answer["receipt"]!);
    }

    public void Dispose()
    {
        Backend.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
