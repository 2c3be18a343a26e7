using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// The server prices every kill the game can make at the price its claim screen shows: the same species id reaches
/// the server and finds the same base price there, and a kill booked by an older game under an old species name is
/// priced as the species it is today.
/// </summary>
public class ServerKillPriceTests : BackendTestBase
{
    /// <summary>Every species a hunt's kills are sold of: the animals and birds the biomes place (a duck round's crossing birds pay through the round).</summary>
    private static IEnumerable<AnimalInfo> Spawned()
    {
        var placed = Fernwick.Game.Hunt.World.BiomeResources.Get()!.biomeInfos!.OfType<Fernwick.Game.Hunt.World.BiomeInfo>()
            .SelectMany(b => (b.animalInfos ?? Array.Empty<AnimalInfo>()).Concat(b.birdInfos ?? Array.Empty<AnimalInfo>()))
            .Select(a => a.animalGuid).ToHashSet(StringComparer.Ordinal);
        return AnimalResources.Get().animals.Concat(AnimalResources.Get().birds).Where(a => placed.Contains(a.animalGuid));
    }

    private Dictionary<string, object?> Book(string species, int level, int quote)
    {
        var killId = Guid.NewGuid().ToString("N");
        HuntContractsHunt.OnLocalKill(HuntRewards, false, new HuntKillBooking(killId, species, level, quote)
        {
            AnimalId = ServerPlacedAnimals.Place(Backend, Uid, HuntRewards.HuntSessionId, species, level),
        });
        StepUntil(() => Backend.AdminDocuments.Get($"users/{Uid}/huntKills/{killId}") != null);
        return Backend.AdminDocuments.Get($"users/{Uid}/huntKills/{killId}")!;
    }

    private void Begin()
    {
        SignedInService();
        Root.Use<IHuntRewardAuthority>(ServerOwnedHuntRewards.Shared);
        Root.Use<IContractWorld>(new LiveContractWorld(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(),
            Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Live.LiveEventManager>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Authority.ServerGrantClient>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.World.IHuntModeSource>>(),
            huntRewards: Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntSessionRewardTracker>(), difficulty: Root.Services.Get<Fernwick.Game.Hunt.Population.DifficultyScaling>(),
            mastery: () => Root.Services.Get<Fernwick.Game.Weapons.WeaponMasteryHarvestRewards>(), loans: () => Root.Services.Get<Fernwick.Game.Hunt.Session.IHuntWeaponLoans>()));
        AnimalCatalogRemote.EnsureLoaded();
        // the hunt books kills no faster than a hunter shoots: this test books many in one session
        Economy.Rules.KillBookingBurst = 1000;
        Economy.Rules.MaxKillsPerSession = 1000;
        HuntRewards.BeginSession("3");
        StepToFirstKill();
    }

    [Fact]
    public void Every_species_the_game_spawns_is_priced_by_the_server_as_the_claim_shows_it()
    {
        Begin();
        var wrong = new List<string>();
        foreach (var info in Spawned())
        {
            var shown = Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>().BaseSellPrice(info);
            // a kill booked without a quote is priced at its base; with the claim's levelled quote, at that quote
            var plain = Book(info.CatalogGuid, 1, 0);
            var levelled = (int)Math.Round(shown * AnimalRewardRules.LevelRewardMultiplier(4), MidpointRounding.ToEven);
            var quoted = Book(info.CatalogGuid, 4, levelled);
            if (plain["priced"] is not true || (long)plain["price"]! != shown || (long)quoted["price"]! != levelled)
                wrong.Add($"{info.animalName} ({info.CatalogGuid}): shows {shown}/{levelled}, server {plain["price"]}/{quoted["price"]}");
        }
        Assert.True(wrong.Count == 0, "the server prices these kills otherwise than the claim shows:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("wild-boar", "gldqmxvi")]
    [InlineData("whitetail-deer", "gdawlqweqe")]
    [InlineData("boar01", "gldqmxvi")]
    [InlineData("elk01", "qwpsakgdwi")]
    public void A_kill_booked_under_an_old_species_name_is_priced_as_its_species_today(string old, string now)
    {
        Begin();
        var today = Book(now, 2, 0);
        var before = Book(old, 2, 0);
        Assert.Equal((true, today["price"]), (before["priced"], before["price"]));
        Assert.Equal(now, before["speciesId"]);
    }
}
