using Fernwick.Engine;
using Fernwick.Game.Backend;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// A fresh engine, profile and game root (see <see cref="ProfileTestBase"/>) plus a local hosted backend in the
/// same folder.
/// </summary>
public abstract class BackendTestBase : ProfileTestBase
{
    protected LocalHostedBackend Backend;
    protected EconomyServer Economy;

    /// <summary>The root's count of the running hunt and its reward grant.</summary>
    internal Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker HuntRewards => Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>();

    /// <summary>Every backend the tests open, here or through <see cref="HostedBackend.Default"/>, gets the game's server.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void InstallGameServer() => GameServer.Install();

    protected BackendTestBase()
    {
        Time.FixedStep = 1f / 60;
        HostedBackend.Reset();
        Backend = LocalHostedBackend.Open(Folder);
        Economy = GameServer.InstallInto(Backend);
        // the server keeps the game's simulated time, as a headless run's server does: what it measures (a hunt's
        // kills) is measured on the frames the test stepped
        Economy.Rules.Clock = ServerTime;
        EngineLoop.BeforeUpdate += () => ServerTime.Advance(Time.unscaledDeltaTime);
        HostedBackend.Use(Backend);
        Backend.LocalRemoteConfig.SetTemplate(GameTextResources.Load(RemoteTuning.DefaultsResourceName));
    }

    /// <summary>The server's clock: the frames' simulated time from noon of the wall clock's day, so no test runs into the next day.</summary>
    protected SteppedClock ServerTime { get; } = new(Fixtures.TestDay.Noon);

    protected string Uid => Backend.Auth.CurrentUser!.UserId;

