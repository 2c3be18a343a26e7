/*
 * Tests how biomes are listed, picked and locked, whether the authored biome data is consistent,
 * and how another player's land record is fetched and decoded. Rules of choice run on small
 * catalogues made by Catalog and B, while the checks on content read the authored BiomeResources.
 * Where an answer depends on the player, the settings or the server, the test registers a
 * substitute with Services.Use before it asks for the object that reads it. The land tests go from
 * the address, through encoding and decoding, to a TerrainGenerator that takes a served record and
 * places its items.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class BiomeAndLandDataTests : LandTestBase
{
    /// <summary>
    /// A biome's id is its position in this array, and a null entry keeps its place so the ids
    /// after it do not shift.
    /// </summary>
    private static BiomeResources Catalog(params BiomeInfo?[] infos) => new() { biomeInfos = infos };
    /// <summary>
    /// The mode has a meaning only together with exclusive, so most tests leave both at their
    /// defaults.
    /// </summary>
    private static BiomeInfo B(string name, int order = 0, bool members = false, bool exclusive = false, GameplayMode mode = GameplayMode.FreeHunt) =>
        new() { biomeName = name, displayOrder = order, requiresMembership = members, modeExclusive = exclusive, exclusiveMode = mode };

    [Fact]
    public void Land_pickers_list_selectable_biomes_by_order_then_id()
    {
        var c = Catalog(B("a", 2), B("turkey", 0, exclusive: true, mode: GameplayMode.TurkeyHunt), null, B("b", 1), B("c", 1));
        // Ids 3 and 4 share order 1 and stand by id, then comes id 0 with order 2. The exclusive
        // biome at 1 and the empty entry at 2 are left out.
        Assert.Equal(new[] { 3, 4, 0 }, c.GetUiOrderedIndices());
        Assert.Equal(new[] { 1 }, c.FindExclusiveBiomeIndices(GameplayMode.TurkeyHunt));
        // An empty entry gets the largest order there is, so it would sort behind every real
        // biome.
        Assert.Equal(int.MaxValue, c.GetDisplayOrder(2));
        Assert.Equal(1, c.FindTurkeyBiomeIndex());
        // Refused are an id below zero, one equal to the length of five, and one that points at
        // the empty entry.
        Assert.False(c.IsValid(-1) || c.IsValid(5) || c.IsValid(2));
    }

    [Fact]
    public void Random_picks_are_repeatable_with_a_seeded_generator_and_fall_back_when_nothing_fits()
    {
        var c = Catalog(B("a"), B("b"), B("c", members: true));
        // Two generators with the same seed are used, since a single one would have moved on after
        // the first pick.
        Assert.Equal(c.PickSelectableLandBiomeIndex(new Random(3)), c.PickSelectableLandBiomeIndex(new Random(3)));
        var none = Catalog(B("x", exclusive: true, mode: GameplayMode.ZombieHunt), B("y", members: true));
        Assert.Equal(-1, Catalog(B("x", exclusive: true)).PickSelectableLandBiomeIndex());
        // The fallbacks differ: the open pick answers 0 even though biome 0 is exclusive here,
        // while the other two picks answer -1, which callers must check before indexing.
        Assert.Equal(0, none.RandomOpenBiomeIndex());
        Assert.Equal(-1, none.PickExclusiveBiomeIndex(GameplayMode.TurkeyHunt));
    }

    [Fact]
    public void Without_the_duck_biome_any_free_selectable_biome_is_a_starter()
    {
        // One biome of each kind: free, members only and exclusive. With no duck biome among them,
        // only the free one may start a new player.
        var c = Catalog(B("North"), B("Members", members: true), B("Turkey", exclusive: true));
        Assert.Equal(-1, c.FindDuckHuntBiomeIndex());
        Assert.True(c.IsFtueStarterBiome(0));
        Assert.False(c.IsFtueStarterBiome(1) || c.IsFtueStarterBiome(2));
        var authored = BiomeResources.Get()!;
        var duck = authored.FindDuckHuntBiomeIndex();
        Assert.True(duck >= 0 && authored.IsFtueStarterBiome(duck));
        // Once a duck biome exists the fallback is off, and it has to be the only starter in the
        // whole authored list.
        Assert.Equal(new[] { duck }, Enumerable.Range(0, authored.biomeInfos!.Length).Where(authored.IsFtueStarterBiome));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Members_only_biomes_open_to_any_membership(int level, bool access)
    {
        Services.Use<IHuntProfile>(new FakeProfile { membershipLevel = level });
        // Takes the first members-only biome. If the data had none this would be -1, which
        // CanAccess refuses, and the rows that expect access would fail.
        var members = BiomeResources.Get()!.biomeInfos!.ToList().FindIndex(b => b!.requiresMembership);
        Assert.Equal(access, Services.Root.Get<BiomeAccess>().CanAccess(members));
        Assert.True(Services.Root.Get<BiomeAccess>().CanAccess(0));
        Assert.False(Services.Root.Get<BiomeAccess>().CanAccess(-1));
        // For a members-only biome this gives the same answer as CanAccess at each of the three
        // levels.
        Assert.Equal(access, Services.Root.Get<BiomeAccess>().IsFreeMemberLand(members));
    }

    [Fact]
    public void The_lock_prompt_asks_non_members_to_join_and_tells_members_a_biome_is_off()
    {
        var recorded = new RecordedDialogs();
        Services.Use<IHuntDialogs>(recorded);
        var dialogs = recorded.shown;
        var profile = new FakeProfile();
        Services.Use<IHuntProfile>(profile);
        var members = BiomeResources.Get()!.biomeInfos!.ToList().FindIndex(b => b!.requiresMembership);
        // The biome is switched off for everyone here, members included, so the two reasons for a
        // lock can be told apart by changing the level alone.
        Services.Use<IHuntSettings>(new FakeSettings(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>()) { biomeEnabled = id => id != members });

        Assert.False(Services.Root.Get<BiomeAccess>().PromptIfLocked(0));
        Assert.Empty(dialogs);
        // The registered profile is changed in place, so the next call sees the new level without
        // registering it again.
        profile.membershipLevel = 0;
        Assert.True(Services.Root.Get<BiomeAccess>().PromptIfLocked(members));
        // Not being a member comes first: the player is asked to join although the biome is also
        // switched off.
        Assert.EndsWith(" is members only. Do you want to join membership?", dialogs.Single());
        profile.membershipLevel = 1;
        Assert.True(Services.Root.Get<BiomeAccess>().PromptIfLocked(members));
        // The second entry in the same list, so each locked call has shown exactly one dialog.
        Assert.Equal("HUNT:This biome is not available right now.", dialogs[1]);
        Assert.False(Services.Root.Get<BiomeAccess>().CanAccess(members));
    }

    /// <summary>
    /// A land's list of its animals names each by the catalogue's name for it: the home-land cards read
    /// "Whitetail Deer" from the list while the hunt, the claim and the log said "White-tail Deer" for the same deer.
    /// </summary>
    [Fact]
    public void Every_lands_animals_and_every_special_hunts_targets_are_named_as_the_catalogue_names_them()
    {
        // Keyed by guid, so two catalogue animals with the same guid would already throw here.
        var names = Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.BuildResources().animals.ToDictionary(a => a.animalGuid!, a => a.animalName);
        var listed = BiomeResources.Get()!.biomeInfos!.Where(b => b != null).SelectMany(b => b!.animalInfos ?? [])
            .Concat(BiomeResources.Get()!.standnShootLevelInfos.SelectMany(l => l.animalInfos ?? []))
            .Concat(Fernwick.Game.Hunt.Population.MissionResources.Authored().heliHuntAnimals)
            .Concat(Fernwick.Game.Hunt.Population.MissionResources.Authored().guidedHuntAnimals);
        // Animals without a guid, or with one the catalogue does not know, are passed over; only a
        // differing name counts. Distinct reports an animal wrongly named in several biomes the
        // same way just once.
        var wrong = listed.Where(a => a.animalGuid != null && names.TryGetValue(a.animalGuid, out var n) && n != a.animalName)
            .Select(a => $"{a.animalGuid}: \"{a.animalName}\", the catalogue's \"{names[a.animalGuid!]}\"").Distinct().ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_authored_biome_has_settings_that_build_and_the_pickers_offer_at_least_three()
    {
        var c = BiomeResources.Get()!;
        Assert.True(c.GetUiOrderedIndices().Length >= 3);
        for (var i = 0; i < c.biomeInfos!.Length; i++)
        {
            // The authored list may hold no empty entries: one would throw here, unlike in the
            // hand-made catalogues above.
            var s = c.biomeInfos[i]!.GetSettingsFile();
            Assert.NotNull(s);
            Assert.NotNull(s!.groundMainLayer);
            // Strictly greater, so a biome whose two limits are equal fails as well.
            Assert.True(s.stampsMaxAmount > s.stampsMinAmount);
        }
    }

    [Theory]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", true)]
    [InlineData("abc", false)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("abcd1234?x=1", false)]
    public void Land_data_is_fetched_only_for_a_well_formed_guid_in_upper_case(string guid, bool ok)
    {
        // A refused guid gives null instead of an address, so text with path steps or a query in
        // it never becomes part of one.
        var url = LandDataDownload.UrlFor("https://lands.example/data/", guid);
        Assert.Equal(ok, url != null);
        if (ok) Assert.Equal("https://lands.example/data/" + guid.ToUpperInvariant(), url);
        Assert.Null(LandDataDownload.UrlFor("", guid));
        // Even a good guid gives nothing when the base is empty or is a file address.
        Assert.Null(LandDataDownload.UrlFor("file:///tmp/", guid));
    }

    [Fact]
    public void Land_data_round_trips_and_is_rejected_when_oversized_or_malformed()
    {
        var data = new LandCustomData { craftItemDatas = { new CraftItemData { infoGuid = "camp01", instanceGuid = "a!b2c" } } };
        var decoded = LandDataDownload.Decode(LandDataDownload.Encode(data));
        Assert.Equal("camp01", decoded.craftItemDatas.Single().infoGuid);

        // The letters are valid base64, so what is refused is the body and not its alphabet; that
        // failure is the FormatException at the end.
        Assert.Throws<InvalidDataException>(() => LandDataDownload.Decode(new string('A', LandDataDownload.MaxBodyChars + 4)));
        // One repeated letter packs into little text, yet the field alone fills the limit for
        // unpacked data and the rest of the record takes it over.
        var bomb = new LandCustomData { craftItemDatas = { new CraftItemData { infoGuid = "x1", instanceGuid = new string('a', LandDataDownload.MaxInflatedBytes) } } };
        Assert.Throws<InvalidDataException>(() => LandDataDownload.Decode(LandDataDownload.Encode(bomb)));
        // This record is well formed and small; it is refused for the characters in its item id.
        var bad = new LandCustomData { craftItemDatas = { new CraftItemData { infoGuid = "<script>" } } };
        Assert.Throws<InvalidDataException>(() => LandDataDownload.Decode(LandDataDownload.Encode(bad)));
        Assert.Throws<FormatException>(() => LandDataDownload.Decode("not base64!"));
    }

    /// <summary>
    /// Replaces both ends of the download: the fetch hands back the given body whatever the
    /// address, and spawning just notes the item's id, in the order of the calls.
    /// </summary>
    private sealed class ServedLand(string body, Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Meta.Farms.LandCustomDataSaver> savers) : DefaultHuntLandServices(savers: savers)
    {
        public readonly List<string> spawned = new();
        public override Task<string> FetchLandData(string url, CancellationToken ct) => Task.FromResult(body);
        public override void SpawnCraftItem(CraftItemData item) => spawned.Add(item.infoGuid);
    }

    /// <summary>
    /// Supplies a base address, since with an empty one UrlFor gives null and there would be
    /// nothing to fetch.
    /// </summary>
    private sealed class LandServer : GameStateHandover
    {
        public override string LandDataBaseUrl => "https://lands.example/data/";
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_players_land_is_read_off_the_main_thread_and_its_items_placed_or_the_bad_record_refused(bool wellFormed)
    {
        var data = new LandCustomData { craftItemDatas = { new CraftItemData { infoGuid = "camp01", instanceGuid = "a!b2c" }, new CraftItemData { infoGuid = "stand02", instanceGuid = "d3e4f" } } };
        var served = new ServedLand(wellFormed ? LandDataDownload.Encode(data) : "not base64!", Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Meta.Farms.LandCustomDataSaver>>());
        Services.Use<IHuntLandServices>(served);
        Services.Use<IHuntHandover>(new LandServer());
        var gen = new Fernwick.Engine.GameObject("TerrainGenerator").AddComponent<TerrainGenerator>();
        // The download is a sequence of steps, driven by the loop below in place of the engine's
        // frames.
        var steps = gen.DownloadCustomData("0f8fad5b-d9cb-469f-a165-70867728950e");
        // the decode waits for a worker, which a machine busy with other tests may give late: run the steps to their end
        var hung = System.Diagnostics.Stopwatch.StartNew();
        while (steps.MoveNext())
        {
            Assert.True(hung.Elapsed < HungAfter, $"the land's record was still being read after {HungAfter.TotalMinutes:0} min");
            Thread.Sleep(1);
        }
        // Holds for the bad record too: received means the answer has been dealt with, not that it
        // was accepted.
        Assert.True(gen.LandDownload.Received);
        // Items are placed in the record's order, and a refused record places none.
        Assert.Equal(wellFormed ? new[] { "camp01", "stand02" } : Array.Empty<string>(), served.spawned);
        Assert.Equal(!wellFormed, Logged("land data rejected"));
    }
}
