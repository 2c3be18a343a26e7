using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A purchase from the test store while every thread of the pool is taken, as on a loaded test run: the store's
/// checkout goes on from the server's answer on the game's own thread, so the grant follows within a few frames
/// however long the pool takes to give a thread.
/// </summary>
[Collection(BusyThreadPool.Name)]
public sealed class StoreBusyPoolJourneyTests
{
    [Fact]
    public void A_membership_bought_while_the_thread_pool_is_busy_is_delivered_within_frames()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        StoreJourneyTests.WaitForHome(game);
        game.ClickButton("Buttn").Frames(2);
        game.ClickButton("ProductButton0");
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet");
        using (BusyThreadPool.Hold())
        {
            game.Tap(KeyCode.Alpha1);
            game.Until(() => game.Logged("[IAP] purchase_delivered"), "the server's grant of the receipt", 60 * 5);
        }
        Assert.Equal(MembershipLevel.Monthly, SaveManager.MembershipLevel);
    }
}
