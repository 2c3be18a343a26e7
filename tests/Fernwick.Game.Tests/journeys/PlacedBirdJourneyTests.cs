using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The birds a round sends by its own script are the server's: a duck round's ducks and a career duck level's goal
/// ducks each fly as a bird the server placed in the hunt, and a kill of one is booked under the server's id of it,
/// at the server's level, and sells (where birds sell) at the server's price.
/// </summary>
public sealed class PlacedBirdJourneyTests
{
    private static IReadOnlyList<BirdController> FlyingBirds =>
        AnimalsManager.Instance?.allAliveBirds.Where(b => b.IsActive && !b.IsDead).Select(b => b.Animal).OfType<BirdController>().ToList()
        ?? new List<BirdController>();

    /// <summary>The account's hunt the server holds open now.</summary>
    private static (string Uid, string Session, LocalHostedBackend Backend) Hunt()
    {
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var open = backend.AdminDocuments.Get(EconomyServer.ClaimPath(uid, "hunts:open"))?.GetValueOrDefault("huntSessionId") as string ?? "";
        return (uid, open, backend);
    }

    private static Dictionary<string, object?> Placed(LocalHostedBackend backend, string uid, string session) =>
        (Dictionary<string, object?>)backend.AdminDocuments.Get(HuntSessionServer.SessionPath(uid, session))![HuntAnimalPlacement.AnimalsField]!;

    [Fact]
    public void A_duck_rounds_ducks_are_the_servers_and_a_downed_one_is_booked_under_its_id_at_its_level()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        game.ClickButton("DuckHuntButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter at the pond");
        var (uid, session, backend) = Hunt();
        var pool = GameServices.Current.Get<PlacedAnimalPool>();
        game.Until(() => FlyingBirds.Count > 0, "a wave of ducks in the air");

        // every duck of the wave is a bird the server placed in the round, flying at the server's level
        Assert.True(pool.HoldsSpawns);
        foreach (var duck in FlyingBirds)
        {
            var id = pool.AnimalIdOf(duck.MyGuid);
            Assert.True(Placed(backend, uid, session).GetValueOrDefault(id) is Dictionary<string, object?>, $"duck {duck.MyGuid} is no bird the server placed");
            var record = (Dictionary<string, object?>)Placed(backend, uid, session)[id]!;
            Assert.Equal(DuckRoundScript.DuckSpecies, record["speciesId"]);
            Assert.Equal(record["level"], (long)duck.customConfig.level);
        }

