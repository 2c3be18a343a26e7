/*
 * Loads the menu scene, or calls the keepers directly, and checks that their instances outlive
 * scene changes and read their stored records without rewriting them. Stored text is put into
 * PlayerPrefs or SaveManager before the keeper is made, because loading happens as it comes up.
 * The last tests follow a hunter's look from the first outfit to a stored record that cannot be
 * read.
 */
using Fernwick.Game.Composition;
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.Codex;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.Liveops;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The keepers the menu makes for the whole run: one of each however often the menu is entered, each loading what
/// was stored for it and answering neutrally where nothing was; and a new hunter's first outfit.
/// </summary>
public class MenuKeepersTests : ProfileTestBase
{
    /// <summary>
    /// Each entry serves as both the object's name and the component's type name in the search for
    /// duplicates, so renaming either side means changing it here. SpecialAmmoCatalogManager is
    /// absent from this list and is compared through Keepers() alone.
    /// </summary>
    private static readonly string[] KeeperNames =
    [
        "HunterCodex", "PrestigeSystem", "WeaponMastery", "ContractBoard", "LodgeController", "LiveEventManager",
        "PersistentLandManager", "RanchProgression",
    ];

    /// <summary>
    /// Stands in for the real outfit service and counts the calls, so the test sees whether the
    /// menu asked for an outfit without one being saved.
    /// </summary>
    private sealed class CountingOutfit : INewCharacterOutfit
    {
        public int Calls;
        public void InitializeNewCharacter() => Calls++;
    }

    public MenuKeepersTests()
    {
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
        // The scene is built from the current services each time it loads, so a second arrival
        // runs the whole menu construction again. "Away" is an empty scene that serves only to
        // leave the menu.
        SceneManager.Register(GameScenes.Menu, scene => MenuScene.Build(GameServices.Current, scene));
        SceneManager.Register("Away", _ => { });
    }

    /// <summary>
    /// Reads the current instances and creates none, so a keeper the menu failed to make shows up
    /// as null. The order is fixed because two snapshots are compared element by element.
    /// </summary>
    private static object?[] Keepers() =>
    [
        HunterCodex.Instance, PrestigeSystem.Instance, WeaponMastery.Instance, ContractBoard.Instance, LodgeController.Instance,
        LiveEventManager.Instance, GameServices.Current.Find<Economy.Shops.SpecialAmmoCatalogManager>(), PersistentLandManager.Instance, RanchProgression.Instance,
    ];

    [Fact]
    public void ASecondArrivalOnTheMenuFindsTheSameKeepersAndMakesNoSecondOne()
    {
        SceneManager.LoadScene(GameScenes.Menu);
        Step(2);
        var first = Keepers();
        Assert.All(first, Assert.NotNull);

        SceneManager.LoadScene("Away");
        Step(2);
        // Checked while away as well: keepers remade on the return would otherwise be confused
        // with keepers that lived through the scene change.
        Assert.Equal(first, Keepers());
        SceneManager.LoadScene(GameScenes.Menu);
        Step(2);

        Assert.Equal(first, Keepers());
        // Inactive objects are searched too, so a switched-off duplicate still fails the test.
        // Matching both object name and type leaves out other components that share a keeper's
        // object.
        foreach (var name in KeeperNames)
            Assert.Single(GameObject.FindObjectsOfType<Behaviour>(true), b => b.gameObject.name == name && b.GetType().Name == name);
    }

    [Fact]
    public void ASecondCopyOfAKeeperRemovesItselfAndLeavesTheLiveOneOnTheRoot()
    {
        var live = PrestigeSystem.EnsureInstance();
        var copy = new GameObject("PrestigeSystem").AddComponent<PrestigeSystem>();
        // The extra copy is gone after one frame, and Instance must still point at the first one.
        Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(live, PrestigeSystem.Instance);
        Assert.Same(live, PrestigeSystem.EnsureInstance());

        // Once the live keeper is destroyed, Instance reads as null and EnsureInstance makes a
        // fresh one, so code holding an old reference must ask again.
        EngineObject.DestroyImmediate(live.gameObject);
        Assert.Null(PrestigeSystem.Instance);
        Assert.NotSame(live, PrestigeSystem.EnsureInstance());
    }

    /// <summary>
    /// Missing and unreadable records both give level 0 and multiplier 1. A stored level of 40 is
    /// cut to 10, and a multiplier of 0 or -2 is answered as 1, so a bad record cannot take XP
    /// away.
    /// </summary>
    [Theory]
    [InlineData("", 0, 1f)]
    [InlineData("not json", 0, 1f)]
    [InlineData("{\"prestigeLevel\":3,\"totalPrestiges\":4,\"xpBonusMultiplier\":1.3}", 3, 1.3f)]
    [InlineData("{\"prestigeLevel\":2,\"totalPrestiges\":2,\"xpBonusMultiplier\":0}", 2, 1f)]
    [InlineData("{\"prestigeLevel\":40,\"totalPrestiges\":40,\"xpBonusMultiplier\":-2}", 10, 1f)]
    public void ThePrestigeKeeperAnswersFromTheStoredRecordAndNeverBelowNoBonus(string stored, int level, float multiplier)
    {
        // The empty case stores nothing at all, which tests a missing key and not an empty record.
        if (stored.Length > 0) PlayerPrefs.SetString(PrestigeSystem.SAVE_KEY, stored);
        var prestige = PrestigeSystem.EnsureInstance();
        Assert.Equal(level, prestige.GetPrestigeLevel());
        Assert.Equal(multiplier, prestige.GetXPMultiplier(), 4);
    }

