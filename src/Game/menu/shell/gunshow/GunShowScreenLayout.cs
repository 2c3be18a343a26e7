/*
 * Builds the gun show's object tree in code and returns its root. Build makes the home screen, the
 * loading note and the details screen in that order, then adds the two screen components and hands
 * the view its gun slots and star images. Later siblings are drawn over earlier ones and get
 * presses first, so the order of creation is also the stacking order. Object names serve as lookup
 * keys, so a rename here must be matched wherever the name is searched for.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Widgets;
using static Fernwick.Game.Menu.Shell.Hub.MenuScreenKit;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The gun show screen's objects, each under the name its view finds it by: the home screen (tabs, participants,
/// six labels over the guns, the pager, the stage notes, the award window), the loading note and the details screen
/// (names, camera buttons, stars, report, own entry, the hall-of-fame purchase, the area that turns the gun).
/// </summary>
public static class GunShowScreenLayout
{
    private static readonly Color Card = new(0.08f, 0.1f, 0.09f, 0.82f);
    /// <summary>
    /// Colours the unfilled track of the rating bar; the star buttons are not given it here.
    /// </summary>
    private static readonly Color Star = new(0.35f, 0.35f, 0.33f, 1);

    /// <summary>
    /// Home, loading note and details are built on top of each other, and the only object this
    /// class switches off is the award window. Choosing which screen shows is left to the code that
    /// uses the tree.
    /// </summary>
    public static GameObject Build(Component canvas)
    {
        var root = Root(canvas, "GunShowScreen");
        BuildHome(root);
        var loading = UiBuild.Rect(root, "LoadingScreen");
        loading.Stretch();
        UiBuild.Label(loading, "LoadingText", "Loading...", 26, TextAnchor.MiddleCenter).rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(400, 40));
        BuildDetails(root);
        // The components come after the children, so the objects they look up by name already
        // exist when they are added.
        root.gameObject.AddComponent<GunShow_UI>();
        var view = root.gameObject.AddComponent<GunShowScreenView>();
        // The path repeats the names given in BuildHome. Without a grid the view's slots stay
        // unset, and the double bound keeps the loop within the cells that were made.
        if (root.transform.Find("HomeScreen/GunPositionsLayout")?.gameObject.GetComponent<GunPositionsGrid>() is { } grid)
            for (var i = 0; i < GunShowGunStand.Slots && i < grid.cells.Count; i++) view.uiGunPositionElements[i] = grid.cells[i];
        // Star names count from 1 and the array from 0, so index 0 takes RateStar1. A star that is
        // not found leaves null in its place.
        for (var i = 0; i < 5; i++)
            view.yourRateStarImages[i] = Views.MenuScreenView.FindNamed(root.transform, "RateStar" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))?.gameObject.GetComponent<Image>();
        return root.gameObject;
    }

    /// <summary>
    /// Places a button by its parent's top left corner, with y growing downwards.
    /// </summary>
    private static Button Corner(Component parent, string name, string caption, float x, float y, float w, float h)
    {
        var b = UiBuild.Button(parent, name, caption, 18);
        b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
        return b;
    }

    private static void BuildHome(RectTransform root)
    {
        var home = UiBuild.Rect(root, "HomeScreen");
        home.Stretch();
        // the show's stage behind the screen is a pale sky: the title, the tabs, the participants and the stage's
        // note read on a dark band over it, as the guns' labels read on their cards
        var band = UiBuild.Panel(home, "HeaderBand", Card, 10);
        // The band is only a backdrop, so it must not take presses meant for what lies behind it.
        band.raycastTarget = false;
        // The band runs from 10 to 106 down, which holds the tab buttons at 20 to 60 and the stage
        // notes at 70 to 100.
        band.rectTransform.TopStretch(96, 10, 24, 24);
        Title(home, "GUN SHOW");
        Corner(home, "Live", "LIVE", 40, 20, 150, 40);
        Corner(home, "HallOfFame", "HALL OF FAME", 200, 20, 190, 40);
        Corner(home, "FAQ", "FAQ", 400, 20, 90, 40);
        var participants = UiBuild.Label(home, "Participants", "", 20, TextAnchor.MiddleRight);
        participants.rectTransform.SetTopLeft(880, 20, 360, 40);
        // This note and the vote note below share one strip, so they would print over each other
        // if both were active.
        UiBuild.Label(home, "VotingHasNotStartedText", "Voting has not started yet: guns are being entered.", 18, TextAnchor.MiddleCenter).rectTransform.TopStretch(30, 70);
        var vote = UiBuild.Label(home, "VoteNowText", "VOTE NOW! Open a gun to rate it.", 18, TextAnchor.MiddleCenter);
        vote.color = UiBuild.AccentColor;
        vote.rectTransform.TopStretch(30, 70);
        var layout = UiBuild.Rect(home, "GunPositionsLayout");
        layout.Stretch(150, 110, 150, 120);
        // the six slots the guns stand over, two columns of three rows; the labels follow the guns
        var grid = layout.gameObject.AddComponent<GunPositionsGrid>();
        for (var i = 0; i < GunShowGunStand.Slots; i++) grid.cells.Add(UiBuild.Rect(layout, "GunPosition" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Arrange works on the cells list, so it runs after the slots have been added.
        grid.Arrange();
        for (var i = 0; i < GunShowGunStand.Slots; i++) GunInfoPanel.Build(layout, "GunInfoPanel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A fully transparent panel still catches presses while raycastTarget is on. It is built
        // late and then moved down to a fixed sibling index, so adding or removing a child ahead
        // of the LIVE button changes what ends up beneath it.
        var tap = UiBuild.Panel(home, "TapZone", new Color(0, 0, 0, 0));
        tap.rectTransform.Stretch(0, 70, 0, 110);
        tap.raycastTarget = true;
        tap.gameObject.AddComponent<GunShowTapZone>();
        // the tap zone lies over the guns and under the controls
        tap.transform.SetSiblingIndex(2);
        UiBuild.Label(home, "NothingToShowMessage", "Nothing to show here yet.", 24, TextAnchor.MiddleCenter).rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        // the pager's arrows stand at the screen's sides, level with the middle row: under the page, beside its dots,
        // they lay over the labels of the bottom row's guns
        var pager = UiBuild.Rect(home, "PageRotatorPanel");
        pager.Stretch();
        // Each arrow is anchored to its own side of the screen, which is why the offsets mirror
        // each other: 40 here and -40 for the next-page arrow.
        UiBuild.Button(pager, "PrevPageButton", "<", 18).GetComponent<RectTransform>()!.SetAnchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(60, 60));
        var dots = UiBuild.Rect(pager, "ProgressDots");
        // The dots and the page text are both placed from BackY, at -56 and -34. The gap of 22
        // equals the height of the dots, so the two rows meet without overlapping.
        dots.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BackY - 56), new Vector2(280, 22));
        var progress = dots.gameObject.AddComponent<ProgressDotsController>();
        progress.dotTemplateHeight = 12;
        progress.controlDotsWidthManually = true;
        progress.selectedColor = UiBuild.AccentColor;
        // The card is made before the label so that the text draws over it. It is 110 wide against
        // the label's 280, so only a short text stays on the card.
        var pageBack = UiBuild.Panel(pager, "PageTextBack", Card, 11);
        pageBack.raycastTarget = false;
        pageBack.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BackY - 34), new Vector2(110, 24));
        UiBuild.Label(pager, "PageText", "", 16, TextAnchor.MiddleCenter).rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BackY - 34), new Vector2(280, 22));
        UiBuild.Button(pager, "NextPageButton", ">", 18).GetComponent<RectTransform>()!.SetAnchor(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(60, 60));
        Button(home, "ExitButton", "BACK", 0, BackY, 200, 48);
        // the last show's winner, drawn once it arrived
        var winnerCard = UiBuild.Panel(home, "LastWinnerCard", Card, 6);
        winnerCard.raycastTarget = false;
        winnerCard.rectTransform.SetTopLeft(20, 500, 200, 112);
        UiBuild.Label(winnerCard, "LastWinnerText", "LAST WINNER", 13, TextAnchor.MiddleCenter).rectTransform.TopStretch(18, 2);
        var winner = UiBuild.Rect(winnerCard, "GunShowWinnerImage");
        // The caption ends at 2 + 18 = 20, where the picture starts; 192 by 88 then leaves a
        // margin of 4 at the sides and the bottom of the 200 by 112 card.
        winner.SetTopLeft(4, 20, 192, 88);
        winner.gameObject.AddComponent<RawImage>().raycastTarget = false;
        // Built last so that the window lies over everything else on the home screen.
        BuildAward(home);
    }

    /// <summary>A camera button: its panel colour marks the chosen one; the copies of the template sit in a row after the free one.</summary>
    private static void CameraButton(RectTransform row, string name, string caption, float x, float w)
    {
        var b = Corner(row, name, caption, x, 0, w, 36);
        var camera = b.gameObject.AddComponent<OverviewCustomCameraButton>();
        camera.button = b;
        // This is the button's own background image, so recolouring it marks the button without
        // another object.
        camera.panelImage = b.GetComponent<Image>();
        camera.text = b.GetComponentInChildren<Text>();
    }

    private static void BuildAward(RectTransform home)
    {
        var award = UiBuild.Panel(home, "GunShowWinnerPanel", UiBuild.PanelColor, 12);
        award.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300));
        UiBuild.Label(award, "AwardTitle", "CONGRATULATIONS!", 28, TextAnchor.MiddleCenter).rectTransform.TopStretch(44, 16);
        // The three medals take the same place in the window, so one at a time should be active.
        foreach (var (name, caption) in new[] { ("1stPlace", "1st"), ("2ndPlace", "2nd"), ("3rdPlace", "3rd") })
        {
            var medal = UiBuild.Label(award, name, caption, 40, TextAnchor.MiddleCenter);
            medal.color = UiBuild.AccentColor;
            medal.rectTransform.TopStretch(56, 64);
        }
        // The rows follow each other down the 300 high window: medal 64 to 120, this text 130 to
        // 162, gold 170 to 206, button 226 to 274.
        UiBuild.Label(award, "WinnerText", "", 20, TextAnchor.MiddleCenter).rectTransform.TopStretch(32, 130);
        UiBuild.Label(award, "GoldAmount", "", 26, TextAnchor.MiddleCenter).rectTransform.TopStretch(36, 170);
        Corner(award, "AwardOkButton", "OK", 160, 226, 200, 48);
        // Switched off only after its children are made; a search for them has to include inactive
        // objects.
        award.gameObject.SetActive(false);
    }

    private static void BuildDetails(RectTransform root)
    {
        var details = UiBuild.Rect(root, "DetailsScreen");
        details.Stretch();
        // Made first so that the names, cameras, rating and purchase controls lie over it and get
        // their presses before the turning area does.
        var turn = UiBuild.Panel(details, "WeaponRotateArea", new Color(0, 0, 0, 0));
        turn.rectTransform.Stretch(0, 70, 0, 110);
        turn.raycastTarget = true;
        turn.gameObject.AddComponent<WeaponRotationZone>();
        var names = UiBuild.Panel(details, "RigPanel", Card, 8);
        names.rectTransform.SetTopLeft(40, 20, 420, 76);
        UiBuild.Label(names, "RigNameText", "", 24, TextAnchor.MiddleLeft).rectTransform.SetTopLeft(14, 4, 400, 36);
        UiBuild.Label(names, "OwnerNameText", "", 17, TextAnchor.MiddleLeft).rectTransform.SetTopLeft(14, 40, 400, 30);
        var cameras = UiBuild.Rect(details, "CameraButtons");
        // The row spans 480 to 860, between the name panel, which ends at 460, and the rating
        // panel, which starts at 880.
        cameras.SetTopLeft(480, 20, 380, 36);
        // The layout group places its children itself, which is why both camera buttons can be
        // passed x = 0.
        cameras.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 8;
        CameraButton(cameras, "FreeRotationButton", "FREE", 0, 80);
        CameraButton(cameras, "CameraModeButtonPrefab (1)", "1", 0, 44);

        var rating = UiBuild.Panel(details, "RatingPanel", Card, 8);
        rating.rectTransform.SetTopLeft(880, 20, 360, 150);
        UiBuild.Label(rating, "AverageLabel", "RATING", 16, TextAnchor.MiddleLeft).rectTransform.SetTopLeft(14, 6, 200, 24);
        var bar = UiBuild.Panel(rating, "Bar", Star, 4);
        bar.rectTransform.SetTopLeft(14, 34, 330, 12);
        // The fill is a child of the track and starts at its full size, so it reads as a full bar
        // until it is resized.
        UiBuild.Panel(bar, "Fill", UiBuild.AccentColor, 4).rectTransform.Stretch();
        // Shares its place with the thanks label below, so one is to be shown instead of the
        // other.
        UiBuild.Label(rating, "RateThisGunText", "Rate this gun:", 16, TextAnchor.MiddleLeft).rectTransform.SetTopLeft(14, 54, 330, 24);
        UiBuild.Label(rating, "ThanksForRateText", "Thanks for your rating!", 16, TextAnchor.MiddleLeft).rectTransform.SetTopLeft(14, 54, 330, 24);
        var stars = UiBuild.Rect(rating, "RateStars");
        stars.SetTopLeft(14, 84, 330, 52);
        // A CanvasGroup lets the five stars be dimmed or closed to presses together.
        stars.gameObject.AddComponent<CanvasGroup>();
        // Counts from 1 because the number goes into the name that Build searches for. Steps of 66
        // put star 5 at 264, and its right edge at 322 stays within the 330 wide row.
        for (var i = 1; i <= 5; i++)
            Corner(stars, "RateStar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "★", (i - 1) * 66, 0, 58, 52);

        var mine = UiBuild.Rect(details, "YourRigPanel");
        // The panel fills 180 to 228, below the rating panel's end at 170 and above the purchase
        // panel's start at 300.
        mine.SetTopLeft(880, 180, 360, 48);
        Corner(mine, "RemoveButton", "REMOVE MY GUN", 0, 0, 360, 48);
        // in the row of BACK, under the gun: beside the column it stood over the barrel of a long gun
        Corner(details, "ReportButton", "REPORT", 1040, BackY, 200, 48);

        var buy = UiBuild.Panel(details, "PurchasePanel", Card, 8);
        buy.rectTransform.SetTopLeft(880, 300, 360, 150);
        // Despite its name this is a plain panel with a label; no button is added to it here.
        var badge = UiBuild.Panel(buy, "PlatinumStageButton", new Color(0.3f, 0.3f, 0.3f, 1), 6);
        badge.rectTransform.SetTopLeft(14, 10, 140, 30);
        UiBuild.Label(badge, "TierText", "PLATINUM", 15, TextAnchor.MiddleCenter).rectTransform.Stretch();
        // The right edge, 170 + 176 = 346, lines up with that of the buy button, 14 + 332.
        UiBuild.Label(buy, "GunMoneyPriceText", "", 22, TextAnchor.MiddleRight).rectTransform.SetTopLeft(170, 10, 176, 30);
        Corner(buy, "BuyForMoneyButton", "BUY THIS LOOK", 14, 56, 332, 52);
        // Covers exactly the buy button's rectangle, so it can stand in for the button once the
        // look is owned.
        UiBuild.Label(buy, "AlreadyPurchasedLabel", "Already purchased", 20, TextAnchor.MiddleCenter).rectTransform.SetTopLeft(14, 56, 332, 52);

        // The home screen has an ExitButton too, so a search by this name has to start from the
        // screen it is meant for.
        Button(details, "ExitButton", "BACK", 0, BackY, 200, 48);
    }
}
