using Fernwick.Game.Analytics;
using Fernwick.Game.Composition;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// The game's events and run values live on the root: a listener added under one root is not called under the
/// next, and a value one run set is back at its default in the next.
/// </summary>
public sealed class GameEventsTests : ProfileTestBase
{
    /// <summary>One event by the name features use: subscribe a counter, raise it the way the game does.</summary>
    public sealed record EventCase(string Name, Action<Action> Subscribe, Action Raise)
    {
        public override string ToString() => Name;
    }

    private static EventCase Case<T>(string name, Action<T> add, Func<Action, T> wrap, Action raise) =>
        new(name, hit => add(wrap(hit)), raise);

    public static TheoryData<EventCase> RootEvents() => new()
    {
        Case<Action<KillEvent>>("kill", h => KillEventDispatcher.OnKill += h, hit => _ => hit(), () => KillEventDispatcher.Raise(default)),
        Case<Action<KillEvent>>("bag", h => KillEventDispatcher.OnBag += h, hit => _ => hit(), () => KillEventDispatcher.RaiseBag(default)),
        Case<Action<CurrencyChange>>("wallet", h => CurrencySaveModule.CurrencyChanged += h, hit => _ => hit(),
            () => CurrencySaveModule.AddCurrency(Currency.Gold, 5, "test")),
        Case<Action<string, string>>("dialog shown", h => MessageController.DialogShown += h, hit => (_, _) => hit(),
            () => MessageController.AddOkMessage("Title", "Text")),
        Case<Action<string, string, string, float>>("scene transition", h => SceneLoader.SceneTransitionReported += h,
            hit => (_, _, _, _) => hit(), () => GameEvents.Current.SceneTransition.Raise?.Invoke("Menu", "TerrainGenerator", "FreeHunt", 1)),
    };

    [Theory]
    [MemberData(nameof(RootEvents))]
    public void A_listener_of_one_root_is_not_called_under_the_next(EventCase ev)
    {
        var hits = 0;
        ev.Subscribe(() => hits++);
        ev.Raise();
        Assert.Equal(1, hits);

        Root.Relaunch();
        ev.Raise();
        Assert.Equal(1, hits);
    }

    [Fact]
    public void The_composition_wires_analytics_to_the_root_it_builds_not_the_one_that_is_current()
    {
        // built while the test's own root is installed, as a second launch is built while the first still runs
        var next = GameComposition.Build("next", serverAuthority: false);
        Assert.Single(GameEvents.Current.Wallet.Listeners, l => l.Method.DeclaringType == typeof(AnalyticsFoundationHooks));
        using var _ = GameComposition.Install(next);
        var sent = new List<string>();
        AnalyticsController.EventSent += (name, _) => sent.Add(name);

        CurrencySaveModule.AddCurrency(Currency.Gold, 5, "test");

        Assert.Single(GameEvents.Current.Wallet.Listeners);
        Assert.NotEmpty(sent);
    }

    [Fact]
    public void Run_values_and_counters_start_at_their_defaults_on_a_fresh_root()
    {
        GameConfig.GunShowEnabled = true;
        GameConfig.MaxGunCount = 5;
        GameConfig.GunShowStage = GunShowStage.Voting;
        AnimalTierManager.scaredByGunshotCount++;
        Root.Services.Get<AnimalTelemetry>().pathfindingErrorCount += 2;
        SaveManager.SetInt("run_marker", 1);
        CombatConfig.Apply(new BulletDropSettings { dropScale = 3 }, null, null);
        Root.Services.Get<WindGlobals>().WindSpeed = 9;
        Assert.Contains(SaveManager.usedKeys, k => k.Name == "run_marker");

        Root.Relaunch();

        Assert.Equal((false, 200, GunShowStage.None), (GameConfig.GunShowEnabled, GameConfig.MaxGunCount, GameConfig.GunShowStage));
        Assert.Equal((0, 0), (AnimalTierManager.scaredByGunshotCount, Root.Services.Get<AnimalTelemetry>().pathfindingErrorCount));
        // the combat document and the wind of the last hunt stay with the root that had them
        Assert.Equal((1f, 1f, 0f), (CombatConfig.Drop.dropScale, CombatTuning.Drop.dropScale, Root.Services.Get<WindGlobals>().WindSpeed));
        // the registry of a fresh root is the stored one: the key written before is still known
        Assert.Contains(SaveManager.usedKeys, k => k.Name == "run_marker");
    }

    [Fact]
    public void A_headshot_awards_the_tuned_experience()
    {
        RemoteTuning.EnsureInstance().Economy.headshotXP = 25;
        Assert.Equal((25, 25), (GameServices.Current.Get<Fernwick.Game.Hunt.Animals.IHuntProfile>().HeadshotXp, XPManager.GetHeadshotXP()));
    }

    [Fact]
    public void A_channel_adds_a_listener_once_and_lets_each_be_called_alone()
    {
        var channel = new GameChannel<Action<int>>("numbers");
        var seen = new List<int>();
        Action<int> listener = seen.Add;
        channel.AddOnce(listener);
        channel.AddOnce(listener);
        channel.Add(_ => throw new InvalidOperationException());
        Assert.Equal(2, channel.Count);
        foreach (var l in channel.Listeners)
        {
            try { l(7); }
            catch (InvalidOperationException) { }
        }
        Assert.Equal(new[] { 7 }, seen);
        channel.Remove(listener);
        Assert.Equal(1, channel.Count);
    }
}