    [Fact]
    public void TheKeepersOfFeaturesNotInThisVersionLoadWhatWasStoredAndLeaveItAsItWas()
    {
        const string ranch = "{\"ranchLevel\":2,\"dailyIncomeGold\":15,\"dailyIncomeMoney\":300,\"lastIncomeClaimDay\":20000}";
        // Holds a repeated weapon and an entry without a name, so the loader's handling of both
        // can be seen in the answers below.
        const string mastery = "{\"entries\":[{\"weaponName\":\"Remington870\",\"level\":4},{\"weaponName\":\"Remington870\",\"level\":7},{\"weaponName\":\"\"}],\"totalWeaponsMastered\":1}";
        const string lodge = "{\"anything\":[1,2,3]}";
        PlayerPrefs.SetString(RanchProgression.SAVE_KEY, ranch);
        PlayerPrefs.SetString(WeaponMastery.SAVE_KEY, mastery);
        PlayerPrefs.SetString(LodgeController.SAVE_KEY, lodge);

        MenuController.EnsurePersistentManagers(Root.Services.Get<Fernwick.Game.Hunt.Contracts.HuntContractBonuses>());

        var r = RanchProgression.Instance!;
        // the stored income is replaced by the buildings' formula on load; loading writes nothing back
        Assert.Equal((2, 0, 400), (r.GetRanchLevel(), r.GetDailyGold(), r.GetDailyMoney()));
        var m = WeaponMastery.Instance!;
        // Of the two entries for this weapon, levels 4 and 7, the lookup answers with 7.
        Assert.Equal(7, m.GetEntry("Remington870")!.level);
        Assert.Null(m.GetEntry("M1Garand"));
        Assert.Equal(2, m.GetAllEntries().Count);
        Assert.Equal(1, m.GetTotalMastered());
        Assert.Equal(lodge, LodgeController.Instance!.savedData);
        // Frames are stepped before the stored texts are compared, so a keeper that saves during
        // its first updates would be caught too.
        Step(2);
        Assert.Equal(ranch, PlayerPrefs.GetString(RanchProgression.SAVE_KEY, ""));
        Assert.Equal(mastery, PlayerPrefs.GetString(WeaponMastery.SAVE_KEY, ""));
        Assert.Equal(lodge, PlayerPrefs.GetString(LodgeController.SAVE_KEY, ""));
    }

    /// <summary>
    /// The flag decides whether a look is saved before the menu is built. The menu must then ask
    /// for a new outfit once or not at all, so a returning hunter keeps the clothes already chosen.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheMenuDressesOnlyAHunterWithoutASavedOutfit(bool hasOutfit, int calls)
    {
        var outfit = new CountingOutfit();
        Root.Use<INewCharacterOutfit>(outfit);
        if (hasOutfit) SaveManager.SaveCharacterCustomizationData(new CharacterCustomizationData { topId = 2 });
        MenuFixture.SelectFarm();
        MenuFixture.BuildMenu();
        Step(6);
        Assert.Equal(calls, outfit.Calls);
    }

    [Fact]
    public void ANewHuntersFirstOutfitIsSavedWithTopBottomsAndShoesAndNoGloves()
    {
        // Establishes that the profile starts without a look, so whatever is read afterwards came
        // from the initializer.
        Assert.Null(SaveManager.LoadCharacterCustomizationData());
        new LockerCharacterOutfit().InitializeNewCharacter();
        var saved = SaveManager.LoadCharacterCustomizationData();
        Assert.NotNull(saved);
        Assert.True(saved.topId >= 1 && saved.bottomId >= 1 && saved.shoesId >= 1);
        Assert.Equal(0, saved.glovesId);
        // The worn top must also be listed as owned, or the hunter would be wearing something the
        // wardrobe does not hold.
        Assert.Contains(saved.topId, saved.ownedTops);
        // The outfit is made without leaving a helper object behind in the scene.
        Assert.Null(GameObject.Find("LockerCharacterOutfit"));
    }

    /// <summary>
    /// The three cases are cut-off JSON, plain text and valid JSON of the wrong shape. Each must
    /// yield a usable new look while the old text is kept under its own key, so the player's data
    /// is not lost by the overwrite.
    /// </summary>
    [Theory]
    [InlineData("{\"topId\": ")]
    [InlineData("not a look at all")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_look_is_set_aside_before_a_new_one_takes_its_place(string stored)
    {
        SaveManager.SetString(CharacterProfileStore.CharacterCustomizationDataKey, stored);
        var fresh = CharacterProfileStore.LoadOutfitOrNew();
        Assert.NotNull(fresh);
        Assert.Equal(stored, SaveManager.GetString(CharacterProfileStore.UnreadableLookKey, ""));
        // The new look has to be saved as well as returned, or the next load would meet the
        // unreadable text again.
        Assert.Equal(fresh.topId, SaveManager.LoadCharacterCustomizationData()!.topId);
        // the kept copy stays as it was on the next load
        Assert.Equal(stored, SaveManager.GetString(CharacterProfileStore.UnreadableLookKey, ""));
    }
}