        var hunter = GameJourney.Hunter!;
        Assert.Equal(WeaponType.Shotgun, hunter.currentFpsRig?.weapon?.weaponInfo?.weaponType);
        game.Click(1);
        game.Until(() => hunter.aiming && hunter.currentFpsRig!.aimAnimationPlayed, "the shotgun at the shoulder");
        var downed = DuckWaveJourneyTests.DownTheNearestDuck(game, hunter, () => FlyingBirds, 16);
        Assert.NotNull(downed);
        var placedId = pool.AnimalIdOf(downed!.MyGuid);
        Assert.NotEqual("", placedId);
        game.Until(() => ((Dictionary<string, object?>)Placed(backend, uid, session)[placedId]!)["killed"] is true, "the duck down on the server");
        var kill = backend.AdminDocuments.List("users/" + uid + "/huntKills").Select(d => d.data)
            .Single(k => k.GetValueOrDefault(HuntAnimalsCall.KillAnimalKey) as string == placedId);
        // booked as the server drew it; a duck round's birds pay through the round's score, not one by one
        Assert.Equal(DuckRoundScript.DuckSpecies, kill["speciesId"]);
        Assert.Equal(((Dictionary<string, object?>)Placed(backend, uid, session)[placedId]!)["level"], kill["level"]);
        Assert.Equal(0L, kill["price"]);
        Assert.False(game.Logged("kill_booking_refused"), game.LogTail());
    }

    [Fact]
    public void A_career_duck_levels_goal_ducks_are_the_servers_and_a_downed_one_sells_at_the_servers_price()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenCareerOverlay();
        // the level's goal: mallards on the south-east, whose marshes the server places them on
        var career = CareerController.Instance!;
        var level = career.LatestAvailableSeason!.levels[career.LatestAvailableLevelOfLatestSeason];
        level.biomeIndex = 0;
        level.SyncLandBiome();
        level.mainTask!.targetAnimalGuid = "mallard01";
        level.mainTask.amount = 3;
        // the server's draw is the same each run: the land's first animals hold the goal's mallards
        GameServer.EconomyOf(HostedBackend.Local!)!.Rules.Random = new Random(3);
        game.ClickButton("start-button");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the career land");
        Assert.True(AnimalsManager.Instance!.IsCareerDuckLevel, "not a career duck level");
        var (uid, session, backend) = Hunt();
        var pool = GameServices.Current.Get<PlacedAnimalPool>();
        // the goal's three mallards come over the hunter at once (the land's own crossing birds come later), and every
        // mallard in the sky is one the server placed, at its level
        game.Until(() => FlyingBirds.Count(b => b.info?.animalGuid == "mallard01") >= 3, "the goal's ducks in the air", 60 * 60);
        var goal = FlyingBirds.Where(b => b.info?.animalGuid == "mallard01").ToList();
        foreach (var duck in goal)
        {
            Assert.True(pool.AnimalIdOf(duck.MyGuid) != "", $"mallard {duck.MyGuid} is no bird the server placed");
            var record = (Dictionary<string, object?>)Placed(backend, uid, session)[pool.AnimalIdOf(duck.MyGuid)]!;
            Assert.Equal("mallard01", record["speciesId"]);
            Assert.Equal(record["level"], (long)duck.customConfig.level);
        }

        // a while later (no hunt's first kill comes in its first seconds) the hunter's shot brings one down
        game.Seconds(12);
        var target = goal.First(b => FlyingBirds.Contains(b));
        var placedId = pool.AnimalIdOf(target.MyGuid);
        var hit = new ShotHitInfo(target.transform.position, Vector3.UnitY, BulletImpactType.Blood, false, Fernwick.Game.Tests.Hunt.ShotClock.Now,
            new ShotAnimalHitInfo { animalGuid = target.MyGuid, weaponInfoName = WeaponContent.Rifle, damageToAnimal = 1000, shootColliderIndex = -1 }, 60, -1);
        ShotProcessor.ProcessShot(new ShotInfo(false, new List<ShotHitInfo> { hit }, GameJourney.Hunter!.transform.position, AmmoLevel.Basic), null, true);
        game.Until(() => target.IsDead, "the duck down");
        game.Until(() => ((Dictionary<string, object?>)Placed(backend, uid, session)[placedId]!)["killed"] is true, "the duck down on the server");
        var killDoc = backend.AdminDocuments.List("users/" + uid + "/huntKills")
            .Single(d => d.data.GetValueOrDefault(HuntAnimalsCall.KillAnimalKey) as string == placedId);
        var kill = killDoc.data;
        Assert.Equal(true, kill["priced"]);
        Assert.Equal(((Dictionary<string, object?>)Placed(backend, uid, session)[placedId]!)["level"], kill["level"]);
        var price = Convert.ToInt64(kill["price"], CultureInfo.InvariantCulture);
        Assert.True(price > 0);

        // sold through the game's sale: the server pays the price it fixed
        var moneyBefore = GameJourney.ServerBalance("money");
        int? paid = null;
        var killId = killDoc.path[(killDoc.path.LastIndexOf('/') + 1)..];
        EconomyAuthorityClient.SellKillOrServer(killId, false, 1, "mallard01", (_, money) => paid = money);
        game.Until(() => paid != null, "the sale answered");
        Assert.Equal(price, (long?)paid);
        Assert.Equal(moneyBefore + price, GameJourney.ServerBalance("money"));
    }
}
