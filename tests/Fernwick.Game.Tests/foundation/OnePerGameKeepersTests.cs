/*
 * Pins down which copy of each one-per-game behaviour is found, and what happens to the others,
 * when a second copy wakes, a scene loads, a copy is destroyed or another game runs in the same
 * process. Each kind is named in one of four lists, and the list decides which theories it goes
 * through. Kind turns the name into a maker and a lookup, which the theories and the two helpers,
 * InAnotherGame and GoneThenMadeAfresh, call without knowing the type. Chat panels, a change of
 * root and the copies made on demand have facts of their own.
 */
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Engine;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Composition;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals.Threat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Locker.Screens.Garage;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Hud;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Perks;
using Fernwick.Game.Menu.Shell.Photo;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Toasts;
using Fernwick.Game.Menu.Shell.Trophies;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// The game's one-per-game behaviours keep one live copy on the game root: a second copy removes its own object as
/// it wakes, the keepers outlive scene loads while the scene's managers go with their scene, a second game in the
/// same process has its own, and a destroyed copy stops being found.
/// </summary>
public sealed class OnePerGameKeepersTests : ProfileTestBase
{
    /// <summary>
    /// Theory data carries only the type's name, which keeps each case readable and serialisable
    /// for xUnit, and this switch turns it back into typed calls. Live is a delegate rather than a
    /// value, so every call asks again and answers for whichever game is current at that moment. A
    /// name put in a list without an arm here throws, so a forgotten entry fails its tests instead
    /// of being skipped.
    /// </summary>
    private static (Func<Behaviour> Make, Func<Behaviour?> Live) Kind(string name) => name switch
    {
        nameof(PrestigeSystem) => (Make<PrestigeSystem>, () => PrestigeSystem.Instance),
        nameof(RanchProgression) => (Make<RanchProgression>, () => RanchProgression.Instance),
        nameof(CareerController) => (Make<CareerController>, () => CareerController.Instance),
        nameof(PersistentLandManager) => (Make<PersistentLandManager>, () => PersistentLandManager.Instance),
        nameof(MembershipEntitlementsSync) => (Make<MembershipEntitlementsSync>, () => MembershipEntitlementsSync.Instance),
        nameof(WeaponVoucherSync) => (Make<WeaponVoucherSync>, () => WeaponVoucherSync.Instance),
        nameof(FpsCounterHUD) => (Make<FpsCounterHUD>, () => FpsCounterHUD.Instance),
        nameof(LoadingScreen) => (Make<LoadingScreen>, () => LoadingScreen.Instance),
        nameof(ShopCatalogFirestoreLoader) => (Make<ShopCatalogFirestoreLoader>, () => ShopCatalogFirestoreLoader.Instance),
        nameof(AnimalCatalogFirestoreLoader) => (Make<AnimalCatalogFirestoreLoader>, () => AnimalCatalogFirestoreLoader.Instance),
        nameof(CareerSeasonFirestoreLoader) => (Make<CareerSeasonFirestoreLoader>, () => CareerSeasonFirestoreLoader.Instance),
        nameof(HuntContractFirestoreLoader) => (Make<HuntContractFirestoreLoader>, () => HuntContractFirestoreLoader.Instance),
        nameof(AuthorityConfigFirestoreLoader) => (Make<AuthorityConfigFirestoreLoader>, () => AuthorityConfigFirestoreLoader.Instance),
        nameof(CombatConfigFirestoreLoader) => (Make<CombatConfigFirestoreLoader>, () => CombatConfigFirestoreLoader.Instance),
        nameof(MessageController) => (Make<MessageController>, () => MessageController.Instance),
        nameof(AnimalsManager) => (Make<AnimalsManager>, () => AnimalsManager.Instance),
        nameof(GlobalTime) => (Make<GlobalTime>, () => GlobalTime.Instance),
        nameof(NarratorController) => (Make<NarratorController>, () => NarratorController.Instance),
        nameof(ModalInputBlocker) => (Make<ModalInputBlocker>, () => ModalInputBlocker.Instance),
        nameof(ToastController) => (Make<ToastController>, () => ToastController.Instance),
        nameof(ScentBlocker) => (Make<ScentBlocker>, () => ScentBlocker.Instance),
        nameof(ThreatPressureMap) => (Make<ThreatPressureMap>, () => ThreatPressureMap.Instance),
        nameof(AnimalClaimScreenController) => (Make<AnimalClaimScreenController>, () => AnimalClaimScreenController.Instance),
        nameof(HuntAudioManager) => (Make<HuntAudioManager>, () => HuntAudioManager.Instance),
        nameof(StandnShootInfoFileHolder) => (Make<StandnShootInfoFileHolder>, () => StandnShootInfoFileHolder.Instance),
        nameof(DuckHuntController) => (Make<DuckHuntController>, () => DuckHuntController.Instance),
        nameof(CharacterFpsController) => (Make<CharacterFpsController>, () => CharacterFpsController.Instance),
        nameof(FTUEMessageController) => (Make<FTUEMessageController>, () => FTUEMessageController.Instance),
        nameof(GameplayUI) => (Make<GameplayUI>, () => GameplayUI.Instance),
        nameof(SpawnPlaceSelectorScreen) => (Make<SpawnPlaceSelectorScreen>, () => SpawnPlaceSelectorScreen.Instance),
        nameof(WeaponEfficiencyHudController) => (Make<WeaponEfficiencyHudController>, () => WeaponEfficiencyHudController.Instance),
        // the screen's own static keeps the last one that woke; the root holds the live one
        nameof(CareerScreenController) => (Make<CareerScreenController>, () => GameServices.Current.Find<CareerScreenController>()),
        nameof(CareerScreenController_UI) => (Make<CareerScreenController_UI>, () => CareerScreenController_UI.Instance),
        nameof(MaterialsMenuController) => (Make<MaterialsMenuController>, () => MaterialsMenuController.Instance),
        nameof(PerksScreenController_UI) => (Make<PerksScreenController_UI>, () => PerksScreenController_UI.Instance),
        nameof(VehiclesScreenController) => (Make<VehiclesScreenController>, () => VehiclesScreenController.Instance),
        nameof(DailyTaskScreenController) => (Make<DailyTaskScreenController>, () => DailyTaskScreenController.Instance),
        nameof(EquipmentMenuController) => (Make<EquipmentMenuController>, () => EquipmentMenuController.Instance),
        nameof(FarmExploreController) => (Make<FarmExploreController>, () => FarmExploreController.Instance),
        nameof(FarmMenuController) => (Make<FarmMenuController>, () => FarmMenuController.Instance),
        nameof(FirstGameLaunchSetupController) => (Make<FirstGameLaunchSetupController>, () => FirstGameLaunchSetupController.Instance),
        nameof(GunShowController) => (Make<GunShowController>, () => GunShowController.Instance),
        nameof(PerksScreenController) => (Make<PerksScreenController>, () => PerksScreenController.Instance),
        nameof(PhotoModeController) => (Make<PhotoModeController>, () => PhotoModeController.Instance),
        nameof(RewardStreakScreenController) => (Make<RewardStreakScreenController>, () => RewardStreakScreenController.Instance),
        nameof(TrophiesScreenController) => (Make<TrophiesScreenController>, () => TrophiesScreenController.Instance),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>
    /// Every call builds a separate object, so calling it twice gives two copies that compete for
    /// the same place without sharing a host. Returning Behaviour lets each closed form fit the one
    /// Func type that Kind hands out.
    /// </summary>
    private static Behaviour Make<T>() where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Kinds whose second copy takes its whole object away and whose first copy survives a scene
    /// load. Adding a name here runs it through both of those theories, and it must not also stand
    /// in a list of scene-bound kinds, whose scene theory expects the opposite.
    /// </summary>
    public static TheoryData<string> Keepers => new()
    {
        nameof(PrestigeSystem), nameof(RanchProgression), nameof(CareerController), nameof(PersistentLandManager),
        nameof(MembershipEntitlementsSync), nameof(WeaponVoucherSync), nameof(FpsCounterHUD), nameof(LoadingScreen),
        nameof(ShopCatalogFirestoreLoader), nameof(AnimalCatalogFirestoreLoader), nameof(CareerSeasonFirestoreLoader),
        nameof(HuntContractFirestoreLoader), nameof(AuthorityConfigFirestoreLoader), nameof(CombatConfigFirestoreLoader),
        nameof(GlobalTime), nameof(ModalInputBlocker), nameof(ToastController),
    };

    /// <summary>
    /// These treat a second copy as the keepers do but end with their scene, so they share the
    /// first theory and take the scene theory in place of the survival one.
    /// </summary>
    public static TheoryData<string> SceneManagers => new() { nameof(MessageController), nameof(AnimalsManager), nameof(NarratorController) };

    /// <summary>Scene parts where the first copy stays and a second one removes only itself, not its object.</summary>
    public static TheoryData<string> FirstCopyParts => new()
    {
        nameof(ScentBlocker), nameof(ThreatPressureMap), nameof(AnimalClaimScreenController), nameof(HuntAudioManager),
    };

    /// <summary>Scene parts and screens where the newest copy is the one found.</summary>
    public static TheoryData<string> NewestCopyParts => new()
    {
        nameof(StandnShootInfoFileHolder), nameof(DuckHuntController), nameof(CharacterFpsController),
        nameof(FTUEMessageController), nameof(GameplayUI), nameof(SpawnPlaceSelectorScreen),
        nameof(WeaponEfficiencyHudController), nameof(CareerScreenController), nameof(CareerScreenController_UI),
        nameof(MaterialsMenuController), nameof(PerksScreenController_UI), nameof(VehiclesScreenController),
        nameof(DailyTaskScreenController), nameof(EquipmentMenuController), nameof(FarmExploreController),
        nameof(FarmMenuController), nameof(FirstGameLaunchSetupController), nameof(GunShowController),
        nameof(PerksScreenController), nameof(PhotoModeController), nameof(RewardStreakScreenController),
        nameof(TrophiesScreenController),
    };

    /// <summary>
    /// Moves to a scene whose builder makes nothing, so a copy found afterwards has survived the
    /// load and was not made anew by the scene. The frame is run before returning so that callers
    /// can check the result straight away.
    /// </summary>
    private static void NextScene()
    {
        SceneManager.Register("OnePerGameKeepersNext", _ => { });
        SceneManager.LoadScene("OnePerGameKeepersNext");
        EngineLoop.Frame();
    }

    /// <summary>
    /// A second game in the same process: none is live there at first and one made there is its own (which, with
    /// <paramref name="destroyTheirs"/>, is let go when destroyed); back in this game <paramref name="ours"/> is live.
    /// </summary>
    /// <summary>The live one destroyed: none is found, and the next one asked for is a fresh live copy.</summary>
    private void GoneThenMadeAfresh(Behaviour live1, Func<Behaviour> make, Func<Behaviour?> live)
    {
        // The step between Destroy and the lookup gives the removal time to take effect. The null
        // check then shows that the place was emptied, and the new copy shows that it can be
        // filled again.
        EngineObject.Destroy(live1.gameObject);
        Step();
        Assert.Null(live());
        var again = make();
        Assert.Same(again, live());
    }

    /// <summary>
    /// Uses the same make and live delegates inside a second EngineWorld with its own services,
    /// which shows that the lookup follows the current game and not the process. The copy made
    /// there is returned so that the caller can compare it with its own. The caller's copy must be
    /// live on entry, because the last check expects to find it again.
    /// </summary>
    private Behaviour InAnotherGame(string name, Func<Behaviour> make, Func<Behaviour?> live, Behaviour ours, bool destroyTheirs)
    {
        Behaviour theirs;
        var other = new EngineWorld("second game " + name);
        // Disposal runs in reverse order: the second game's services go first, then its world is
        // left. Only after that is the world ended, from outside.
        using (other.Enter())
        using (new TestServices(Folder))
        {
            EngineLoop.Renderer = new NullRenderer(800, 600);
            // The caller's copy is still alive in the first game here, so a lookup shared by the
            // whole process would return it instead of null.
            Assert.Null(live());
            theirs = make();
            Assert.Same(theirs, live());
            // When this is false, their copy is still live as the world ends, so the final check
            // also covers a game that shuts down without destroying its copy first.
            if (destroyTheirs)
            {
                EngineObject.Destroy(theirs.gameObject);
                EngineLoop.Frame();
                Assert.Null(live());
            }
        }
        other.End();
        // Neither a copy destroyed in the other game nor the end of that game may empty this
        // game's place.
        Assert.Same(ours, live());
        return theirs;
    }

    /// <summary>
    /// Runs the whole life of a single-copy kind: the first copy is live, a second one bows out,
    /// another game gets its own, and the first is at last destroyed and replaced.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keepers))]
    [MemberData(nameof(SceneManagers))]
    public void One_live_copy_a_game_a_second_copy_removes_itself_and_another_game_has_its_own(string name)
    {
        var (make, live) = Kind(name);
        EngineLoop.Renderer = new NullRenderer(800, 600);
        var first = make();
        Assert.Same(first, live());
        var second = make();
        // The second copy's removal is read only after a step, and it is the game object that is
        // checked, since these kinds take their host with them.
        Step();
        Assert.True(second.gameObject.IsDestroyed);
        Assert.False(first.gameObject.IsDestroyed);
        Assert.Same(first, live());

        Assert.NotSame(first, InAnotherGame(name, make, live, first, destroyTheirs: true));

        // Must come last, because it destroys the copy that the checks above still need alive.
        GoneThenMadeAfresh(first, make, live);
    }

    [Theory]
    [MemberData(nameof(Keepers))]
    public void A_keeper_outlives_a_scene_load(string name)
    {
        var (make, live) = Kind(name);
        EngineLoop.Renderer = new NullRenderer(800, 600);
        var first = make();
        NextScene();
        Assert.False(first.gameObject.IsDestroyed);
        // Being the same instance matters: a keeper that was dropped and quietly remade would also
        // be live, but would have lost its state.
        Assert.Same(first, live());
    }

    /// <summary>
    /// The counterpart of the survival theory. Kinds that differ on which of two copies wins still
    /// agree here, since only one copy is made in each scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneManagers))]
    [MemberData(nameof(FirstCopyParts))]
    [MemberData(nameof(NewestCopyParts))]
    public void A_scene_manager_goes_with_its_scene_and_the_next_scene_makes_its_own(string name)
    {
        var (make, live) = Kind(name);
        EngineLoop.Renderer = new NullRenderer(800, 600);
        var first = make();
        NextScene();
        Assert.True(first.gameObject.IsDestroyed);
        // The lookup must give null and not the destroyed copy, or code in the next scene would go
        // on using an object that has gone.
        Assert.Null(live());
        var next = make();
        Assert.Same(next, live());
    }

    [Theory]
    [MemberData(nameof(FirstCopyParts))]
    public void A_second_copy_of_a_scene_part_removes_only_itself_and_leaves_its_object_whole(string name)
    {
        var (make, live) = Kind(name);
        EngineLoop.Renderer = new NullRenderer(800, 600);
        var first = make();
        // The host is built by hand and not through make, so that a second component can sit
        // beside the copy and show whether the object was left whole.
        var host = new GameObject("host of a second " + name);
        var neighbour = host.AddComponent<AudioSource>();
        // The type is known only at run time here, so it is taken from the first copy.
        var second = (Behaviour)host.AddComponent(first.GetType());
        Step();
        // Three separate outcomes: the component is gone, its object stays and the neighbour on
        // that object stays. A copy that destroyed its game object, as the keepers do, would fail
        // the second check.
        Assert.True(second.IsDestroyed);
        Assert.False(host.IsDestroyed);
        Assert.False(neighbour.IsDestroyed);
        Assert.Same(first, live());

        // Their copy is left alive on purpose, so the second game ends while still holding one.
        InAnotherGame(name, make, live, first, destroyTheirs: false);

        GoneThenMadeAfresh(first, make, live);
    }

    /// <summary>
    /// Here the later copy takes the place and the earlier one is neither destroyed nor found. With
    /// two made, live gives the newer one, still gives it after the older is destroyed, and gives
    /// null once both are gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(NewestCopyParts))]
    public void The_newest_copy_is_found_an_older_one_going_leaves_it_and_another_game_has_its_own(string name)
    {
        var (make, live) = Kind(name);
        EngineLoop.Renderer = new NullRenderer(800, 600);
        var older = make();
        var newer = make();
        Step();
        Assert.False(older.gameObject.IsDestroyed);
        Assert.Same(newer, live());
        // An older copy may clear the place only while it still holds it. If it cleared it
        // regardless, the newer copy would be lost and the next check would find null.
        EngineObject.Destroy(older.gameObject);
        Step();
        Assert.Same(newer, live());

        InAnotherGame(name, make, live, newer, destroyTheirs: true);

        EngineObject.Destroy(newer.gameObject);
        Step();
        Assert.Null(live());
    }

    /// <summary>
    /// ChatController has no arm in Kind, so the newest-copy rule is spelled out for it here. The
    /// last copy goes through a scene load instead of a Destroy call.
    /// </summary>
    [Fact]
    public void The_newest_chat_panel_is_the_one_found_and_an_older_one_going_leaves_it_in_place()
    {
        EngineLoop.Renderer = new NullRenderer(800, 600);
        var older = new GameObject("chat").AddComponent<ChatController>();
        var newer = new GameObject("chat").AddComponent<ChatController>();
        Step();
        Assert.False(older.gameObject.IsDestroyed);
        Assert.Same(newer, ChatController.Instance);
        EngineObject.Destroy(older.gameObject);
        Step();
        Assert.Same(newer, ChatController.Instance);
        NextScene();
        Assert.Null(ChatController.Instance);
    }

    [Fact]
    public void A_manager_leaves_the_root_it_woke_on_even_when_another_root_is_current_by_then()
    {
        EngineLoop.Renderer = new NullRenderer(800, 600);
        // Kept in a local because GameServices.Current answers with another root once the later
        // one is installed.
        var wokeOn = GameServices.Current;
        var manager = AnimalsManager.Ensure();
        Assert.Same(manager, AnimalsManager.Ensure());
        // The manager can be found by its interface as well as by its own type, so leaving the
        // root means clearing both entries, and both are checked at the end.
        Assert.Same(manager, wokeOn.Find<IAnimalRegistry>());

        var later = GameComposition.Build("later", serverAuthority: false);
        later.Register<IAnimalRegistry>(new AnimalsManager());
        // Read before the manager is destroyed, so the last check can tell that the later root's
        // entry was left alone.
        var laterRegistry = later.Find<IAnimalRegistry>();
        // Destroy and Step both run while the later root is current. A manager that left
        // GameServices.Current instead of the root it woke on would stay in the first root and
        // could take away the later root's registry.
        using (GameServices.Install(later))
        {
            EngineObject.Destroy(manager.gameObject);
            Step();
        }
        Assert.Null(wokeOn.Find<AnimalsManager>());
        Assert.Null(wokeOn.Find<IAnimalRegistry>());
        Assert.Same(laterRegistry, later.Find<IAnimalRegistry>());
    }

    [Fact]
    public void The_overlay_and_the_dialogs_made_on_demand_are_the_live_copies_from_their_templates()
    {
        EngineLoop.Renderer = new NullRenderer(800, 600);
        LoadingScreen.Show("first");
        var overlay = LoadingScreen.Instance!;
        // A second Show must reuse the overlay and change only its text, which the next two checks
        // confirm.
        LoadingScreen.Show("second");
        Assert.Same(overlay, LoadingScreen.Instance);
        Assert.Equal("second", overlay.text);
        Assert.Equal("LoadingScreen", overlay.gameObject.name);

        MessageController.CheckInstance();
        var dialogs = MessageController.Instance!;
        MessageController.CheckInstance();
        Assert.Same(dialogs, MessageController.Instance);
        // Instance alone would not reveal a spare copy left in the scene, so the objects
        // themselves are counted.
        Assert.Single(GameObject.FindObjectsOfType<MessageController>());

        // One load shows both lifetimes: the overlay is a keeper and stays, while the dialogs
        // belong to the scene and go.
        NextScene();
        Assert.Same(overlay, LoadingScreen.Instance);
        Assert.True(dialogs.IsDestroyed);
    }
}
