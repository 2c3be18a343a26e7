using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Menu.Shell.Toasts;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The hunt's notices wait behind the big map and come back beside the screen's column of buttons.</summary>
public sealed class NoticeHoldJourneyTests
{
    // the stack's place beside the column is taken from the screen's last drawn frame: on the frame the map closed
    // that was the map's, with no column, and the notices stood for that frame in the corner over the buttons
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Notices_back_from_behind_the_map_never_stand_over_the_hunts_buttons(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.StartFreeHunt().Frames(90);
        game.World.Run(() => ToastController.Show("White-tail Deer: Discovered!", "Kills: 1 | Longest: 42yd"));
        game.Frames(30);
        game.Tap(KeyCode.M).Frames(30);
        Assert.True(game.World.Run(() => ToastController.Instance!.Held), "the map holds the notices");
        game.Press(KeyCode.M);
        for (var frame = 0; frame < 10; frame++)
        {
            game.Frames(1);
            game.World.Run(() =>
            {
                var controls = new List<Rect>();
                GameServices.Current.Get<IHudScreenAreas>().CollectOccupied(controls);
                Assert.NotEmpty(controls);
                var stack = ToastController.Instance!.stackRoot!.gameObject;
                foreach (var notice in stack.GetComponentsInChildren<CanvasGroup>())
                {
                    if (!notice.gameObject.activeInHierarchy || notice.alpha < 0.01f) continue;
                    var s = Canvas.ScaleOf(notice.gameObject);
                    var r = RectTransform.RectOf(notice.gameObject);
                    var shown = new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
                    foreach (var c in controls)
                        Assert.False(shown.x < c.xMax && c.x < shown.xMax && shown.y < c.yMax && c.y < shown.yMax,
                            $"frame {frame} after the map closed: a notice at {shown} stands over the control at {c} ({width} x {height})");
                }
            });
        }
        game.Release(KeyCode.M).Frames(10);
        Assert.True(game.World.Run(() => ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<CanvasGroup>().Any(n => n.gameObject.activeInHierarchy && n.alpha > 0.99f)),
            "the notice is back once the map has closed");
    }
}
