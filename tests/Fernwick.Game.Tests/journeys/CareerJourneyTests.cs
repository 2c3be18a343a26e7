/*
 * Plays the career from the menu's Play screen through a mission's hunt and back: a first level
 * from start to settlement, the loadout question, the free and the advert skip, a land seeded with
 * elk, the scrolling mission text and a season's last mission. Each test launches its own game and
 * waits for the menu or the career overlay before it acts. Where a profile needs a certain career,
 * the test edits the live careerData and saves it before opening the career screen;
 * CareerData.Load() is used to see what was really stored. Server payments and grants arrive
 * later, so they are awaited rather than read at once.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The career in the running game: a fresh profile's season 0, and its first level hunted, finished and left.</summary>
public sealed class CareerJourneyTests
{
    [Fact]
    public void A_fresh_profile_stores_season_0_and_its_first_level_is_hunted_finished_and_left_for_the_next() => PlayTheFirstLevel();

    /// <summary>
    /// All of this runs in one launch because each stage needs the one before: finishing level 0
    /// opens level 1, the skip is then tried on level 1, and that moves the screen on to level 2.
    /// </summary>
    private static void PlayTheFirstLevel()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && CareerController.Instance is { initialized: true } && GameJourney.ScreenIsFree, "the menu with the career");
        var stored = CareerData.Load();
        var season = Assert.Single(stored.seasons);
        // The count is taken from CareerContent rather than written as a number, so the check
        // still holds when the season gains or loses missions.
        Assert.Equal(CareerContent.FirstSeason().levels.Count, season.levels.Count);
        Assert.Equal("Career Level 1", season.levels[0].landMetaData!.landName);

        var career = CareerController.Instance!;
        // Play, Career: the screen opens on the first mission; a later one is locked and START refuses it
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("CareerButton").Frames(2);
        var screen = CareerScreenController.Instance!;
        Assert.Equal((0, 0, true), (screen.selectedSeasonId, screen.selectedLevelId, screen.selectedLevelIsAvailable));
        // the overlay draws the season over the older widgets: its header, one pin per mission and the detail bar
        var hud = CareerScreenHud.Instance!;
        // The overlay's elements are nullable and are read without a null check from here on, so
        // the binding has to be complete first.
        game.Until(() => hud.bound && hud.overlayShown, "the career overlay");
        Assert.Equal("SEASON 1", hud.seasonTitle!.text);
        Assert.Equal("0 OF " + season.levels.Count + " MISSIONS CLEARED", hud.seasonProgress!.text);
        Assert.Equal(season.levels.Count, hud.levelNodes.Count);
        // StartButton belongs to the older widgets and start-button to the overlay. Only the
        // overlay's may be on screen, or the player would see two ways to start.
        Assert.Null(GameJourney.ShownButton("StartButton"));
        Assert.Equal("START LEVEL", hud.startLabel!.text);
        // the career's introduction plays on the first visit and points at START
        Assert.True(hud.startButton!.ClassListContains("is-highlight"), game.LogTail());
        // Pins count from 0, so this is the third mission, locked while the first is still open.
        // The selection moves to it all the same; only starting it is refused.
        ClickPin(game, 2);
        Assert.Equal((2, false), (screen.selectedLevelId, screen.selectedLevelIsAvailable));
        Assert.Null(GameJourney.ShownDocumentButton("start-button"));
        Assert.Equal("LOCKED", hud.startLabel.text);
        Assert.Equal(CareerScreenHud.LevelLockedMessage, hud.lockBanner!.text);
        Assert.True(hud.levelNodes[2].ClassListContains("is-locked") && hud.levelNodes[2].ClassListContains("is-selected"));
        ClickPin(game, 0);
        Assert.Equal((0, true), (screen.selectedLevelId, screen.selectedLevelIsAvailable));
        // The banner element stays in the document after its message is no longer needed, so its
        // display style is what tells whether it is hidden.
        Assert.Equal(Fernwick.Engine.UIElements.DisplayStyle.None, hud.lockBanner.style.display.value);
        game.ClickButton("start-button");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the career land");
        Assert.True(CareerController.IsCareerLevel, "not a career level");
        var panel = GameplayUI.Instance!.careerTaskInGamePanel;
        Assert.True(panel.active, game.LogTail());
        // The counter stands at the end of the task text's first line. The text is split so that
        // further lines do not matter.
        Assert.EndsWith("(0/1)", panel.mainTaskText.Split('\n')[0]);
        Assert.False(panel.mainTaskCrossOutLine || panel.finishMissionButton);
        Assert.Contains(GameplayUI.Instance.ClickableControls(), c => c.label == "Retry level");
        Assert.True(game.Logged("level_started | season=0 level=0"), game.LogTail());

        // the first level asks for one animal of any kind; the kill is booked through the hunt's own kill pipeline
        // (the aimed shot itself is the deer journey's), so the career counts it from the hunt's kill event
        game.Until(() => GameJourney.NearestAnimal() != null, "an animal on the land");
        var animal = GameJourney.NearestAnimal()!;
        Fernwick.Game.Hunt.Population.AnimalsManager.Instance!.AnimalKilled(
            new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo(animal.info, "Marlin336", false, animal, 120, false, false, 100, "Journey", null, false), true);
        game.Until(() => career.completedMainTask, "the level's kill counted");
        // The career has counted the kill, but the panel and the hunt's buttons get a few more
        // frames to show it.
        game.Frames(5);
        Assert.Contains(GameplayUI.Instance!.ClickableControls(), c => c.label == "Finish mission");
        Assert.True(panel.mainTaskCrossOutLine && panel.finishMissionButton, panel.mainTaskText);
        Assert.Contains("(1/1)", panel.mainTaskText);
        // Enter works the Finish mission control, and the level must be settled two frames later.
        game.Tap(KeyCode.Enter).Frames(2);
        Assert.True(career.levelSettled, "not settled\n" + game.LogTail(80));
        Assert.True(game.Logged("level_finished | season=0 level=0 mainComplete=True"), game.LogTail());
        // the completion and bronze experience go through the one award (the profile's total is the server's here)
        Assert.True(game.Logged("reason=career_level_complete"), game.LogTail());
        Assert.True(game.Logged("reason=career_tier_bronze"), game.LogTail());
        Assert.Equal(GameplayState.FinishedCareerMission, GameplayController.Instance!.gameplayState);
        Assert.True(GameplayUI.Instance.careerMissionFinishedScreen.active, "no finish screen");
        var finish = GameplayUI.Instance.careerMissionFinishedScreenController;
        // The texts count from 1 where the log counts from 0, so season=0 level=0 reads "Season 1
        // Level 1". More missions follow in this season, hence a next level button and no season's
        // end text; the season's last mission shows the reverse.
        Assert.Equal(("Season 1 Level 1", true, false), (finish.seasonLevelText, finish.nextLevelButton, finish.youFinishedSeasonTextShown));
        Assert.Contains(GameplayUI.Instance.ClickableControls(), c => c.label == "Next level");

        game.ClickHud("Back to menu");
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu again");
        // Leaving clears the running level but keeps fromCareerLevel set, so the menu can still
        // tell that the hunt belonged to the career.
        Assert.Null(career.currentCareerLevel);
        Assert.True(GameState.fromCareerLevel, "not from the career");
        // The career is loaded afresh instead of being read from the controller, which proves that
        // the result was saved and not merely held in memory.
        var after = CareerData.Load().seasons[0];
        Assert.True(after.levels[0].mainTaskCompleted, "the level is not kept completed");
        // currentLevel is the index of the open mission: it was 0 and is 1 once level 0 is done.
        Assert.Equal(1, after.currentLevel);
        // back in the menu the career sub-screen is open again on the next mission
        game.Until(() => Fernwick.Game.Menu.Shell.Play.PlayMenuController.Instance is { state: Fernwick.Game.Menu.Shell.Play.PlayMenuControllerState.Career }, "the career sub-screen");
        game.Frames(2);
        Assert.Equal((1, true), (CareerScreenController.Instance!.selectedLevelId, CareerScreenController.Instance.selectedLevelIsAvailable));
        Assert.NotNull(GameJourney.ShownDocumentButton("start-button"));
        // The overlay is taken again after the scene changes, so that the checks do not lean on
        // the instance from before the hunt.
        hud = CareerScreenHud.Instance!;
        Assert.Equal("LEVEL 2", hud.levelNodes[1].Q<Fernwick.Engine.UIElements.Label>("level-label")!.text);
        Assert.True(hud.levelNodes[0].ClassListContains("is-complete"));

        // SKIP on the current mission asks first; Yes marks it done and the screen opens on the next one
        Assert.Null(GameJourney.ShownDocumentButton("reroll-mission"));
        // The caption gives the skips left and then the allowance, so the one free skip reads
        // (1/1) now and (0/1) once it is used.
        Assert.Equal("SKIP (1/1)", hud.skipMission!.text);
        // The sub-screen can already be open while the loading screen still shows, so the click
        // waits for that to go.
        game.Until(() => !LoadingScreen.IsShowing, "the menu without the loading screen");
        game.ClickButton("skip-mission");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the skip question").Frames(2);
        // The 1 key gives a question's first answer, which is Yes here.
        game.Tap(KeyCode.Alpha1).Frames(3);
        Assert.True(CareerData.Load().seasons[0].levels[1].mainTaskCompleted, "the mission is not skipped\n" + game.LogTail());
        Assert.Equal(2, CareerScreenController.Instance!.selectedLevelId);
        game.Frames(2);
        // The element is still held by the overlay and its text can be read, although the next
        // check finds the button no longer shown.
        Assert.Equal("SKIP (0/1)", hud.skipMission.text);
        Assert.Null(GameJourney.ShownDocumentButton("skip-mission"));
        game.AssertFarmStandsAndHubAnswers("a career mission's Back to menu");
    }

    [Fact]
    public void START_with_a_gun_too_small_for_the_missions_animal_asks_the_loadout_question_and_continue_starts_the_hunt() => AskTheLoadoutQuestion();

    /// <summary>
    /// The question depends on three things set up here: a known primary weapon, the weapon
    /// recommendations switched on through the remote config overrides, and a first mission whose
    /// animal is too big for that weapon. The animal is looked up by asking ShouldWarnUndersized,
    /// so the test names no species that a change of the game's content could make unsuitable.
    /// </summary>
    private static void AskTheLoadoutQuestion()
    {
        using var game = GameJourney.Launch(() =>
        {
            // The returning player's profile is made first, and the rifle is then added to it.
            GameJourney.ReturningPlayer();
            // the hunter carries the starter rifle, kept from an earlier session
            var rifle = new Fernwick.Game.Weapons.WeaponData("Marlin336", "journey-rifle");
            // The scope this returns stays open to the end of the lambda, so the weapon's data,
            // its entry among the owned guns and the choice of primary weapon are all saved within
            // it. All three carry the same instance guid, which ties the primary slot to the saved
            // rifle.
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.SaveWeaponData(rifle);
            SaveManager.AddWeaponInstanceGuid(rifle.weaponInstanceGuid);
            SaveManager.PrimaryWeaponInstanceGuid = rifle.weaponInstanceGuid;
        }, prepareFolder: folder => File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"),
            "{\"fw_feature_flags\": {\"careerWeaponRecommendationsEnabled\": true}}"));
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && CareerController.Instance is { initialized: true } && GameJourney.ScreenIsFree, "the menu with the career");
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        // the first mission is made to ask for an animal the starting gun is too small for
        var weapon = CareerScreenController.ResolvePrimaryWeaponName();
        // Failing here with the weapon's name says plainly that no animal fits the test, where a
        // null would only show up further down.
        var big = Fernwick.Game.Hunt.Population.AnimalResources.Get().animalInfos
            .FirstOrDefault(a => a != null && CareerWeaponRecommendationPresenter.ShouldWarnUndersized(weapon, a, null, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()))
            ?? throw new Xunit.Sdk.XunitException("no animal is too big for " + weapon);
        var career = CareerController.Instance!;
        var mission = career.careerData!.seasons[0].levels[0];
        // The target is changed and saved before the career screen is opened, so the loadout row
        // is worked out for the big animal.
        mission.mainTask!.targetAnimalGuid = big.animalGuid;
        career.careerData.Save();

        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("CareerButton").Frames(2);
        var hud = CareerScreenHud.Instance!;
        game.Until(() => hud.bound && hud.overlayShown, "the career overlay");
        Assert.True(hud.loadoutRow!.ClassListContains("is-warn"), hud.loadoutText!.text);
        Assert.Equal("Current weapon is underpowered for this animal", hud.loadoutText!.text);
        game.ClickButton("start-button");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the loadout question").Frames(2);
        Assert.Equal("LOADOUT CHECK", MessageController.Instance!.captionText);
        // The game is still in the menu: START asks first and loads the hunt only after an answer.
        Assert.Equal(GameScenes.Menu, GameJourney.ActiveScene);
        // CONTINUE is the first answer: the mission starts with the gun as it is
        game.Tap(KeyCode.Alpha1);
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator, "the mission's hunt");
        Assert.True(game.Logged("decision: continue"), game.LogTail());
        Assert.True(CareerController.IsCareerLevel, "not a career level");
    }

    [Fact]
    public void Once_the_free_skip_is_spent_a_test_advert_watched_to_its_end_skips_the_mission_and_GEAR_UP_opens_the_rifles_on_the_recommended_gun() =>
        SkipForAnAdvertAndGearUp();

    /// <summary>
    /// One profile goes through both skips in turn, since the advert is offered only after the free
    /// skip is spent. The visit to the trading post comes first, while mission 0 is still the
    /// selected one and its recommendation can be worked out for season 0, level 0.
    /// </summary>
    private static void SkipForAnAdvertAndGearUp()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        // A wallet with something in it shows that the server already knows this player, whose
        // advert view it has to confirm later on.
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && CareerController.Instance is { initialized: true } && GameJourney.ScreenIsFree
            && GameJourney.ServerWallet().Count > 0, "the menu with the career and the server's wallet");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("CareerButton").Frames(2);
        var hud = CareerScreenHud.Instance!;
        game.Until(() => hud.bound && hud.overlayShown && !LoadingScreen.IsShowing, "the career overlay");
        // the career's introduction speaks first; its OK lets the screen be used
        game.Until(() => GameJourney.ScreenIsFree || MessageController.MessageCurrentlyDisplayed, "the introduction or a free screen");
        // The key is pressed only when a message is up; on a screen that is already free it would
        // go to whatever lies beneath.
        if (!GameJourney.ScreenIsFree) game.Tap(KeyCode.Alpha1).Until(() => GameJourney.ScreenIsFree, "the screen free of the introduction");

        // GEAR UP: the trading post opens among the rifles, on the gun the first mission recommends at its stage
        var recommendation = CareerWeaponRecommendationPresenter.ResolveRecommendation(0, 0, CareerScreenController.Instance!.GetSelectedLevel(), null, null, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        // An empty recommendation would leave no weapon name to look up, and the checks on the
        // counter would have nothing to compare with.
        Assert.False(recommendation.IsEmpty);
        game.ClickButton("gear-up").Until(() => MenuController.Instance!.menuState == MenuState.Shops, "the trading post");
        game.Frames(3);
        var counter = Fernwick.Engine.GameObject.FindObjectOfType<Fernwick.Game.Economy.Shops.WeaponShopScreen>(true)!;
        var shop = GameServices.Current.Find<Fernwick.Game.Economy.Shops.ShopsMenuController>()!;
        var recommended = WeaponTools.GetWeaponInfo(recommendation.weaponInfoName)!;
        // GEAR UP has to carry over three things together: the gun, the stage recommended for it,
        // and the kind of weapon the counter is narrowed to.
        Assert.Equal((recommended.name, recommendation.stageIndex, recommended.weaponType), (counter.selected, counter.selectedStage, shop.shownWeaponType));
        Assert.Equal("SHOWING " + Fernwick.Game.Economy.Shops.WeaponShopScreen.WeaponTypeCaption(recommended.weaponType), counter.shownTypeText!.text);
        // Tiles outside the kind on show are inactive rather than removed. A tile's object name is
        // "Tile_" and the weapon's name, so cutting off the prefix turns "Tile_Marlin336" into
        // "Marlin336".
        var shown = counter.tiles.Where(t => t.gameObject.activeSelf).Select(t => t.gameObject.name["Tile_".Length..]).ToList();
        Assert.Contains(recommended.name, shown);
        Assert.All(shown, m => Assert.True(WeaponTools.GetWeaponInfo(m)!.IsListedInShopTab(recommended.weaponType), m + " is not of the kind on show"));
        // If each gun were of the recommended kind, the checks above would pass with no filter at
        // work, so at least one tile has to be hidden.
        Assert.True(shown.Count < counter.tiles.Count, "the counter shows every gun");
        // SHOW ALL widens the counter again
        game.ClickButton("ShowAllWeaponsButton").Frames(2);
        // A null weapon type means that the counter is not narrowed to a kind.
        Assert.Null(shop.shownWeaponType);
        Assert.All(counter.tiles, t => Assert.True(t.gameObject.activeSelf));
        // Any state other than Shops will do, because the test moves the menu to Play itself on
        // the next line.
        game.Tap(KeyCode.Escape).Until(() => MenuController.Instance!.menuState != MenuState.Shops, "out of the trading post");
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("CareerButton").Frames(2);
        hud = CareerScreenHud.Instance!;
        game.Until(() => hud.bound && hud.overlayShown && GameJourney.ScreenIsFree, "the career overlay again");

        // the free skip first: the advert is offered only once it is spent
        Assert.Null(GameJourney.ShownDocumentButton("skip-ads"));
        game.ClickButton("skip-mission");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the skip question").Frames(2);
        game.Tap(KeyCode.Alpha1).Frames(3);
        game.Until(() => GameJourney.ScreenIsFree && GameJourney.ShownDocumentButton("skip-ads") != null, "the skip-for-an-ad button");
        // The free skip was spent on mission 0, so the advert below is watched for mission 1.
        Assert.Equal(1, CareerScreenController.Instance!.selectedLevelId);

        // SKIP FOR AN AD asks, Yes plays the test advert; watched to its reward time and closed, the server confirms
        // the view it opened and the mission is skipped
        game.ClickButton("skip-ads");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the ad-skip question").Frames(2);
        Assert.Equal((CareerScreenController_UI.SkipTitle, CareerScreenController_UI.SkipText), (MessageController.Instance!.captionText, MessageController.Instance.showedMessage!.content));
        game.Tap(KeyCode.Alpha1).Until(() => AdvertOverlay.IsShowing, "the test advert on screen");
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        // Reaching the reward time is not enough by itself: the mission stays open until the
        // advert is closed and the server has answered.
        Assert.False(CareerData.Load().seasons[0].levels[1].mainTaskCompleted);
        // The advert's close control is reached by position and not by a button's name; its
        // rectangle is worked out from the renderer's present size.
        game.Input.MoveMouse(AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
        game.Click().Until(() => CareerData.Load().seasons[0].levels[1].mainTaskCompleted, "the mission skipped");
        Assert.True(game.Logged("mechanism=ad_skip") || game.Logged("careerLevelSkipped"), game.LogTail());
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        // A single view document, completed and redeemed, shows that one advert was opened and
        // that it was used up for this skip.
        var view = Assert.Single(backend.AdminDocuments.List($"users/{backend.Auth.CurrentUser!.UserId}/adViews"));
        Assert.Equal(("Career_Skip_Level", "completed", true), (view.data["placement"], view.data["state"], view.data["redeemed"]));
        game.Until(() => CareerScreenController.Instance is { selectedLevelId: 2 } && GameJourney.ScreenIsFree, "the screen on the next mission");
        // one advert skip a day
        game.Frames(2);
        Assert.Null(GameJourney.ShownDocumentButton("skip-ads"));
    }

    [Fact]
    public void Season_2s_elk_mission_is_hunted_on_a_land_where_its_elk_are_placed()
    {
        // The hunt is judged by what the land's seeding logs, so the test needs no elk within
        // sight of the hunter and no shot fired.
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && CareerController.Instance is { initialized: true } && GameJourney.ScreenIsFree, "the menu with the career");
        var career = CareerController.Instance!;
        // the developer overlay's career jump opens season 2 up to its second mission, kill two elk
        career.DevJumpToSeasonLevel(1, 1);
        // Season and level both count from 0, so (1, 1) is the second mission of season 2.
        var mission = career.LevelAt(1, 1)!;
        Assert.Equal(CareerSeasonData.ELK, mission.mainTask!.targetAnimalGuid);
        Assert.True(career.StartLevel(1, 1));
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the career land");
        // The seeding line is awaited separately from the hunter's arrival, because the check
        // below looks it up with First, which throws when there is none.
        game.Until(() => game.Logged("map_seeded |"), "the land seeded with its animals");
        var seeded = game.LogLines.First(l => l.Contains("map_seeded |", StringComparison.Ordinal));
        Assert.Contains("targetPlaced=True", seeded);
        Assert.True(game.Logged("targetGuid=" + CareerSeasonData.ELK), game.LogTail());
    }

    [Fact]
    public void A_mission_text_too_long_for_its_line_runs_round_seamlessly_with_its_copy_and_a_short_one_stands_still()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        var hud = game.OpenCareerOverlay();
        var marquee = hud.mainTaskMarquee!;
        var line = hud.mainTask!;
        // The track holds two labels, the text and its copy. Single fails the test if there is any
        // other number of labels beside the text.
        var copy = line.parent!.Children().OfType<Fernwick.Engine.UIElements.Label>().Single(l => !ReferenceEquals(l, line));
        const string longText = "KILL 12 WHITE-TAIL DEER FROM FURTHER THAN 300 YARDS BEFORE THE SUN GOES DOWN OVER THE HILLS";
        // The text is given to the marquee directly, so its length does not depend on how a
        // mission happens to be worded.
        marquee.SetText(longText);
        game.Frames(30);
        Assert.True(marquee.scrolling, "the long text scrolls");
        // Both labels end in the separator, which keeps the same gap after the text and after its
        // copy when they run round.
        Assert.Equal((longText + OverflowTextMarquee.Separator, longText + OverflowTextMarquee.Separator), (line.text, copy.text));
        // the copy follows right behind the text: wherever the track stands, the line is never left empty
        for (var i = 0; i < 600; i += 20)
        {
            // The loop looks at the track 30 times over 600 frames, so it is caught at many
            // different positions.
            game.Frames(20);
            // The labels' parent is the track that moves, and the parent above it is the window
            // the text is seen through, so the edges are measured against that one.
            var clip = line.parent!.parent!.worldBound;
            // At each end it is enough that one of the two labels reaches the edge: while the text
            // runs out on the left, its copy has to cover the right. The half unit allowed at the
            // start absorbs rounding.
            Assert.True(line.worldBound.xMax >= clip.xMax || copy.worldBound.xMax >= clip.xMax, $"a gap at the line's end: {line.worldBound} {copy.worldBound} in {clip}");
            Assert.True(line.worldBound.x <= clip.x + 0.5f || copy.worldBound.x <= clip.x + 0.5f, $"a gap at the line's start: {line.worldBound} {copy.worldBound} in {clip}");
        }
        marquee.SetText("KILL 1 ANIMAL");
        game.Frames(5);
        Assert.False(marquee.scrolling);
        // A text that fits gets no separator, and its copy is emptied so that the words do not
        // stand there twice.
        Assert.Equal(("KILL 1 ANIMAL", ""), (line.text, copy.text));
    }

    /// <summary>Points at a mission pin of the career map and clicks it.</summary>
    [Fact]
    public void The_seasons_last_mission_hunted_and_finished_brings_the_seasons_reward_from_the_server_and_the_next_season() => FinishTheSeason();

    /// <summary>
    /// The season is brought to its last mission by editing the saved career, and only that mission
    /// is hunted. Two payments are then followed: the mission's money, which arrives while the
    /// finish screen is up, and the season's reward, which may stay pending until the hunt has been
    /// left.
    /// </summary>
    private static void FinishTheSeason()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && CareerController.Instance is { initialized: true } && GameJourney.ScreenIsFree, "the menu with the career");
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        // an earlier session cleared every mission of season 0 but its last
        var career = CareerController.Instance!;
        var season = career.careerData!.seasons[0];
        // With ten missions this would be index 9, and the loop would mark 0 to 8 as completed.
        // currentLevel is moved along with the flags, so the career screen opens on the last
        // mission and finds it available.
        var last = season.levels.Count - 1;
        for (var i = 0; i < last; i++) season.levels[i].mainTaskCompleted = true;
        season.currentLevel = last;
        career.careerData.Save();
        // The flag has to be down beforehand, or finding it up after the finish would prove
        // nothing.
        Assert.False(SaveManager.NewCareerLevelAvailable);

        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("CareerButton").Frames(2);
        var hud = CareerScreenHud.Instance!;
        game.Until(() => hud.bound && hud.overlayShown, "the career overlay");
        Assert.Equal((last, true), (CareerScreenController.Instance!.selectedLevelId, CareerScreenController.Instance.selectedLevelIsAvailable));
        game.ClickButton("start-button");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the last mission's land");
        Assert.True(game.Logged("level_started | season=0 level=" + last), game.LogTail());
        // an animal of any kind, shot as a player shoots: the server books the kill on the mission's run
        game.Until(() => GameJourney.NearestAnimal() != null, "an animal on the land");
        game.ShootToKill("", metres: 250);
        game.Until(() => career.completedMainTask, "the mission's kill counted");
        // out of the scope, the hunt's buttons are back
        game.Click(1).Frames(30);
        game.Until(() => GameplayUI.Instance!.ClickableControls().Any(c => c.label == "Finish mission"), "the mission's finish button");
        // Money is read before the mission is finished, so the mission's pay is the whole
        // difference. With 500 in hand and a reward of 200 the wait ends at exactly 700; any other
        // payment in between would keep it from ending.
        var money = SaveManager.Money;
        game.Tap(KeyCode.Enter);
        game.Until(() => career.levelSettled, "the mission settled");
        // the mission's money is the server's to pay, on the mission's own run
        game.Until(() => SaveManager.Money == money + season.levels[last].GetMainTaskReward(), "the mission's money paid", 60 * 20);
        // the season's end: the next season is announced, and the server is asked for the season's reward
        Assert.True(SaveManager.NewCareerLevelAvailable, "no new season announced");
        // Either answer is accepted at this stage: the reward is granted already, or the season is
        // listed as pending and asked for again from the menu.
        game.Until(() => career.IsCareerSeasonRewardGranted(0) || career.careerData.PendingSeasonGrants.Contains(0), "the server's answer on the season's reward", 60 * 20);
        var finish = GameplayUI.Instance!.careerMissionFinishedScreenController;
        Assert.Equal(("Season 1 Level " + (last + 1), false, true), (finish.seasonLevelText, finish.nextLevelButton, finish.youFinishedSeasonTextShown));
        while (MessageController.MessageCurrentlyDisplayed) game.Tap(KeyCode.Alpha1).Frames(2);

        game.ClickHud("Back to menu");
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu again");
        // the hunt's own grant is paid on the way out; the career screen asks again for a reward still waiting,
        // and the server, which now holds a paid hunt, pays the season once
        game.Until(() =>
        {
            while (MessageController.MessageCurrentlyDisplayed) game.Tap(KeyCode.Alpha1).Frames(2);
            // Messages are answered inside the condition because one can turn up at any moment of
            // the wait; the grant is read after they are gone.
            return career.IsCareerSeasonRewardGranted(0);
        }, "the season's reward granted", 60 * 30);
        // A granted season must also leave the pending list, otherwise its reward would still
        // count as waiting.
        Assert.DoesNotContain(0, career.careerData.PendingSeasonGrants);
        Assert.True(game.Logged("season_grant_applied | season=0"), game.LogTail(80));
        // the next season stands open on the career screen
        game.Until(() => career.careerData.seasons.Count > 1, "season 2 made");
        // The index counts from 0, so 1 is season 2.
        Assert.Equal(1, career.LatestAvailableSeasonIndex);
    }

    /// <summary>
    /// Clicks a mission's pin by its place on the screen. The button is searched for within the one
    /// pin, since each pin's button carries the same name, "level-button", and the name alone would
    /// not tell the missions apart. The overlay must be bound and the index must lie within the
    /// season's missions; two frames are then given for the selection to change.
    /// </summary>
    private static void ClickPin(GameJourney game, int index)
    {
        var pin = CareerScreenHud.Instance!.levelNodes[index];
        var button = pin.Q<Fernwick.Engine.UIElements.Button>("level-button") ?? throw new Xunit.Sdk.XunitException("pin without a button");
        game.Input.MoveMouse(button.worldBound.center);
        game.Click().Frames(2);
    }
}
