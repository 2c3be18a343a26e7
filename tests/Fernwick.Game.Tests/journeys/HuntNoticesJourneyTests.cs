/*
 * Raises two notices in a free hunt and checks that each stays on the screen and off the areas the
 * HUD reports as occupied. The notices are given 30 frames after being raised, and are then
 * measured from their live objects, not from a drawing.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Menu.Shell.Toasts;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The notices of a hunt (a kill's reward, a contract's step) in the top-right corner, where the hunt keeps its own buttons too.</summary>
public sealed class HuntNoticesJourneyTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_hunts_notices_leave_its_column_of_buttons_in_sight(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.StartFreeHunt().Frames(60);
        game.World.Run(() =>
        {
            ToastController.ShowKillReward("White-tail Deer", 120, 320, true);
            ToastController.Show("Contract progress", "Bag 2 deer: 1 of 2");
        });
        game.Frames(30);
        game.World.Run(() =>
        {
            var own = new List<Rect>();
            IHudScreenAreas.Current!.CollectOccupied(own);
            // With no occupied areas the inner loop would check nothing and pass.
            Assert.NotEmpty(own);
            var notices = ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<CanvasGroup>();
            // One group is expected for each of the two notices raised above.
            Assert.Equal(2, notices.Count);
            foreach (var n in notices)
            {
                var s = Canvas.ScaleOf(n.gameObject);
                var r = RectTransform.RectOf(n.gameObject);
                // The canvas scale turns layout units into screen pixels, the unit of the occupied
                // areas: at scale 1.5 a notice at x 800 and 200 wide covers 1200 to 1500.
                var shown = new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
                Assert.True(shown.xMax <= width && shown.yMax <= height, $"a notice {shown} runs off the screen");
                foreach (var a in own)
                    Assert.False(a.x < shown.xMax && shown.x < a.xMax && a.y < shown.yMax && shown.y < a.yMax,
                        $"a notice {shown} hides the hunt's own {a} at {width} x {height}");
            }
        });
    }
}