    /// <summary>
    /// Steps frames until the condition holds: at least <paramref name="maxFrames"/> frames, and past them as long as
    /// the backend's answers may still come (they come from worker threads that a machine busy with other tests may
    /// give a core late), bounded only against a hang (<see cref="ProfileTestBase.HungAfter"/>).
    /// </summary>
    protected static void StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; (i < maxFrames || clock.Elapsed < HungAfter) && !condition(); i++)
        {
            Step();
            if (i % 20 == 19) Thread.Sleep(1); // lets delayed backend work on other threads finish
            // past the frames asked for, the game's clock barely moves while the workers catch up, so nothing
            // that runs out with time (a grant's time-to-live) ends early
            if (i >= maxFrames) Thread.Sleep(20);
        }
        Assert.True(condition(), $"the condition was not met in time (worker pool: threads={ThreadPool.ThreadCount} queued={ThreadPool.PendingWorkItemCount} elapsed={clock.Elapsed.TotalSeconds:0.0}s)");
    }

    protected static void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds * 60) + 1);

    protected RemoteTuning LoadedTuning()
    {
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Initialize();
        StepUntil(() => tuning.IsLoaded);
        return tuning;
    }

    /// <summary>Tuning, the backend service, a signed-in player and the grant client, as the start-up leaves them.</summary>
    /// <summary>
    /// A board contract the server issued to the signed-in player and saw done (signing the backend's account in
    /// first when none is): what a currency credit of its reward stands on.
    /// </summary>
    protected void DoneContract(string id, string currency = "money", long reward = 10_000, bool weekly = false)
    {
        if (Backend.Auth.CurrentUser == null) Backend.Auth.SignInAnonymouslyAsync().WaitAsync(HungAfter).GetAwaiter().GetResult();
        var contract = ContractBoardServer.NewContract(ContractBoardServer.Kind.SpeedRun, weekly, Economy.Rules.Clock.GetUtcNow().ToUnixTimeSeconds());
        contract["id"] = id;
        contract["rewardType"] = currency;
        contract["rewardAmount"] = reward;
        contract["evidence"] = contract["targetAmount"];
        Backend.AdminDocuments.Set(ContractBoardServer.ContractPath(Uid, id), contract);
    }

    /// <summary>
    /// Kills of a species a hunt of the signed-in player booked on the server, at a hunter's pace on its clock: the hunt
    /// opens on the first land whose animals the server draws the species from (else as the helicopter's, which chases
    /// its own herds), and each kill names one the server placed, asking for more while none of the species waits.
    /// </summary>
    protected void BookedOnServer(string species, int kills, Action<double>? advanceServerClock = null, bool headshots = false)
    {
        advanceServerClock ??= ServerTime.Advance;
        Dictionary<string, object?> Call(string name, Dictionary<string, object?> payload) =>
            (Dictionary<string, object?>)Backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable(name).CallAsync(payload).WaitAsync(HungAfter).GetAwaiter().GetResult()!;
        var rules = Economy.Rules;
        var placement = new HuntAnimalPlacement(rules);
        bool Of(string animal) => animal == species || rules.BookedSpeciesOf(animal) == species;
        var land = rules.OpenBiomes.Order().Where(b => placement.Pool(b, "free_hunt").Any(Of)).Select(b => (int?)b).FirstOrDefault();
        var session = Guid.NewGuid().ToString("N");
        var open = new Platform.Records.HuntAnimalsCall(session, PlaceAnimals: true).ToRequest();
        open["mode"] = land == null ? 1L : 0L;
        open["biome"] = (long)(land ?? 0);
        var living = Platform.Records.HuntAnimalsCall.AnimalsOf(Call(Platform.Records.HuntAnimalsCall.OpenFunction, open));
        // the animal of the species the hunt's land (or the helicopter) places, asked for by name; a species no land
        // every player may hunt places (the bighorn's mountains) is put among the hunt's animals by hand
        var placedAs = placement.Pool(land ?? -1, land == null ? "heli_hunt" : "free_hunt").FirstOrDefault(Of);
        for (var i = 0; i < kills; i++)
        {
            advanceServerClock(rules.MinSecondsToFirstKill + rules.MinSecondsPerKill);
            if (placedAs == null && !living.Any(a => Of(a.SpeciesId)))
                living.Add(new Platform.Records.PlacedHuntAnimal(ServerPlacedAnimals.Place(Backend, Uid, session, species), species, 1));
            // a few asks by name bring the species where the land's mix holds it; where the day's draw keeps
            // giving others (a species the day's shares hold back), it is put among the hunt's animals by hand, so
            // the helper never asks for ever
            for (var asks = 0; !living.Any(a => Of(a.SpeciesId)); asks++)
            {
                if (asks == 8)
                {
                    living.Add(new Platform.Records.PlacedHuntAnimal(ServerPlacedAnimals.Place(Backend, Uid, session, species), species, 1));
                    break;
                }
                advanceServerClock(rules.SecondsPerPlacedAnimal * Platform.Records.HuntAnimalsCall.MaxPerCall);
                var more = Call(Platform.Records.HuntAnimalsCall.PlaceFunction,
                    new Platform.Records.HuntAnimalsCall(session, true, Platform.Records.HuntAnimalsCall.MaxPerCall, placedAs!).ToRequest());
                Assert.True(more["accepted"] is true, "the server placed no more animals: " + more["reason"]);
                living.AddRange(Platform.Records.HuntAnimalsCall.AnimalsOf(more));
            }
            var animal = living.First(a => Of(a.SpeciesId));
            living.Remove(animal);
            Call(Platform.Records.HuntKillBookingCall.Function,
                new Platform.Records.HuntKillBookingCall(session, headshots, Guid.NewGuid().ToString("N"), species, 1, 0, animal.AnimalId).ToRequest());
        }
    }

    /// <summary>
    /// Steps past the time a hunt needs before its first kill (the server's clock follows the frames), once the
    /// server has the running hunt open (offline, nothing).
    /// </summary>
    protected void StepToFirstKill()
    {
        var session = HuntRewards.HuntSessionId;
        // offline, the hunt is not open on the server, and nothing is booked
        if (Backend.Auth.CurrentUser == null || string.IsNullOrEmpty(session)) return;
        StepUntil(() => Backend.AdminDocuments.Get($"users/{Uid}/huntSessions/{session}") != null);
        StepSeconds(Economy.Rules.MinSecondsToFirstKill);
    }

    protected FirebaseBackendService SignedInService(bool withTuning = true)
    {
        if (withTuning) LoadedTuning();
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        ServerGrantClient.EnsureInstance();
        var ok = false;
        var routine = Coroutines.StartDetached(service.EnsureSignedIn(r => ok = r));
        StepUntil(() => routine.IsDone);
        Assert.True(ok);
        return service;
    }

    protected void RunToEnd(System.Collections.IEnumerator routine, int maxFrames = 2000)
    {
        var co = Coroutines.StartDetached(routine);
        StepUntil(() => co.IsDone, maxFrames);
    }

    protected Dictionary<string, object?> ServerWallet() =>
        Backend.AdminDocuments.Get(FirebaseBackendService.WalletPath(Uid)) ?? new Dictionary<string, object?>();

    protected void SetServerWallet(params (string key, object? value)[] fields)
    {
        var data = fields.ToDictionary(f => f.key, f => f.value);
        Backend.AdminDocuments.Set(FirebaseBackendService.WalletPath(Uid), data);
    }

    /// <summary>Lets the server own currencies without locking local writes (tests of the currency route itself).</summary>
    protected static void ApplyAuthority(string json) =>
        AuthorityConfigRemote.ApplyFirestoreDictionary((Dictionary<string, object?>)BackendValue.FromJsonText(json)!);

    public override void Dispose()
    {
        TestWorld.End();
        Backend.Dispose();
        HostedBackend.Reset();
        base.Dispose();
    }
}
