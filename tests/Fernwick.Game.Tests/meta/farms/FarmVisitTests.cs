/*
 * Publishes a farm to a running server, visits it by its code from the farm screen and returns
 * home, checking that the visit leaves the player's own save alone. The constructor connects the
 * client and swaps in test services before any menu is built. Network replies arrive in real time
 * while the game moves only when stepped, so the test polls with StepUntil.
 */
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Menu;
using Fernwick.Game.Tests.Persistence.Korvane;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>Visiting a farm by its code from the farm screen, against a real in-house server.</summary>
public sealed class FarmVisitTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    public FarmVisitTests(InHouseServerFixture fixture)
    {
        var server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
    }

    /// <summary>
    /// The short sleep gives real network replies time to arrive between frames. After the last
    /// frame the condition is checked once more, so a reply that never comes fails the test instead
    /// of hanging it.
    /// </summary>
    private static void StepUntil(Func<bool> done, int frames = 6000)
    {
        for (var i = 0; i < frames && !done(); i++)
        {
            Step();
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    [Fact]
    public void A_farm_visited_by_code_is_walked_read_only_and_the_own_farm_comes_back_unchanged()
    {
        SignIn("Neighbour");
        // the neighbour's farm, published under its code from another device
        var theirs = new FarmData(1, 2) { farmName = "Neighbour's Place", shared = true };
        theirs.propsData.Add(new FarmPlacedPropData { infoGuid = "hay0bale", pos = new(2, 0.05f, 0) });
        SaveManager.SaveFarmData(theirs);
        var code = theirs.shareCode;
        var uploaded = false;
        // The upload started by the save ends at an unknown time, so the address is asked up to
        // 200 times until it answers. Both callbacks set done, which lets a failed attempt lead to
        // the next one.
        for (var i = 0; i < 200 && !uploaded; i++)
        {
            var done = false;
            KorvaneWww.Instance.SimpleGetCall(FarmMenuController.SharedFarmUrl(code), _ => { uploaded = true; done = true; }, _ => done = true);
            Until(() => done);
        }
        Assert.True(uploaded);
        // Removed from the local save, so the farm visited below can only have come from the
        // server.
        SaveManager.DeleteFarmData(theirs.dataGuid);

        var mine = MenuFixture.SelectFarm("My Farm");
        var menu = MenuFixture.BuildMenu();
        Step(20);
        var spawner = MenuFarmSpawner.Instance!;
        menu.ChangeState(MenuState.Farm);
        FarmMenuController.Instance!.ExploreOtherFarm(code);
        // The state and the name alone are not enough: props are counted next, so spawning must
        // have ended too.
        StepUntil(() => menu.menuState == MenuState.Exploring && spawner.CurrentFarmData?.farmName == "Neighbour's Place" && !spawner.IsSpawning);
        var walk = FarmExploreController.Instance!;
        Assert.True(walk.exploringSomeonesElseFarm);
        Assert.Single(spawner.PropsParent!.GetComponentsInChildren<FarmProp>());
        // an unknown code of the right shape: the server has nothing under it
        menu.ChangeState(MenuState.Home);
        StepUntil(() => spawner.CurrentFarmData?.dataGuid == mine.dataGuid && !spawner.IsSpawning);
        // The neighbour's hay bale must not have been written into the player's own farm.
        Assert.Empty(SaveManager.GetSelectedFarmData()!.propsData);
        Assert.Null(SaveManager.LoadFarmsData().purchasedFarms.FirstOrDefault(f => f.farmName == "Neighbour's Place"));

        menu.ChangeState(MenuState.Farm);
        // This code passes the shape check, so it is the server's answer that leads to the
        // message.
        FarmMenuController.Instance.ExploreOtherFarm("NobodysCode1234");
        StepUntil(() => FarmMenuController.Instance.state == FarmMenuState.SelectFarm);
        Assert.True(MessageController.stack.Any(m => m.content == FarmMenuController.NoSuchFarmText)
                    || MessageController.Instance?.showedMessage?.content == FarmMenuController.NoSuchFarmText);
    }
}
