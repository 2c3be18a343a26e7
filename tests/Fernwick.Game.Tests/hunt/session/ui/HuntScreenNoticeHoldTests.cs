using Fernwick.Engine;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell.Toasts;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The notices stand left of the hunt's controls in the top-right corner, and never off the screen's left edge.</summary>
public sealed class HuntScreenNoticeHoldTests : ProfileTestBase
{
    // two notices' place in the corner of a 1280-wide screen, 420 wide with the gap they keep
    private static readonly Rect Notices = new(840, 60, 420, 240);

    private static Rect Area(float x, float width, float y = 40) => new(x, y, width, 200);

    public static TheoryData<Rect[], float?> Rows => new()
    {
        { [], null },
        { [Area(1119, 145)], 1119 }, // the column of buttons
        { [Area(1119, 145), Area(0, 1280, y: 400)], 1119 }, // a bar lower down is not in the way
        { [Area(1119, 145), Area(700, 419)], 700 }, // pushed past one, then the next
        { [Area(1119, 145), Area(420, 699)], 420 }, // room left exactly: the notices reach the left edge
        { [Area(1119, 145), Area(419, 700)], null }, // one pixel short: no room at the top, they keep their corner
        { [Area(1119, 145), Area(700, 419), Area(300, 400), Area(0, 300)], null }, // the top covered across the width
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_notices_are_pushed_left_past_the_controls_only_while_they_stay_on_the_screen(Rect[] areas, float? left) =>
        Assert.Equal(left, HuntScreenNoticeHold.LeftOf(Notices, areas));

    /// <summary>A notice that comes while the loading screen covers the corner (a sign-in's word at boot) keeps its seconds for after it.</summary>
    [Fact]
    public void A_notice_shown_under_the_loading_screen_waits_for_it_to_go()
    {
        Root.Use<Game.Foundation.INoticeHold>(new HuntScreenNoticeHold(Root.Services));
        Game.Foundation.LoadingScreen.Show("Starting the adventure...");
        ToastController.Show("New account on this device", "The sign-in file could not be read.");
        Time.FixedStep = 1f / 60;
        var longer = (int)((ToastController.SlideDuration + ToastController.DisplayDuration + ToastController.FadeDuration) * 60) + 30;
        Step(longer);
        Assert.Equal(1, ToastController.Instance!.OnScreen);
        Game.Foundation.LoadingScreen.Hide(0);
        Step(longer);
        Assert.Equal(0, ToastController.Instance!.OnScreen);
    }

    private sealed class Hold(Func<float, IReadOnlyList<Rect>> areas) : Game.Foundation.INoticeHold
    {
        public bool HoldNotices => false;
        public float? ControlsBeside(Rect notices) => HuntScreenNoticeHold.LeftOf(notices, areas(Screen.width));
    }

    /// <summary>
    /// Controls across the top that leave the stack exactly its width and gap at the left, one pixel less, or nothing:
    /// the stack stands whole on the screen each time.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(float.PositiveInfinity)]
    public void The_stack_stands_whole_on_the_screen_beside_controls_that_leave_it_little_room(float roomShort)
    {
        // a column at the right edge, then a bar from the left room to the column
        Root.Use<Game.Foundation.INoticeHold>(new Hold(w =>
        {
            var s = Canvas.ScaleOf(ToastController.Instance!.stackRoot!.gameObject);
            var room = MathF.Max(0, (ToastController.ToastWidth + ToastController.Spacing) * s - roomShort);
            return [new Rect(w - 200, 0, 200, 1000), new Rect(room, 0, w - 200 - room, 1000)];
        }));
        ToastController.Show("Whitetail", "+120 XP");
        Time.FixedStep = 1f / 60;
        Step(30);
        var notice = ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<CanvasGroup>().Single();
        var scale = Canvas.ScaleOf(notice.gameObject);
        var r = RectTransform.RectOf(notice.gameObject);
        Assert.InRange(r.x * scale, -0.01f, Screen.width);
        Assert.InRange(r.xMax * scale, 0, Screen.width + 0.01f);
    }

    /// <summary>
    /// A long advice (a title over four lines) and a notice under it reach lower than two of the shortest: a control
    /// of the column that far down is kept clear too, not covered by the second notice.
    /// </summary>
    [Fact]
    public void Two_notices_keep_clear_of_the_controls_beside_all_of_their_height()
    {
        Rect control = default;
        Root.Use<Game.Foundation.INoticeHold>(new Hold(w =>
        {
            var s = Canvas.ScaleOf(ToastController.Instance!.stackRoot!.gameObject);
            // a button beside the notices' corner, just below where two of the shortest would end
            control = new Rect(w - 150 * s, (ToastController.ScreenMargin + ToastController.TopOffset + 2 * ToastController.MinToastHeight + ToastController.Spacing + 30) * s, 150 * s, 50 * s);
            return [control];
        }));
        ToastController.Show("CALIBER TOO LOW \u00B7 LEVEL TOO LOW", ".30-30 is too light for Whitetail Deer. Try .308 Win.\nLevel is too low. This gun is Bronze. this level 7 Whitetail Deer needs Gold or higher.");
        ToastController.Show("Whitetail Deer: Discovered!", "Kills: 1 | Longest: 36yd");
        Time.FixedStep = 1f / 60;
        Step(30);
        foreach (var notice in ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<CanvasGroup>())
        {
            var scale = Canvas.ScaleOf(notice.gameObject);
            var r = RectTransform.RectOf(notice.gameObject);
            var shown = new Rect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
            var crosses = shown.x < control.xMax && control.x < shown.xMax && shown.y < control.yMax && control.y < shown.yMax;
            Assert.False(crosses, $"a notice at {shown} covers the control at {control}");
        }
    }
}
