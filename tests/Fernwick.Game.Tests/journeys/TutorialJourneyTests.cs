using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A new player's first run: the tutorial's twelve stages played through, and the menu's first-launch setup after it.</summary>
public sealed class TutorialJourneyTests
{
    [Fact]
    public void A_fresh_profile_plays_the_twelve_tutorial_stages_and_lands_on_the_biome_choice_without_saving() => PlayTheTutorial();

    private static void PlayTheTutorial()
    {
        using var game = GameJourney.Launch();
        var seen = PlayTheStages(game);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.FirstGameLaunchSetup } && !LoadingScreen.IsShowing,
            "the first-launch setup after the tutorial");
        Assert.Equal(Enum.GetValues<FTUE_Stage>(), seen.Distinct());
        Assert.Null(SaveManager.GetSelectedFarmGuid() is { Length: > 0 } g ? g : null);
        // one step event per stage left, the final message's at the end
        Assert.Equal(12, game.LogCount("ftueStepCompleted"));
        Assert.True(game.Logged("ftueCompleted"), game.LogTail());
        Assert.True(game.Logged("fw_ftueCompleted"), game.LogTail());
        Assert.True(game.Logged("ftueExited"), game.LogTail());

        // the home land chosen, the starting money taken: the new farm stands and the hub answers
        game.Until(() => GameJourney.ScreenIsFree, "the biome choice free to use");
        game.ClickButton("FirstBiome_0").ClickButton("ConfirmBiome_0");
        game.Until(() => StartingMoneyPopupController.Active && !LoadingScreen.IsShowing, "the starting money popup");
        game.Seconds(1.5f).Tap(KeyCode.Enter);
        game.AssertFarmStandsAndHubAnswers("the tutorial played to its end");
    }

    [Fact]
    public void The_tutorial_ground_wears_its_biomes_ground_to_the_horizon()
    {
        using var game = GameJourney.Launch();
        game.Until(() => FTUEController.Instance is { initialized: true } && !LoadingScreen.IsShowing, "the tutorial's first message");
        // unpainted, both terrains drew as one flat grey-brown sheet
        foreach (var name in new[] { "MainTerrain", "BackgroundTerrain" })
        {
            var data = GameObject.Find(name)!.GetComponent<Terrain>()!.terrainData;
            Assert.True(data.terrainLayers.Length > 0, name + " has no ground layers");
            // and the paint covers it: the layers' weights at the middle add up to the whole
            Assert.Equal(1f, Enumerable.Range(0, data.terrainLayers.Length).Sum(l => data.GetAlphaWeight(0.5f, 0.5f, l)), 3);
        }
    }

    [Fact]
    public void The_tutorial_ground_under_the_hunter_is_the_lands_own_and_the_background_frames_it_without_a_seam()
    {
        using var game = GameJourney.Launch();
        game.Until(() => FTUEController.Instance is { initialized: true } && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        var main = GameObject.Find("MainTerrain")!.GetComponent<Terrain>()!;
        var bg = GameObject.Find("BackgroundTerrain")!.GetComponent<Terrain>()!;
        var (mp, ms) = (main.transform.position, main.terrainData.size);
        var (bp, bs) = (bg.transform.position, bg.terrainData.size);
        float MainHeight(float x, float z) => mp.Y + main.terrainData.GetSurfaceHeight((x - mp.X) / ms.X, (z - mp.Z) / ms.Z);
        float BgHeight(float x, float z) => bp.Y + bg.terrainData.GetSurfaceHeight((x - bp.X) / bs.X, (z - bp.Z) / bs.Z);

        // every triangle the background's ground draws, at every level of detail, over the land lies well under the
        // land's own ground: left on top of it (at the same height) the two fought in the depth test in bands
        var last = bg.terrainData.heightmapResolution - 1;
        var light = new SceneLighting();
        foreach (var step in new[] { TerrainGeometry.FineStep, TerrainGeometry.MiddleStep, TerrainGeometry.CoarseStep, TerrainGeometry.FarStep })
            for (var z0 = 0; z0 < last; z0 += TerrainGeometry.ChunkCells)
                for (var x0 = 0; x0 < last; x0 += TerrainGeometry.ChunkCells)
                    foreach (var part in TerrainGeometry.BuildChunk(bg.terrainData, bp, x0, z0, TerrainGeometry.ChunkCells, step, light).Parts)
                        for (var t = 0; t < part.Indices.Count; t += 3)
                        {
                            var c = (part.Positions[part.Indices[t]] + part.Positions[part.Indices[t + 1]] + part.Positions[part.Indices[t + 2]]) / 3;
                            if (c.X <= mp.X + 1 || c.X >= mp.X + ms.X - 1 || c.Z <= mp.Z + 1 || c.Z >= mp.Z + ms.Z - 1) continue;
                            Assert.True(c.Y < MainHeight(c.X, c.Z) - 0.5f, $"the background's ground at {c} (every {step}) over the land's {MainHeight(c.X, c.Z)}");
                        }

        // it frames the land: it reaches past each edge, solid there and level with the land's edge (no gap at the seam)
        var hunter = GameJourney.Hunter!.transform.position;
        Assert.False(bg.terrainData.IsSolid((hunter.X - bp.X) / bs.X, (hunter.Z - bp.Z) / bs.Z), "the background is cut away under the hunter");
        var middle = mp + ms / 2;
        foreach (var (x, z, ex, ez) in new[] { (mp.X - 6, middle.Z, mp.X, middle.Z), (mp.X + ms.X + 6, middle.Z, mp.X + ms.X, middle.Z),
                     (middle.X, mp.Z - 6, middle.X, mp.Z), (middle.X, mp.Z + ms.Z + 6, middle.X, mp.Z + ms.Z) })
        {
            Assert.True(x > bp.X && x < bp.X + bs.X && z > bp.Z && z < bp.Z + bs.Z, $"the background does not reach past the land's edge at ({x}, {z})");
            Assert.True(bg.terrainData.IsSolid((x - bp.X) / bs.X, (z - bp.Z) / bs.Z), $"the background is holed beyond the land's edge at ({x}, {z})");
            Assert.InRange(BgHeight(x, z), MainHeight(ex, ez) - 0.5f, MainHeight(ex, ez) + 0.5f);
        }
    }

    [Fact]
    public void The_tutorial_kills_experience_reaches_the_server_and_is_still_shown_after_a_restart()
    {
        string profile;
        int xp;
        using (var game = GameJourney.Launch())
        {
            game.KeepProfile = true;
            profile = game.Profile;
            PlayTheStages(game);
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.FirstGameLaunchSetup } && GameJourney.ScreenIsFree,
                "the first-launch biome choice");
            game.ClickButton("FirstBiome_0");
            game.ClickButton("ConfirmBiome_0");
            game.Until(() => MenuController.Instance!.menuState == MenuState.Home && !LoadingScreen.IsShowing, "Home with the new farm");
            // the deer's experience is the server's now, and the menu shows the server's total
            game.Until(() => GameJourney.ServerBalance("xp") > 0, "the tutorial kill's experience on the server", 60 * 20);
            xp = SaveManager.XP;
            Assert.True(xp > 0, game.LogTail());
            Assert.Equal(Fernwick.Game.Backend.Authority.XPManager.LocalFromServerTotal(GameJourney.ServerBalance("xp")), xp);
            game.Frames(10);
            PlayerPrefs.Flush();
        }
        RestartChecks.ExperienceIsKeptAfterARestart(profile, xp);
    }

    /// <summary>Plays the tutorial's stages from its first message to its final one, which it closes; answers the stages seen.</summary>
    internal static List<FTUE_Stage> PlayTheStages(GameJourney game)
    {
        game.Until(() => FTUEController.Instance is { initialized: true } && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        var ftue = FTUEController.Instance!;
        var seen = new List<FTUE_Stage> { ftue.ftueStage };
        ftue.OnFtueStageChanged += () => { if (seen[^1] != ftue.ftueStage) seen.Add(ftue.ftueStage); };
        Assert.Equal(FTUE_Stage.FirstMessage, ftue.ftueStage);

        void CloseMessage()
        {
            game.Until(() => FTUEMessageController.Active, "a tutorial message", 60 * 10);
            game.Tap(KeyCode.Enter);
        }
        void WalkTo(GameObject marker, FTUE_Stage leaving) =>
            game.WalkTo(() => marker.transform.position, () => ftue.ftueStage != leaving, 0.5f);

        // no gun in hand while the player learns to walk and watches the deer: the rifle comes with turning the camera
        static bool GunInHand() => GameJourney.Hunter!.guns.currentFpsRig is { } rig && rig.gameObject.activeInHierarchy;
        Assert.False(GunInHand(), "a gun in hand at the first message");
        // nor its slot on the screen: the weapon panels come with the rifle
        var gunName = GameJourney.Hunter!.weaponRig0!.weapon!.weaponInfo!.weaponName;
        bool GunSlotDrawn() => game.DrawFrame().Any(t => t.Text == gunName);
        Assert.False(GunSlotDrawn(), "the gun's slot drawn at the first message");
        CloseMessage();
        Assert.Equal(FTUE_Stage.LearnWalking, ftue.ftueStage);
        WalkTo(ftue.learnWalkingTargetPosMarker!, FTUE_Stage.LearnWalking);
        game.Until(() => ftue.ftueStage == FTUE_Stage.HintDeer, "the deer hint");
        Assert.False(GunInHand(), "a gun in hand while the deer is shown");
        game.Until(() => ftue.ftueStage == FTUE_Stage.LearnWalkAndRotate, "the deer looked at", 60 * 10);
        game.Seconds(1.2f);
        Assert.True(GunInHand(), "no gun in hand once the camera turn is taught");
        Assert.True(GunSlotDrawn(), "no gun slot drawn once the camera turn is taught");
        WalkTo(ftue.learnWalkingRotatingTargetPosMarker!, FTUE_Stage.LearnWalkAndRotate);
        Assert.Equal(FTUE_Stage.ExamineMark, ftue.ftueStage);
        CloseMessage();
        WalkTo(ftue.examineMarkTargetPosMarker!, FTUE_Stage.ExamineMark);
        Assert.Equal(FTUE_Stage.GoToShootSpot, ftue.ftueStage);
        CloseMessage();
        WalkTo(ftue.shootPositionTargetPosMarker!, FTUE_Stage.GoToShootSpot);
        Assert.Equal(FTUE_Stage.ReadyToAim, ftue.ftueStage);

        // the shot: a miss is answered with the retry message and the shooting spot again
        var deer = ftue.spawnedAnimal!;
        for (var shot = 0; shot < 6 && ftue.ftueStage != FTUE_Stage.KillConfirmation; shot++)
        {
            game.Seconds(0.5f);
            if (game.AimAndFireAt(deer, holdBreath: false)) game.Seconds(ftue.huntMissResolveDelaySeconds + 0.3f);
            if (ftue.ftueStage != FTUE_Stage.KillConfirmation && FTUEMessageController.Active) game.Tap(KeyCode.Enter);
        }
        Assert.Equal(FTUE_Stage.KillConfirmation, ftue.ftueStage);
        Assert.True(deer.IsDead);
        // the kill's box is answered with the mouse on its OK, as it reads: the scope is down and the pointer free
        // (on the scope a click is a shot), and the click fires no round
        game.Until(() => FTUEMessageController.Active, "the kill's message", 60 * 10);
        game.Frames(2);
        Assert.Equal((false, false), (GameJourney.Hunter!.aiming, Input.cursorLocked));
        var fired = GameJourney.Hunter!.shot.shotsTaken;
        // a right click to put the scope down, which the box already did, raises no scope under the box: on one, the
        // OK could not be clicked (the pointer is the aim's) and each click on it fired a round at the downed deer
        game.Input.Click(1);
        game.Frames(3);
        Assert.Equal((false, false, true), (GameJourney.Hunter!.aiming, Input.cursorLocked, FTUEMessageController.Active));
        var screen = EngineLoop.Renderer;
        game.Play(game.Player.ClickAt(FTUEMessageController.OkRect(screen.Width, screen.Height).center));
        Assert.Equal((FTUE_Stage.GoToBag, fired), (ftue.ftueStage, GameJourney.Hunter!.shot.shotsTaken));
        WalkTo(ftue.bagBodyTargetPosMarker!, FTUE_Stage.GoToBag);
        Assert.Equal(FTUE_Stage.Claiming, ftue.ftueStage);
        var claim = AnimalClaimScreenController.Instance!;
        game.Until(() => claim.ftueSellButtonText.Length > 0, "the claim screen's tutorial sale");
        Assert.Equal($"SELL NOW (${Fernwick.Game.Menu.Shell.FirstLaunch.FirstGameLaunchSetupController.ResolveStartingMoney()})", claim.ftueSellButtonText);
        // the panel's rareness is the deer's own, the figure its kill was booked with
        var rareness = Tools.CalcualteAnimalRarenessPoints(deer.CustomConfig, deer.Info);
        Assert.True(rareness > 0, "the tutorial's deer has rareness points");
        Assert.Equal(rareness.ToString("n1", System.Globalization.CultureInfo.InvariantCulture), claim.rarenessValueText);
        var money = SaveManager.Money;
        claim.SellForTutorial();
        game.Until(() => ftue.ftueStage == FTUE_Stage.FinalMessage, "the final message", 60 * 3);
        Assert.Equal(money, SaveManager.Money);
        CloseMessage();
        return seen;
    }
}
