/*
 * Checks the hub's view on its own, mostly with a bare MenuController_UI given just the labels,
 * images or canvases a test needs. Methods are called directly with chosen values and their text,
 * alpha or active flags read back, so no menu start-up or frame stepping is involved.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class MenuHubViewTests : ProfileTestBase
{
    /// <summary>
    /// With at least one day left the text shows days and hours and drops the minutes; under a day
    /// it shows hours and minutes. The local flag keeps the days but prints the smaller units as 0,
    /// so 2 days 5 hours becomes 2d 0h.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 20, false, "<b>1</b><size=10>d </size><b>3</b><size=10>h </size>")]
    [InlineData(0, 3, 20, false, "<b>3</b><size=10>h </size><b>20</b><size=10>m</size>")]
    [InlineData(0, 3, 20, true, "<b>0</b><size=10>h </size><b>0</b><size=10>m</size>")]
    [InlineData(2, 5, 0, true, "<b>2</b><size=10>d </size><b>0</b><size=10>h </size>")]
    public void TheGunShowCountdownShowsDaysOrHoursAndMinutes(int d, int h, int m, bool local, string text) =>
        Assert.Equal(text, MenuController_UI.FormatGunShowTimeLeft(new TimeSpan(d, h, m, 0), local));

    /// <summary>
    /// A rank takes 100 XP here: 250 gives rank 2, 50 still to go and a half-full bar. Exactly 300
    /// already counts as rank 3 with an empty bar, not as a full bar at rank 2.
    /// </summary>
    [Theory]
    [InlineData(250, 2, "50 XP to next", 0.5f)]
    [InlineData(300, 3, "100 XP to next", 0f)]
    [InlineData(0, 0, "100 XP to next", 0f)]
    public void TheProfilePanelShowsRankAndTheWayToTheNext(int xp, int rank, string toNext, float fill)
    {
        SaveManager.XP = xp;
        var ui = new GameObject("Hub").AddComponent<MenuController_UI>();
        ui.levelText = new GameObject("LevelText").AddComponent<Text>();
        ui.xpText = new GameObject("XpText").AddComponent<Text>();
        ui.xpFill = new GameObject("XpFill").AddComponent<Image>();
        ui.financeXpText = new GameObject("FinanceXpText").AddComponent<Text>();
        ui.UpdateProfilePanel();
        ui.UpdateFinanceXpText();
        Assert.Equal(("Lv. " + rank, toNext, "Rank " + rank), (ui.levelText.text, ui.xpText.text, ui.financeXpText.text));
        Assert.Equal(fill, ui.xpFill.fillAmount, 3);
    }

    /// <summary>
    /// The running alpha falls by rate times time, and the screen shows it divided by 0.8 and
    /// capped at 1. From 1 it goes to 0.8, 0.4 and 0, which is shown as 1, 0.5 and 0.
    /// </summary>
    [Fact]
    public void AFadeHoldsForAFifthOfItsCourseThenClears()
    {
        var ui = new GameObject("Hub").AddComponent<MenuController_UI>();
        ui.transitionFadeScreen = new GameObject("Fade").AddComponent<CanvasGroup>();
        ui.transitionFadeDisappearRate = 1;
        ui.currentTransitionFadeAlpha = 1;
        ui.FadeStep(0.2f);
        Assert.Equal(1f, ui.transitionFadeScreen.alpha, 3);
        ui.FadeStep(0.4f);
        Assert.Equal(0.5f, ui.transitionFadeScreen.alpha, 3);
        ui.FadeStep(0.4f);
        Assert.Equal(0f, ui.transitionFadeScreen.alpha, 3);
    }

    [Fact]
    public void ThePaywallBackdropHidesEveryScreenAndPutsBackWhatItHid()
    {
        new GameObject("MenuController").AddComponent<MenuController>();
        var ui = new GameObject("Hub").AddComponent<MenuController_UI>();
        var home = new GameObject("HomeScreen");
        ui.screenRoots[MenuState.Home] = home;
        var menuCanvas = UiBuild.Canvas("MenuCanvas");
        var other = UiBuild.Canvas("ChatCanvas");
        // This canvas is off before the backdrop goes up, so restoring must not switch it on.
        var off = UiBuild.Canvas("OffCanvas");
        off.enabled = false;
        ui.SetMembershipWorldBackdrop(true);
        // The repeated call finds the canvases already hidden. It must not replace the remembered
        // set with that state, or nothing would come back afterwards.
        ui.SetMembershipWorldBackdrop(true);
        Assert.False(home.activeSelf);
        Assert.False(menuCanvas.enabled || other.enabled);
        ui.SetMembershipWorldBackdrop(false);
        Assert.True(menuCanvas.enabled && other.enabled);
        Assert.False(off.enabled);
        Assert.True(home.activeSelf);
    }

    /// <summary>
    /// The counter starts again after each prompt, so eight taps open it at the fourth and the
    /// eighth and not at each tap past the fourth.
    /// </summary>
    [Fact]
    public void EveryFourthLogoTapAsksForThePin()
    {
        var ui = new GameObject("Hub").AddComponent<MenuController_UI>();
        var opened = Enumerable.Range(0, 8).Select(_ => ui.LogoTapped()).ToList();
        Assert.Equal([false, false, false, true, false, false, false, true], opened);
    }
}
