/*
 * Drives the booted game by clicks and key taps, then checks the live objects behind the panels as
 * well as the text on them. The hunt test runs as one chain: a hunt without developer mode, the
 * unlock on Home, a hunt with the panels, and one more hunt. Later steps rely on the unlock and on
 * values read just before each change. The two terrain tests launch straight into the old terrain
 * scene, wait for its shadow mask, and run component commands through the developer inspector.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Devtools.Legacy;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using static Fernwick.Game.Tests.Journeys.DeveloperJourney;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A developer tunes a running hunt on the old test panels: F6 shows them, the character panel speeds the hunter up
/// and he walks faster, the animals panel makes every animal hear better, the weapon panel steps the gun's wood
/// to its last material and hands out rounds; a player's hunt has no panels, and the next hunt has them again.
/// </summary>
public sealed class LegacyTestPanelsJourneyTests
{
    private const string Master = "80462517";
    private const string Tuning = """{"fw_security_config": {"devPinsEnabledInProduction": true}}""";

    /// <summary>
    /// Passed to Launch as prepareFolder, so both files are written into the folder the game is
    /// given. One overrides the remote config to allow dev pins, the other stores the master code.
    /// UnlockDeveloperMode types the same constant, so the stored code and the typed code cannot
    /// drift apart.
    /// </summary>
    private static void Settings(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"), Tuning);
        File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"masterCode\":\"" + Master + "\"}");
    }

    private static void UnlockDeveloperMode(GameJourney game)
    {
        // A message or a blocking modal would stand in the way of the logo, so the taps wait until
        // both are gone.
        game.Until(() => GameJourney.ShownButton("Logo") != null && !MessageController.MessageCurrentlyDisplayed
            && ModalInputBlocker.Instance is not { Blocking: true }, "Home's logo free to tap");
        // Taps the logo until the code pad's submit button shows, at most eight times. Stopping at
        // once matters, because the pad is then what the next clicks are meant for.
        for (var i = 0; i < 8 && GameJourney.ShownButton("SubmitButton") == null; i++) game.ClickButton("Logo").Frames();
        foreach (var digit in Master) game.ClickButton("Key" + digit);
        game.ClickButton("SubmitButton").Frames(2);
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the unlock's notice");
        Assert.StartsWith("Dev pins ENABLED", MessageController.Instance!.showedMessage!.content);
        // Enter dismisses the unlock's notice, which would otherwise still be up when the hunt is
        // started.
        game.Tap(KeyCode.Enter).Frames(3);
        Assert.True(DevToolsEntitlement.IsActive);
    }

    private static void Press(GameJourney game, string button, int times = 1)
    {
        // Runs the game between clicks, so that each step of a selector is handled before the next
        // click comes.
        for (var i = 0; i < times; i++) game.ClickButton(button).Frames();
    }

    private static void Switch(GameJourney game, Toggle toggle) =>
        game.Play(game.Player.ClickAt(Fernwick.Game.Composition.Lab.ScriptedPlayer.ScreenCentre(toggle.gameObject))).Frames();

    /// <summary>The hunter's top speed over the ground while W is held for two seconds.</summary>
    private static float TopWalkingSpeed(GameJourney game)
    {
        // Keeps the highest reading, not the last, so a slowdown late in the run does not hide the
        // speed reached. Height is left out: a velocity of (3, -2, 4) counts as 5.
        var top = 0f;
        game.Press(KeyCode.W);
        for (var i = 0; i < 120; i++)
        {
            game.Frames();
            var v = GameJourney.Hunter!.worldVelocity;
            top = MathF.Max(top, new Vector2(v.X, v.Z).Length());
        }
        game.Release(KeyCode.W).Frames(30);
        return top;
    }

    [Fact]
    public void A_developer_opens_the_old_panels_in_a_hunt_and_the_hunt_follows_what_they_set()
    {
        // The setup makes a returning player on a development build, yet developer mode is still
        // locked, which is what the first hunt below relies on.
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); }, prepareFolder: Settings);
        Home(game);

        // a player's hunt: no panels, F6 does nothing
        game.StartFreeHunt();
        Assert.Null(LegacyTestPanels.Find());
        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the player's hunt");
        Home(game);

        UnlockDeveloperMode(game);
        game.StartFreeHunt();
        // The panels already exist when the hunt starts but stay hidden, so the object is found
        // while its buttons are not shown.
        var panels = LegacyTestPanels.Find();
        Assert.NotNull(panels);
        Assert.Null(GameJourney.ShownButton("LegacyCharacter"));
        game.Tap(KeyCode.F6).Frames(2);
        Assert.True(panels!.visible, "F6 showed the panels");
        Assert.False(Input.cursorLocked, "the mouse is the developer's while the panels show");

        // the character panel shows the hunter's own speed; five steps up and he walks a metre a second faster
        var hunter = GameJourney.Hunter!;
        // Read before the clicks, because they change this very field on the hunter.
        var walk = hunter.walkMaxSpeed;
        Press(game, "LegacyCharacter");
        Assert.True(panels.character!.IsOpen);
        // The invariant culture keeps the decimal point a dot whatever the machine's language, to
        // match the panel's text.
        Assert.Equal(walk.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " m/s", panels.character.walkSpeedPanel!.valueText!.text);
        Press(game, "walkSpeedPanelAdd", 5);
        // Five clicks add 1 in all, so a step is 0.2; comparing to three decimals absorbs the
        // rounding of repeated float additions.
        Assert.Equal(walk + 1f, hunter.walkMaxSpeed, 3);
        game.Tap(KeyCode.F6).Frames(2);
        Assert.False(panels.visible);
        // The bar sits halfway between the old limit and the new one of walk + 1: he need not
        // reach full speed within the two seconds, but the old limit cannot pass.
        Assert.True(TopWalkingSpeed(game) > walk + 0.5f, "the hunter walks faster than his old top speed of " + walk);

        // the animals panel's senses tab: every animal hears as keenly as the selector says, the ones spawned later too
        game.Tap(KeyCode.F6).Frames(2);
        Press(game, "LegacyAnimals");
        Assert.False(panels.character.IsOpen, "opening one panel closes the other");
        Assert.StartsWith("<b>Animals spawned: ", panels.animals!.animalsCountText!.text);
        Press(game, "LegacyTab1");
        var heard = panels.animals.hearingSkillPanel!.floatValue;
        Press(game, "hearingSkillPanelAdd", 4);
        var manager = AnimalsManager.Instance!;
        Assert.True(manager.customHearingSkillSet);
        // Four clicks add 0.05 each, and the value stops at 2: starting from 1.9 the result is 2,
        // not 2.1.
        Assert.Equal(MathF.Min(heard + 0.2f, 2f), manager.customHearingSkill, 3);
        // Gives the manager's new value two frames to reach the senses of the animals already
        // alive.
        game.Frames(2);
        Assert.All(manager.allAliveAnimals, a => Assert.Equal(manager.customHearingSkill, a.senses.hearingSkill, 3));

        // the weapon panel: the wood tops out at its last material, and both guns get a hundred rounds more
        var rig = hunter.currentFpsRig!;
        var pocket = rig.ammoInPocket;
        Press(game, "LegacyWeapon");
        Assert.True(panels.customization!.IsOpen);
        // Nine clicks are more than the seven steps from material 0 to 7, so the surplus ones must
        // leave the selection at 7. A selector that wrapped round its eight materials would end at
        // 1 instead.
        Press(game, "NextWoodMat", 9);
        Assert.Equal(7, rig.weapon!.data.selectedMainMaterial);
        Assert.Equal("7/7", panels.customization.woodMatCounter!.text);
        Press(game, "AddBullets");
        Assert.Equal(pocket + 100, rig.ammoInPocket);
        Press(game, "LegacyHide");
        Assert.False(panels.visible);

        // the next hunt has its own panels, working as before
        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the hunt");
        Home(game);
        game.StartFreeHunt();
        var again = LegacyTestPanels.Find();
        Assert.NotNull(again);
        // The panels belong to one hunt: a new object is made for the next, so the earlier
        // reference must not be used from here on.
        Assert.NotSame(panels, again);
        game.Tap(KeyCode.F6).Frames(2);
        Press(game, "LegacyGraphics");
        Assert.True(again!.graphics!.IsOpen);
        // The search includes inactive toggles, and Single fails the test unless exactly one has
        // this name.
        var fps30 = again.graphics.panel!.GetComponentsInChildren<Toggle>(true).Single(t => t.gameObject.name == "Fps30Toggle");
        Switch(game, fps30);
        Assert.Equal(30, Application.targetFrameRate);
        Switch(game, fps30);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_old_terrain_test_scene_bakes_its_mask_and_its_editor_commands_work_from_the_inspector()
    {
        using var game = GameJourney.Launch(startScene: LegacyTerrainTestScene.SceneName);
        game.Until(() => GameObject.FindObjectOfType<TestScript>() is { shadowMask: not null }, "the scene's shadow mask baked at its start");
        var script = GameObject.FindObjectOfType<TestScript>()!;
        Assert.Equal(60, Application.targetFrameRate);
        // The applier must hold the very texture the script baked, not an equal copy.
        Assert.Same(script.shadowMask, script.lightmapApplier!.lightmapLight);

        var entries = DeveloperInspector.Entries().Select(e => e.Component).ToList();
        Assert.Contains(script, entries);
        Assert.True(DeveloperInspector.Press(script, nameof(TestScript.Convert)));
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        // Counts the trees placed under the two roots. With prototype indices 0, 0, 1 and 2, the
        // roots would hold three children between them.
        var converted = roots.Single(g => g.name == "Trees0").transform.childCount + roots.Single(g => g.name == "Trees1").transform.childCount;
        // the trees of the third kind have no root: they are left out
        Assert.Equal(script.convertedTerrain!.terrainData.treeInstances.Count(t => t.prototypeIndex < 2), converted);

        var leftovers = GameObject.FindObjectOfType<RemoveEmptyObjects>()!;
        Assert.True(DeveloperInspector.Press(leftovers, nameof(RemoveEmptyObjects.Remove)));
        // Compares names in order, so the two holders must survive the removal, keep their places
        // and be the only children left.
        Assert.Equal(new[] { "Holder A", "Holder B" }, leftovers.transform.children.Select(c => c.gameObject.name));

        var offset = script.terrainCloudsShadowOffset;
        game.Seconds(1);
        Assert.True(script.terrainCloudsShadowOffset > offset, "the cloud shadows drift");
    }

    [Fact]
    public void The_old_terrain_test_scenes_lightmap_applier_offers_its_menu_in_the_inspector()
    {
        using var game = GameJourney.Launch(startScene: LegacyTerrainTestScene.SceneName);
        game.Until(() => GameObject.FindObjectOfType<TestScript>() is { shadowMask: not null }, "the scene's shadow mask baked at its start");
        var applier = GameObject.FindObjectOfType<TestScript>()!.lightmapApplier!;
        Assert.Contains(applier, DeveloperInspector.Entries().Select(e => e.Component));
        Assert.True(DeveloperInspector.Press(applier, nameof(LightmapApplier.ClearLightmaps)));
        // Clearing comes first so that the index is known to be -1; the 0 read afterwards can then
        // only come from Apply.
        Assert.Equal(-1, applier.ter!.lightmapIndex);
        Assert.True(DeveloperInspector.Press(applier, nameof(LightmapApplier.Apply)));
        Assert.Equal(0, applier.ter.lightmapIndex);
    }
}
