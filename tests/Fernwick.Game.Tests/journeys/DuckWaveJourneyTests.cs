using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A duck hunt played through the mouse: the hunter leads a flying duck with the shotgun, it falls and scores, and the round ends on its end screen.</summary>
public sealed class DuckWaveJourneyTests
{
    private static IReadOnlyList<BirdController> FlyingDucks =>
        AnimalsManager.Instance?.allAliveBirds.Where(b => b.IsActive && !b.IsDead).Select(b => b.Animal).OfType<BirdController>().ToList()
        ?? new List<BirdController>();

    /// <summary>
    /// Shoots at the nearest flying duck until one falls, at most <paramref name="shots"/> times, swinging ahead of it
    /// as a hunter swings ahead of a crossing bird (where it will be when the shot arrives) and reloading when empty.
    /// </summary>
    internal static BirdController? DownTheNearestDuck(GameJourney game, CharacterFpsController hunter, Func<IReadOnlyList<BirdController>> flying, int shots)
    {
        for (var shot = 0; shot < shots; shot++)
        {
            var duck = flying().OrderBy(b => Vector3.Distance(b.transform.position, hunter.transform.position)).FirstOrDefault();
            if (duck == null) { game.Until(() => flying().Count > 0, "the next ducks"); continue; }
            Vector3 Lead() => duck.transform.position + duck.transform.forward * duck.flySpeed * 0.12f;
            game.TurnToward(Lead, 0.4f, 60 * 3);
            game.Click(0);
            game.Seconds(0.6f);
            if (duck.IsDead) return duck;
            if (hunter.currentFpsRig!.ammoInMag == 0) game.Tap(KeyCode.R).Seconds(3);
        }
        return null;
    }

    [Fact]
    public void A_duck_shot_with_the_shotgun_falls_and_counts() => ShootADuckFromAWave();

