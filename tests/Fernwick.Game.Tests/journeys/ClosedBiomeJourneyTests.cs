using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A biome the operators close in the shop catalogue cannot be hunted: the Play screen says so and stays.</summary>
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
        var item = "biome-" + biome;
        HostedBackend.Local!.AdminDocuments.Set(ShopCatalogFirestoreLoader.Path, new Dictionary<string, object?>
        {
            ["items"] = new Dictionary<string, object?>
            {
                ["hunt_biomes:" + item] = new Dictionary<string, object?> { ["enabled"] = false },
            },
        });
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
        game.Frames(30);
        Assert.Equal(GameScenes.Menu, GameJourney.ActiveScene);
        Assert.False(BiomeAccess.CanAccess(biome));
    }
}
