/*
 * Starts each of the first three missions of season 0 for a player without a membership and checks
 * hawk eye on the walking screen: hidden on the first, shown on the other two. Where it is shown,
 * the recharge rate is measured in the running hunt as charge gained over game time.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Hawk eye through the first season: the very first mission has none, the third teaches it and recharges it at a
/// member's pace, the others at the hunt's own pace.
/// </summary>
public sealed class CareerHawkEyeJourneyTests
{
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void A_first_season_mission_shows_hawk_eye_and_recharges_it_at_its_own_pace(int level, bool shown, bool lessonPace)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && CareerController.Instance is { initialized: true } && GameJourney.ScreenIsFree, "the menu with the career");
        var career = CareerController.Instance!;
        // The jump comes before StartLevel, which is expected to accept the second and third
        // missions although this profile has cleared none.
        career.DevJumpToSeasonLevel(0, level);
        Assert.True(career.StartLevel(0, level));
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the career land");
        game.Frames(10);
        Assert.False(SaveManager.MembershipLevel != MembershipLevel.None, "the journey's player is no member");
        var ui = GameplayUI.Instance!;
        Assert.True(ui.walkingScreen.active, "the walking screen is up");
        Assert.Equal(shown, ui.hawkEyeButtonControl.active);
        if (!shown) return;
        var button = ui.hawkEyeButton!;
        var (before, since) = (button.chargeAmount, Fernwick.Engine.Time.time);
        game.Frames(60);
        var perSecond = (button.chargeAmount - before) / (Fernwick.Engine.Time.time - since);
        // The lesson takes 0.6 of the normal time: if a full charge took 100 seconds it would take
        // 60, and the rate would rise from 0.01 to about 0.0167 a second. The two paces lie much
        // further apart than the 5% tolerance.
        var expected = 1 / (lessonPace ? button.normalRechargeTime * 0.6f : button.normalRechargeTime);
        Assert.True(MathF.Abs(perSecond - expected) < expected * 0.05f, $"charging {perSecond:0.0000}/s, expected {expected:0.0000}/s");
    }
}