    [Fact]
    public void A_duck_rounds_experience_reaches_the_server_and_is_still_shown_after_a_restart()
    {
        string profile;
        int xp;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
            game.Until(() => game.Logged("server_wallet_applied"), "the server's wallet", 60 * 20);
            game.Frames(4);
            if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
            var before = SaveManager.XP;
            MenuController.Instance!.ChangeState(MenuState.Play);
            game.Frames();
            game.ClickButton("DuckHuntButton");
            game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing,
                "the hunter at the pond");
            // the first shot starts the clock; the round then runs out with no duck down, which still earns its least
            game.Until(() => FlyingDucks.Count > 0, "a wave of ducks in the air");
            var hunter = GameJourney.Hunter!;
            game.Click(1);
            game.Until(() => hunter.aiming && hunter.currentFpsRig!.aimAnimationPlayed, "the shotgun at the shoulder");
            var round = Fernwick.Game.Hunt.Modes.DuckHuntController.Instance!;
            // the round and the ducks' flights read the game's one set of mission settings
            Assert.Same(GameServices.Current.Get<MissionResources>(), round.missionResources);
            Assert.Same(round.missionResources, AnimalsManager.Instance!.missionResources);
            game.Click(0);
            game.Until(() => round.state == Fernwick.Game.Hunt.Modes.DuckHuntRoundState.Hunt, "the clock started by the shot", 60 * 2);
            game.Until(() => round.state == Fernwick.Game.Hunt.Modes.DuckHuntRoundState.Summary, "the end of the round");
            var end = Fernwick.Game.Hunt.Modes.DuckHuntCompleteHud.Instance!;
            game.Until(() => end.ButtonsShown, "the end screen's buttons", 60 * 6);
            end.homeButton!.Click();
            end.homeButton.Click();
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && !LoadingScreen.IsShowing, "the farm after the duck hunt");
            game.Until(() => GameJourney.ServerBalance("xp") >= 10, "the round's experience on the server", 60 * 20);
            game.Until(() => SaveManager.XP == Fernwick.Game.Backend.Authority.XPManager.LocalFromServerTotal(GameJourney.ServerBalance("xp")), "the server's total shown");
            xp = SaveManager.XP;
            Assert.True(xp >= before + 10, game.LogTail());
            game.Frames(10);
            PlayerPrefs.Flush();
        }
        RestartChecks.ExperienceIsKeptAfterARestart(profile, xp);
    }

    [Theory]
    [InlineData("DuckHuntButton", "DUCK HUNT", "Duck Hunt")]
    [InlineData("GuidedHuntButton", "GUIDED HUNT", "Guided Hunt")]
    public void A_special_hunt_left_with_nothing_done_is_not_called_complete_on_the_menu(string button, string caption, string label)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        game.ClickButton(button);
        // a guided hunt may first offer its recommended rifle: the hunter keeps his own
        if (MessageController.MessageCurrentlyDisplayed) game.Tap(KeyCode.Alpha2);
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the land");
        // straight back to the farm, not a shot fired
        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu && MessageController.MessageCurrentlyDisplayed, "the menu's notice after the hunt");
        var notice = MessageController.Instance!;
        Assert.Equal(caption, notice.captionText);
        Assert.StartsWith("You left the " + label + " before it was done.", notice.contentText);
        Assert.DoesNotContain("COMPLETE", notice.captionText + notice.contentText.ToUpperInvariant());
    }

    private static void ShootADuckFromAWave()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        game.ClickButton("DuckHuntButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing,
            "the hunter at the pond");
        game.Until(() => FlyingDucks.Count > 0, "a wave of ducks in the air");
        var hunter = GameJourney.Hunter!;
        Assert.Equal(WeaponType.Shotgun, hunter.currentFpsRig?.weapon?.weaponInfo?.weaponType);
        game.Click(1);
        game.Until(() => hunter.aiming && hunter.currentFpsRig!.aimAnimationPlayed, "the shotgun at the shoulder");

        var downed = DownTheNearestDuck(game, hunter, () => FlyingDucks, 12);
        Assert.NotNull(downed);
        Assert.True(downed!.diedFromLocalPlayer);
        Assert.True(game.Logged("animal_killed"), game.LogTail());
        // the round counts the duck
        var round = Fernwick.Game.Hunt.Modes.DuckHuntController.Instance!;
        Assert.True(round.ducksKilled >= 1, game.LogTail());
        Assert.True(game.Logged("duck_bagged"), game.LogTail());
        // the fall: the body drops under gravity
        var y = downed.transform.position.Y;
        game.Seconds(1);
        Assert.True(downed.transform.position.Y < y, "the duck falls");
        Assert.True(round.score > 0);
        Assert.True(Fernwick.Game.Hunt.Modes.DuckHuntHud.Instance is { Shown: true } hud && hud.scoreVal!.text == Fernwick.Game.Hunt.Modes.DuckHuntHud.ScoreText(round.score),
            "the HUD shows the score");

        // the last seconds of the clock run out: the end screen reveals the round and offers the way home
        var moneyBefore = Fernwick.Game.Foundation.SaveManager.Money;
        round.timeLeft = 2;
        game.Until(() => round.state == Fernwick.Game.Hunt.Modes.DuckHuntRoundState.Summary, "the end of the round", 60 * 5);
        // the round's pay reaches the wallet, through the server where it owns the money
        Assert.True(round.roundStats.reward > 0, game.LogTail());
        game.Until(() => Fernwick.Game.Foundation.SaveManager.Money >= moneyBefore + round.roundStats.reward, "the round's pay in the wallet", 60 * 10);
        var end = Fernwick.Game.Hunt.Modes.DuckHuntCompleteHud.Instance!;
        game.Until(() => end.ButtonsShown, "the end screen's buttons", 60 * 6);
        Assert.Equal(Fernwick.Game.Hunt.Modes.DuckHuntCompleteHud.Group(round.score), end.scoreVal!.text);
        Assert.Equal(round.roundStats.ducks.ToString(System.Globalization.CultureInfo.InvariantCulture), end.ducksVal!.text);
        Assert.True(game.Logged("[DUCK_HUNT] hunt_finished"), game.LogTail());
        end.homeButton!.Click();
        end.homeButton.Click();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the farm after the duck hunt");
        game.AssertFarmStandsAndHubAnswers("the duck hunt's end screen HOME");
    }
}
