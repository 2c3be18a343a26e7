using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A horde round played as a player plays it: its waves release the animals the server placed for the run, each
/// carrying the server's id; the hunter shoots the first wave down through the scope, and the round's pay is what
/// those kills of the server's animals score.
/// </summary>
public sealed class HordeRoundJourneyTests
{
    private static Dictionary<string, object?> Animals(LocalHostedBackend backend, string runPath) =>
        backend.AdminDocuments.Get(runPath)?.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?> ?? new();

    [Fact]
    public void A_horde_rounds_waves_are_the_servers_animals_and_its_pay_is_what_their_kills_score()
    {
        // the ring drawn in, so the first wave comes within a rifle's easy reach
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, prepareFolder: folder => File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"),
            "{\"fw_horde_mode_config\": {\"zombieHunt\": {\"spawnRingMin\": 30, \"spawnRingMax\": 34, \"deathToSummarySeconds\": 1}}}"));
        game.OpenPlayMenu();
        Fernwick.Game.Devtools.DevCheats.ForceZombieHuntEvent = true;
        Fernwick.Game.Menu.Shell.Play.PlayMenuController_UI.Instance!.PlayZombieHunt();
        game.Until(() => ZombieHuntController.Instance is { State: ZombieHuntState.Wave, AliveZombies.Count: > 0 }, "the first horde animal on the ring", 60 * 60);
        var run = ZombieHuntController.Instance!;
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var runPath = Assert.Single(backend.AdminDocuments.List("users/" + uid + "/huntSessions"), d => Equals(d.data.GetValueOrDefault("mode"), "zombie_hunt")).path;
        var pool = GameServices.Current.Get<PlacedAnimalPool>();

        // the first wave: each animal on the ring is one the server placed in the run's first wave, of its species
        var carried = new HashSet<string>();
        var shots = 0;
        while (run.WavesCleared < 1)
        {
            Assert.True(run.State == ZombieHuntState.Wave, $"the round left its first wave: {run.State}\n{game.LogTail()}");
            Assert.True(shots++ < 40, "the first wave still stands after 40 shots\n" + game.LogTail());
            foreach (var a in run.AliveZombies.Where(a => !a.IsDead))
            {
                var id = pool.AnimalIdOf(a.myGuid);
                Assert.True(id.Length > 0, $"the {a.info!.animalName} on the ring is no animal the server placed");
                var placed = (Dictionary<string, object?>)Animals(backend, runPath)[id]!;
                Assert.Equal((a.info!.animalGuid, 1L), (placed["speciesId"], Convert.ToInt64(placed[HordeRoundPlacement.WaveField], CultureInfo.InvariantCulture)));
                carried.Add(id);
            }
            if (run.AliveZombies.FirstOrDefault(a => !a.IsDead && GameJourney.InClearView(a)) is { } target) game.AimAndFireAt(target, holdBreath: false);
            else game.Frames(10);
        }
        Assert.Equal(3, run.Kills);
        Assert.Equal(3, carried.Count);
        // each kill was booked naming its animal: the server holds the three down
        game.Until(() => carried.All(id => Animals(backend, runPath)[id] is Dictionary<string, object?> a && a["killed"] is true), "the wave's kills booked under their animals");

        // the hunter falls in the breather; the round pays its score: three first-wave kills and the wave's clear
        var moneyBefore = GameJourney.ServerBalance("money");
        run.Health!.TakeDamage(100_000, System.Numerics.Vector3.Zero);
        game.Until(() => run.State == ZombieHuntState.Summary, "the summary");
        Assert.Equal(25, run.Rewards.money);
        game.Until(() => GameJourney.ServerBalance("money") == moneyBefore + 25, "the round's reward paid on the server", 60 * 10);
    }
}
