/*
 * Checks the pop-up notices that ToastController stacks on screen, from the request to the end of
 * their time. Show and ShowKillReward create the controller on the first request that has
 * something to say, so Instance stays null until then. A notice takes a free place on screen or
 * joins a bounded queue, and waiting ones move up as shown ones end. Tests advance time with Step
 * and read texts from the hierarchy under stackRoot.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Toasts;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class ToastTests : ProfileTestBase
{
    /// <summary>
    /// Titles are told from messages by font size alone, and inactive texts count too. A request
    /// must have created the controller first.
    /// </summary>
    private static List<string> Titles() =>
        ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(t => t.fontSize == ToastController.TitleFontSize).Select(t => t.text).ToList();

    [Fact]
    public void AnEmptyRequestMakesNothingAndTwoInOneFrameShowTogetherTheSecondBelow()
    {
        ToastController.Show(null, "");
        Assert.Null(ToastController.Instance);
        ToastController.Show("Codex", null);
        ToastController.Show("Rank up", "Rank 3");
        var c = ToastController.Instance!;
        Assert.Equal(2, c.OnScreen);
        Assert.Equal(["Codex", "Rank up"], Titles());
        var slots = c.stackRoot!.gameObject.GetComponentsInChildren<CanvasGroup>();
        // Y grows downwards in this stack, so the larger value belongs to the lower notice.
        Assert.True(slots[1].GetComponent<RectTransform>()!.anchoredPosition.Y > slots[0].GetComponent<RectTransform>()!.anchoredPosition.Y);
        var body = c.stackRoot.gameObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.fontSize == ToastController.BodyFontSize);
        Assert.False(body.gameObject.activeSelf); // "Codex" came without a message
    }

    /// <summary>
    /// Five notices fit on screen and twelve wait. Of Kill 0 to 39, the first five show at once and
    /// each later arrival at a full queue pushes out the oldest waiting one, starting with Kill 5.
    /// Kill 28 to 39 remain, so Kill 28 leads the next five and seven still wait.
    /// </summary>
    [Fact]
    public void ABurstKeepsAFewOnScreenAndABoundedQueueBehindThem()
    {
        for (var i = 0; i < 40; i++) ToastController.Show("Kill " + i, "+10 XP");
        Assert.Equal(ToastController.MaxOnScreen, ToastController.Instance!.OnScreen);
        Assert.Equal(ToastController.MaxWaiting, ToastController.WaitingCount);
        Assert.True(Logged("[TOAST] dropped_oldest | title=Kill 5"));
        // when the first notices end, the newest waiting ones take their places
        Time.FixedStep = 1f / 60;
        // Five seconds is long enough for the first notices to end but too short for their
        // successors to do so.
        Step(60 * 5);
        Assert.Equal(ToastController.MaxOnScreen, ToastController.Instance.OnScreen);
        Assert.Equal(ToastController.MaxWaiting - ToastController.MaxOnScreen, ToastController.WaitingCount);
        Assert.StartsWith("Kill 2", Titles()[0]);
    }

    [Fact]
    public void ANoticeRunsOnRealTimeEvenWhenTheGameIsSlowed()
    {
        // On scaled time the 280 steps below would count as only 28 and the notice would still be
        // up. The scale is static, so the finally block restores it for later tests.
        Time.timeScale = 0.1f;
        try
        {
            ToastController.Show("Slow", "motion");
            Step(60 * 4);
            Assert.Equal(1, ToastController.Instance!.OnScreen);
            Step(40);
            Assert.Equal(0, ToastController.Instance.OnScreen);
        }
        finally { Time.timeScale = 1; }
    }

    /// <summary>
    /// The flag can be changed after the object is registered, which lets a test open and close the
    /// covering screen midway.
    /// </summary>
    private sealed class Hold : Game.Foundation.INoticeHold
    {
        public bool HoldNotices { get; set; }
    }

    [Fact]
    public void ANoticeShownBehindAFullScreenWaitsOutOfSightAndGetsItsWholeTimeOnceTheScreenCloses()
    {
        var hold = new Hold { HoldNotices = true };
        Root.Use<Game.Foundation.INoticeHold>(hold);
        ToastController.Show("Whitetail", "+120 XP");
        var canvas = ToastController.Instance!.transform.Find("ToastCanvas")!.gameObject;
        Time.FixedStep = 1f / 60;
        // Six seconds exceeds a notice's life, yet it still counts as on screen: its clock stands
        // still while the canvas is hidden. After release it lasts past four seconds and is gone
        // by five.
        Step(60 * 6);
        Assert.False(canvas.activeSelf);
        Assert.Equal(1, ToastController.Instance.OnScreen);
        hold.HoldNotices = false;
        Step(60 * 4);
        Assert.True(canvas.activeSelf);
        Assert.Equal(1, ToastController.Instance.OnScreen);
        Step(60);
        Assert.Equal(0, ToastController.Instance.OnScreen);
    }

    /// <summary>
    /// An empty species becomes "Kill", a zero reward is left out, and two rewards are joined by a
    /// dot.
    /// </summary>
    [Theory]
    [InlineData("Whitetail", 120, 0, true, "Whitetail — Headshot", "+120 XP")]
    [InlineData("Whitetail", 0, 1500, false, "Whitetail", "+$1,500")]
    [InlineData("", 40, 250, false, "Kill", "+40 XP  ·  +$250")]
    public void KillNoticesSayWhatTheShotEarned(string species, int xp, int money, bool headshot, string title, string message)
    {
        // The thousands separator in "$1,500" follows the current culture, so it is pinned to
        // en-US and put back afterwards.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try
        {
            ToastController.ShowKillReward(species, xp, money, headshot);
            var texts = ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
            Assert.Equal([title, message], texts);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void KillNoticesOfABurstThatWaitShowTheirOwnTextsWhenTheirTurnComesAndThoseThatGiveWayAreNamed()
    {
        // Even numbers are "Doe" headshots, odd ones have no species, and the XP equals the
        // number, so each text can be traced to its request. Notices 1 to 5 show, 6 to 8 are
        // dropped and 9 to 20 wait.
        for (var i = 1; i <= 20; i++) ToastController.ShowKillReward(i % 2 == 0 ? "Doe" : "", i, 0, i % 2 == 0);
        Assert.True(Logged("[TOAST] dropped_oldest | title=Doe — Headshot"));
        Assert.True(Logged("[TOAST] dropped_oldest | title=Kill"));
        Time.FixedStep = 1f / 60;
        Step(60 * 5);
        // the first five ended; the next five shown are the oldest kept of the burst, each with its own numbers
        var texts = ToastController.Instance!.stackRoot!.gameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
        Assert.Equal(["Kill", "+9 XP", "Doe — Headshot", "+10 XP", "Kill", "+11 XP", "Doe — Headshot", "+12 XP", "Kill", "+13 XP"], texts);
    }

    [Fact]
    public void AKillWorthNothingShowsNothing()
    {
        ToastController.ShowKillReward("Doe", 0, 0, false);
        Assert.Null(ToastController.Instance);
    }

    /// <summary>
    /// Halves go to the even neighbour, 2.5 to 2 and 3.5 to 4; 79.6 simply goes to the nearest
    /// whole number.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(79.6f, 80)]
    public void TheSlideOffsetRoundsHalvesToEven(float offset, float x)
    {
        var rt = new GameObject("slot").AddComponent<RectTransform>();
        ToastController.SetSlideOffset(rt, offset);
        Assert.Equal(x, rt.anchoredPosition.X);
    }
}
