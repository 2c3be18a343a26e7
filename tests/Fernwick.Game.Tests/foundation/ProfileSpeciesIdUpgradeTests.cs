using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Codex;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// A profile saved before every part of the game took the harvest table's species ids still names its animals by
/// the old guids ("boar01"): once the profile opens, its trophies, mounts, log and contract entries name the species
/// by their ids of today, so a returning player's records find their animals, and nothing else in the text moves.
/// </summary>
public sealed class ProfileSpeciesIdUpgradeTests : ProfileTestBase
{
    private static readonly string[] DeviceOnlyKeys = { HunterCodex.SAVE_KEY };

    /// <summary>Stores the fixture profile as the older game left it: its own keys through the profile, the codex beside it.</summary>
    private static Dictionary<string, string> StoreOldProfile()
    {
        var records = Fixtures.Text("profile/old_species_ids.txt").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.TrimEnd('\r').Split('\t', 2)).ToDictionary(p => p[0], p => p[1]);
        foreach (var (key, text) in records)
            if (DeviceOnlyKeys.Contains(key)) PlayerPrefs.SetString(key, text);
            else SaveManager.SetString(key, text);
        return records;
    }

    private static AnimalInfo Species(string? id)
    {
        Assert.NotNull(id);
        // exactly the catalogue's id: a record that only resolves through the old-name fallback is not upgraded
        var info = AnimalResources.Get().animals.Concat(AnimalResources.Get().birds).FirstOrDefault(a => a.animalGuid == id);
        Assert.True(info != null, $"'{id}' is not a species id of the game");
        return info!;
    }

    [Fact]
    public void An_old_profiles_trophies_mounts_log_and_contracts_find_their_species_once_it_opens()
    {
        StoreOldProfile();
        NewLaunch();
        GameComposition.OpenProfile();

        Assert.Equal(new[] { "Wild Boar", "Whitetail Deer" }, SaveManager.TrophiesData.trophies.Select(t => Species(t.animalInfoFileName).animalName));
        Assert.Equal("Elk", Species(SaveManager.TaxidermiesData.taxidermyDatas.Single().animalInfoFileName).animalName);
        var props = SaveManager.LoadFarmsData().purchasedFarms.Single().propsData;
        Assert.Equal("Bighorn Sheep", Species(props[0].MountSpecies).animalName);
        Assert.Equal("elk", props[1].infoGuid); // a prop's catalogue guid is no species
        Assert.Equal("Moose", Species(SaveManager.SavedDailyTask?.animalInfoGuid).animalName);
        Assert.Equal("Cougar", Species(Root.Services.Get<HuntContractBonuses>().ActiveBonuses.Single().animalGuid).animalName);

        // the hunter's log: the wolf under its new id, and the boar's old and new entries are one species
        var codex = HunterCodex.EnsureInstance();
        codex.Load();
        var entries = codex.GetAllEntries().ToDictionary(e => Species(e.speciesGuid).animalName);
        Assert.Equal(new[] { "Grey Wolf", "Wild Boar" }, entries.Keys.Order());
        Assert.Equal((3, 1), (entries["Grey Wolf"].totalKills, entries["Grey Wolf"].totalHeadshots));
        var boar = entries["Wild Boar"];
        Assert.Equal((3, 1, 150f, 120f, 40f), (boar.totalKills, boar.totalHeadshots, boar.largestWeight, boar.longestShot, boar.shortestShot));
        Assert.Equal(3, boar.biomeKills[0]);
        Assert.Same(boar, codex.GetEntry("gldqmxvi"));

        // the career's targets and spawn lists, a variant of an old guid, and a table keyed by species
        var career = PlayerPrefs.GetString("CareerData", "");
        Assert.Contains("\"targetAnimalGuid\":\"qslvjdqiksv\"", career);
        Assert.Contains("\"allowedSpawnSpeciesGuids\":[\"qkavnqek\",\"coyote01\"]", career);
        Assert.Contains("\"animalVariantId\":\"qwpsakgdwi_apex\"", career);
        var tuning = PlayerPrefs.GetString("LiveTuningCache", "");
        Assert.Contains("\"gdawlqweqe\":{\"animalGuid\":\"gdawlqweqe\"", tuning);
        Assert.Contains("\"prefabPath\":\"Animals/elk\"", tuning);
    }

    [Fact]
    public void The_upgrade_runs_once_touches_only_records_with_old_names_and_a_second_run_changes_nothing()
    {
        var records = StoreOldProfile();
        SaveManager.SetString("Plain", "{\"animalSprite\":\"elk\",\"title\":\"boar01\"}");

        Assert.Equal(records.Count - 1, ProfileSpeciesIdUpgrade.RunOnce()); // the contract board names its species by name
        Assert.Equal(records["contract_board_v1"], PlayerPrefs.GetString("contract_board_v1", ""));
        Assert.Equal("{\"animalSprite\":\"elk\",\"title\":\"boar01\"}", PlayerPrefs.GetString("Plain", ""));
        Assert.Equal(ProfileSpeciesIdUpgrade.Version, PlayerPrefs.GetInt(ProfileSpeciesIdUpgrade.VersionKey, 0));

        var after = PlayerPrefs.Keys.ToDictionary(k => k, k => PlayerPrefs.GetString(k, ""));
        Assert.Equal(0, ProfileSpeciesIdUpgrade.Run());
        Assert.Equal(0, ProfileSpeciesIdUpgrade.RunOnce());
        Assert.Equal(after, PlayerPrefs.Keys.ToDictionary(k => k, k => PlayerPrefs.GetString(k, "")));
        // the rewritten records go up with the next cloud upload
        Assert.Contains(SaveManager.usedKeys, k => k.Name == "TrophiesData" && !k.Uploaded);
    }

    [Theory]
    [InlineData("boar01", "gldqmxvi")]
    [InlineData("elk01_apex", "qwpsakgdwi_apex")]
    [InlineData("whitetail-deer", "gdawlqweqe")]
    [InlineData("elk", "qwpsakgdwi")]
    [InlineData("gldqmxvi", "gldqmxvi")]
    [InlineData("whitetail", "whitetail")]
    [InlineData("whitetail_deer", "whitetail_deer")]
    [InlineData("coyote01", "coyote01")]
    [InlineData("", "")]
    public void An_old_name_reads_as_its_species_of_today(string id, string now)
    {
        Assert.Equal(now, SpeciesIds.Current(id));
        if (id.Length > 0 && !id.Contains('_')) Assert.Equal(AnimalResources.Get().GetAnimalInfo(now)?.animalName, AnimalResources.Get().GetAnimalInfo(id)?.animalName);
    }

    [Fact]
    public void Every_old_name_maps_to_a_species_the_game_has() =>
        Assert.All(SpeciesIds.Renames, r => Assert.NotNull(AnimalResources.Get().animals.FirstOrDefault(a => a.animalGuid == r.Value)));
}
