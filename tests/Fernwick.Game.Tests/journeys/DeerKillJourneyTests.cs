using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A deer hunted from the first look to the pay: the whole game, played only through its input.</summary>
public sealed class DeerKillJourneyTests
{
    [Fact]
    public void Turn_to_a_deer_aim_hold_breath_fire_claim_it_and_end_the_hunt_and_the_server_pays_once() => HuntADeerToThePay();

    [Fact]
    public void A_deer_left_where_it_fell_lies_there_for_minutes_and_fades_once_the_tuning_time_is_up()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var deer = game.ShootToKill("deer", metres: 200);
        var guid = deer.myGuid;
        var fell = deer.transform.position;
        bool Lies() => deer.gameObject.activeSelf && deer.IsDead && deer.myGuid == guid && System.Numerics.Vector3.Distance(deer.transform.position, fell) < 1;
        // the hunter may have a long walk round to it: two minutes on it still lies where it fell
        game.Seconds(120);
        Assert.True(Lies(), "the deer still lies where it fell two minutes after the kill\n" + game.LogTail());
        game.Seconds(200);
        Assert.False(Lies(), "the unclaimed body fades once the animal tuning's five minutes are up");
    }

    private static void HuntADeerToThePay()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var hunter = GameJourney.Hunter!;
        var gc = GameplayController.Instance!;
        var moneyBefore = GameJourney.ServerBalance("money");
        var xpBefore = GameJourney.ServerBalance("xp");

        // turn by mouse motion, aim with the right button, hold breath with L, fire with the left button
        var deer = game.ShootToKill("deer", metres: 200);
        Assert.True(deer.IsDead);
        Assert.True(game.Logged("[SHOT] Hit Animal: White-tail Deer"), game.LogTail());
        // the kill's notice slides into the stack in the top-right corner
        game.Frames(20);
        var notices = Fernwick.Game.Menu.Shell.Toasts.ToastController.Instance!.stackRoot!;
        var notice = notices.gameObject.GetComponentsInChildren<CanvasGroup>()
            .First(g => g.gameObject.GetComponentsInChildren<Text>().Any(t => t.text.StartsWith("White-tail Deer", StringComparison.Ordinal)));
        var at = RectTransform.RectOf(notice.gameObject);
        // the stack hangs in the top-right corner (left of the hunt's own column of buttons when that stands there);
        // the shot's advice may stand above the kill's notice in it
        var top = RectTransform.RectOf(notices.gameObject.GetComponentsInChildren<CanvasGroup>()[0].gameObject);
        var s = Canvas.ScaleOf(notice.gameObject);
        Assert.True(at.x * s >= Screen.width / 2f && at.xMax * s <= Screen.width && top.y * s <= Screen.height / 4f && at.y >= top.y,
            $"the kill notice stands at {at}, the stack's first at {top} (canvas units, {s} pixels each)");

        // walk to the body and claim it: F opens the claim screen, F keeps it as a trophy, 1 confirms
        game.Click(1).Frames(30);
        Assert.False(hunter.aiming);
        game.WalkTo(() => deer.transform.position, () => gc.hasDeadAnimalsNearby, metres: 2);
        game.Tap(KeyCode.F).Frames(5);
        Assert.Equal(GameplayState.AnimalClaim, gc.gameplayState);
        Assert.True(GameplayUI.Instance!.animalClaimScreen.active);
        game.Tap(KeyCode.F).Until(() => MessageController.MessageCurrentlyDisplayed, "the collect question");
        game.Tap(KeyCode.Alpha1).Frames(5);
        Assert.Equal(GameplayState.None, gc.gameplayState);
        Assert.Single(gc.carriedTrophies);
        Assert.Equal(moneyBefore, GameJourney.ServerBalance("money")); // the hunt pays when it ends

        // Esc opens the land menu; "Return to farm", and 1 says yes
        game.Tap(KeyCode.Escape).Frames(3);
        Assert.Equal(GameplayState.Land, gc.gameplayState);
        game.ClickHud("Return to farm").Until(() => MessageController.MessageCurrentlyDisplayed, "the way-home question");
        game.Tap(KeyCode.Alpha1);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MessageController.MessageCurrentlyDisplayed, "the menu's trophy notice");
        Assert.True(game.Logged("trophies_cached | count=1"), game.LogTail());
        game.Tap(KeyCode.Enter).Until(() => GameJourney.ScreenIsFree, "the menu free to use");

        var paid = GameJourney.ServerBalance("money");
        Assert.True(paid > moneyBefore, $"the server paid {paid - moneyBefore} for the hunt");
        // the kill earned the experience rule's worth of a deer (5 before its level and the hunt's bonuses), and the
        // server, bounding the hunt by the same rule from the kill it booked, paid all the hunt granted
        int Raw(string reason) => game.LogLines.Where(l => l.Contains("xp_awarded", StringComparison.Ordinal) && l.Contains("reason=" + reason + " ", StringComparison.Ordinal))
            .Sum(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"rawAmount=(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        var killXp = Raw("animal_killed");
        Assert.InRange(killXp, 1, new Fernwick.Server.ServerEconomyRules().KillXpCeiling(deer.info!.CatalogGuid, deer.customConfig.level));
        Assert.Equal(xpBefore + killXp + Raw("headshot"), GameJourney.ServerBalance("xp"));
        Assert.Equal(1, game.LogCount("flush_completed"));
        Assert.Equal(1, game.LogCount("grantType=grantHuntSessionRewards"));
        // and only once: the menu's own start-up and a while on it change nothing
        game.Seconds(10);
        Assert.Equal(paid, GameJourney.ServerBalance("money"));
        Assert.Equal(1, game.LogCount("grantType=grantHuntSessionRewards"));
        game.AssertFarmStandsAndHubAnswers("a free hunt's Return to farm");
    }
}
