/*
 * Exercises the small runtime helpers through the objects the game would use: delayed calls, the
 * guard around async callbacks, the tap-once badge and the page dots. Each test sets up its own
 * objects, advances frames with Step where the helper works over time, then reads public state,
 * log lines or saved values. Order matters throughout, because a call is queued or a badge gets
 * its guid before the Step that acts on it.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Foundation;

public class SmallHelpersTests : ProfileTestBase
{
    [Fact]
    public void DueCallsRunOnePerFrameOldestFirst()
    {
        var ran = new List<string>();
        DelayedFunctionCall.Add(() => ran.Add("a"), 1);
        DelayedFunctionCall.Add(() => ran.Add("b"), 1);
        DelayedFunctionCall.Add(() => ran.Add("c"), 1);
        Assert.Equal("DelayedFunctionsCallPerformer", DelayedFunctionCall.Instance!.gameObject.name);
        Step();
        // All three calls are due by now, yet one Step runs only the first, so a burst of due
        // calls is spread over frames.
        Assert.Equal(new[] { "a" }, ran);
        Step(2);
        Assert.Equal(new[] { "a", "b", "c" }, ran);
    }

    [Fact]
    public void TimedCallsFollowScaledTimeAndThrowingCallsAreReported()
    {
        var ran = 0;
        DelayedFunctionCall.Add(() => throw new InvalidOperationException("boom"), 0.1f);
        DelayedFunctionCall.Add(() => ran++, 0.5f);
        Time.timeScale = 0;
        Step(60);
        // With the time scale at zero, 60 steps bring neither call closer to running, so both are
        // still queued.
        Assert.Equal(2, DelayedFunctionCall.Instance!.functions.Count);
        Time.timeScale = 1;
        Step(40);
        Assert.Equal(1, ran);
        // The throwing call comes due first; its exception is logged, the later call still runs,
        // and both leave the queue.
        Assert.True(Logged("[DELAYED_CALL]"));
        Assert.Empty(DelayedFunctionCall.Instance.functions);
    }

    [Fact]
    public void CallsEndWithTheirScene()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        var ran = 0;
        DelayedFunctionCall.Add(() => ran++, 5);
        SceneManager.LoadScene("B");
        // Ten steps outlast the delay of 5, so a zero count means that loading B dropped the call
        // queued in A.
        Step(10);
        Assert.Equal(0, ran);
        DelayedFunctionCall.Add(() => ran++, 1);
        Step(2);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void GuardSkipsCancelledOrOrphanedContinuations()
    {
        var host = new GameObject("shop").AddComponent<NewIconController>();
        var ran = 0;
        using var cts = new CancellationTokenSource();
        AsyncCallbackGuard.Run(cts.Token, host, "ShopScreen", "buy", () => ran++);
        Assert.Equal(1, ran);
        cts.Cancel();
        AsyncCallbackGuard.Run(cts.Token, host, "ShopScreen", "buy", () => ran++);
        Assert.True(Logged("[async] callback_cancelled | host=ShopScreen operation=buy"));
        GameObject.DestroyImmediate(host.gameObject);
        // A destroyed host is enough to skip, even with a token that can never be cancelled and a
        // null operation name.
        Assert.True(AsyncCallbackGuard.ShouldSkip(CancellationToken.None, host, "ShopScreen", null));
        Assert.Equal(1, ran);
        // An exception inside the callback ends up in the log and does not reach the caller, or
        // this line would fail the test.
        AsyncCallbackGuard.Run(CancellationToken.None, new GameObject("x"), "", "op", () => throw new InvalidOperationException("inside"));
        Assert.True(Logged("[async] InvalidOperationException: inside"));
    }

    [Fact]
    public void BadgeShowsUntilTappedOnce()
    {
        var badge = new GameObject("badge").AddComponent<NewIconController>();
        badge.guid = "shop_new";
        Step();
        Assert.True(badge.visible);
        badge.OnTap();
        Assert.False(badge.visible);
        // A second badge with the same guid starts hidden, because the tap is saved by guid and
        // not on the component.
        var again = new GameObject("badge2").AddComponent<NewIconController>();
        again.guid = "shop_new";
        Step();
        Assert.False(again.visible);
        Assert.True(SaveManager.GetBool("NewIconTapped_shop_new", false));
    }

    [Fact]
    public void DotsRebuildAndSelect()
    {
        var dots = new GameObject("dots").AddComponent<ProgressDotsController>();
        dots.Setup(8);
        dots.Setup(5);
        // The second Setup replaces the eight earlier dots; adding to them would give 13.
        Assert.Equal(5, dots.spawnedDots.Count);
        dots.hasPageText = true;
        dots.displayPageWord = true;
        // Dot indexes start at zero while the page text counts from one, so index 0 reads as page
        // 1.
        dots.SelectDot(0);
        Assert.Equal("PAGE: 1", dots.pageText);
        Assert.Equal(dots.selectedColor, dots.spawnedDots[0].color);
        Assert.Equal(dots.deselectedColor, dots.spawnedDots[1].color);
        dots.displayPageWord = false;
        dots.SelectDot(0);
        Assert.Equal("1", dots.pageText);

        dots.controlDotsWidthManually = true;
        dots.dotsAreaRect = new Rect(0, 0, 100, 20);
        dots.Setup(10);
        // In manual mode the width follows from the area and dot count, here 2 for 10 dots across
        // 100, while the height stays the template's.
        Assert.Equal(2f, dots.spawnedDots[0].width, 3);
        Assert.Equal(dots.dotTemplateHeight, dots.spawnedDots[0].height);
    }
}
