/*
 * Drives the booted game through the Play screen's free hunt list to check what happens when the
 * selected land lies in a biome the player may not enter. Both tests wait for a menu free of
 * dialogs, close the store overlay if it is open, save a land in the chosen biome, then press the
 * hunt's buttons and read the message shown. The land must be saved before the Play state opens
 * the list. Waits go through the game's frames, and static controllers and services hold the state
 * that both tests read.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Biomes the player may not enter from the Play screen: one the operators closed in the shop catalogue is refused
/// with its notice, and a members-only one asks a non-member to join and, on yes, opens the membership store.
/// </summary>
public sealed class ClosedBiomeJourneyTests
{
    [Fact]
    public void A_land_of_a_biome_the_operators_closed_is_refused_with_the_notice_and_the_menu_stays()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu, free of dialogs");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();

        // an open biome (no membership needed), closed by the operators while the game runs
        var biome = BiomeResources.Get()!.GetOpenBiomeIndices().First();
        // The same name serves two forms: for biome 3 the document key is "hunt_biomes:biome-3",
        // while the catalogue query takes "hunt_biomes" and "biome-3" apart.
        var item = "biome-" + biome;
        HostedBackend.Local!.AdminDocuments.Set(ShopCatalogFirestoreLoader.Path, new Dictionary<string, object?>
        {
            ["items"] = new Dictionary<string, object?>
            {
                ["hunt_biomes:" + item] = new Dictionary<string, object?> { ["enabled"] = false },
            },
        });
        // The write reaches the running game's catalogue on its own time, so starting the hunt
        // before this wait ends could still find the biome open.
        game.Until(() => !ShopCatalogRemote.IsItemEnabled("hunt_biomes", item), "the closed biome in the catalogue");

        // the player's newest own land, the one the free hunt's list selects first, lies in that biome
        SaveManager.AddMyLandMetaData(new LandMetaData(biome, "Closed country", 4242) { dateCreated = DateTime.UtcNow.Ticks + TimeSpan.TicksPerDay });
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("FreeHuntButton");
        game.ClickButton("StartHuntingButton");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the notice that the biome is closed");
        var shown = MessageController.Instance!.showedMessage!;
        Assert.Equal(("HUNT", "This biome is not available right now."), (shown.caption, shown.content));
        // A scene load could begin after the notice appears, so 30 more frames pass before the
        // scene is checked.
        game.Frames(30);
        Assert.Equal(GameScenes.Menu, GameJourney.ActiveScene);
        Assert.False(GameServices.Current.Get<BiomeAccess>().CanAccess(biome));
    }

    [Fact]
    public void A_non_member_who_says_yes_to_join_on_a_members_only_land_gets_the_membership_store()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu, free of dialogs");
        game.Frames(4);
        var store = MenuController_UI.Instance!.storeOverlay!;
        // The last wait looks for this same overlay to become active, so one left open here would
        // satisfy it without any answer to the question.
        if (store.activeSelf) MenuController_UI.Instance.CloseStore();

        // The position in biomeInfos serves as the land's biome index. FindIndex returns -1
        // without a match, so the test relies on at least one members-only biome.
        var members = BiomeResources.Get()!.biomeInfos!.ToList().FindIndex(b => b is { requiresMembership: true });
        // Dated a day ahead, the land sorts as newer than those created up to now.
        SaveManager.AddMyLandMetaData(new LandMetaData(members, "Members' country", 4242) { dateCreated = DateTime.UtcNow.Ticks + TimeSpan.TicksPerDay });
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("FreeHuntButton");
        game.ClickButton("StartHuntingButton");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the question whether to join");
        Assert.EndsWith(" is members only. Do you want to join membership?", MessageController.Instance!.showedMessage!.content);
        // Key 1 answers yes to the question.
        game.Tap(KeyCode.Alpha1);
        game.Until(() => store.activeSelf, "the membership store over the Play screen");
        Assert.Equal(GameScenes.Menu, GameJourney.ActiveScene);
    }
}
