using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using static Fernwick.Game.Menu.Shell.Hub.MenuScreenKit;

namespace Fernwick.Game.Menu.Shell.Home;

/// <summary>The Home screen over the farm and the stats bar along the top of every menu screen.</summary>
internal static class HomeScreenLayout
{
    private static void BuildProfilePanel(Component home)
    {
        var panel = UiBuild.Panel(home, "ProfilePanel", Panel, 8);
        panel.rectTransform.SetTopLeft(24, 20, 300, 110);
        // the card sits in the top-left corner, clear of a notch
        panel.gameObject.AddComponent<Hud.SafeAreaCornerOffset>();
        UiBuild.Label(panel, "PlayerNameText", "", 24).rectTransform.SetTopLeft(16, 10, 270, 32);
        UiBuild.Label(panel, "LevelText", "", 20).rectTransform.SetTopLeft(16, 44, 100, 28);
        UiBuild.Label(panel, "XpText", "", 18).rectTransform.SetTopLeft(120, 44, 170, 28);
        var bar = UiBuild.Panel(panel, "XpBar", new Color(0.2f, 0.24f, 0.2f), 4);
        bar.rectTransform.SetTopLeft(16, 80, 268, 14);
        var fill = UiBuild.Panel(bar, "XpFill", UiBuild.AccentColor, 4);
        fill.fillAmount = 0;
    }

    /// <summary>The stats bar across the top of every screen: what it shows, for the hub's view to keep up to date.</summary>
    public sealed record Stats(GameObject Panel, Text Money, Text Gold, Text FinanceXp, Text FarmName, Text GameVersion);

    public static Stats BuildStats(Component canvas, IHomeHost host)
    {
        var bar = UiBuild.Panel(canvas, "StatsPanel", Panel);
        bar.rectTransform.TopStretch(88);
        Text Stat(string name, float x, float w, TextAnchor a = TextAnchor.MiddleLeft)
        {
            var t = UiBuild.Label(bar, name, "", 22, a);
            t.rectTransform.SetTopLeft(x, 8, w, 34);
            return t;
        }
        var money = Stat("MoneyText", 360, 200);
        var gold = Stat("GoldText", 580, 110);
        var financeXp = Stat("FinanceXpText", 720, 140);
        var farmName = Stat("FarmNameText", 360, 400);
        farmName.rectTransform.SetTopLeft(360, 46, 400, 30);
        var version = Stat("GameVersionText", 1080, 180);
        version.fontSize = 16;
        // the version line at the right end of the bar steps in from a notch on that side of a notched phone
        var notch = version.gameObject.AddComponent<Hud.IphoneNotchPositionChanger>();
        notch.axis = Hud.HideAxis.Horizontal;
        notch.side = Hud.Side.Right;
        notch.startCoord = version.rectTransform.anchoredPosition.X;
        notch.offsetCoord = notch.startCoord - 60;
        var plus = UiBuild.Button(bar, "TopRightPlusButton", "+", 22);
        plus.GetComponent<RectTransform>()!.SetTopLeft(664, 10, 30, 30);
        plus.onClick.AddListener(host.BuyGoldFromTopRightButton);
        return new Stats(bar.gameObject, money, gold, financeXp, farmName, version);
    }

    public static GameObject Build(Component canvas, IHomeHost ui)
    {
        var root = Root(canvas, "HomeScreen");
        // first, so every button lies over it: a quick drag across Home moves the camera to the next or previous viewpoint
        UiBuild.Rect(root, "SwipeCatcher").gameObject.AddComponent<SwipeCatcher>();
        // the game's name is the logo: every fourth tap opens the developer PIN pad
        var logo = UiBuild.Button(root, "Logo", "FERNWICK", 40);
        logo.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(440, 30), new Vector2(400, 56));
        // it stands over the farm's sky, pale when overcast: on the menu panels' dark backing, as wide as the name, as
        // the farm walk's lines stand
        var logoBacking = logo.GetComponent<Image>()!;
        logoBacking.color = Panel;
        logoBacking.cornerRadius = 6;
        logo.gameObject.AddComponent<HintChip>().label = logo.GetComponentInChildren<Text>();
        BuildMembershipBanners(root);
        var y = 150f;
        foreach (var (name, caption) in new[]
                 {
                     ("-----StartHuntingButton", "HUNT"), ("EquipmentButton", "LOCKER"), ("GunStoreButton", "TRADING POST"),
                     ("TrophiesButton", "TROPHIES"), ("Fw2_HunterLogButton", "HUNTER'S LOG"), ("SettingsButton", "SETTINGS"),
                 })
        {
            Button(root, name, caption, 440, y);
            y += 64;
        }
        // the smaller openers along the bottom
        var x = -560f;
        foreach (var (name, caption) in new[]
                 {
                     ("FarmButton", "FARM"), ("VehiclesButton", "GARAGE"), ("PerksButton", "PERKS"), ("ExploreButton", "EXPLORE"),
                     ("GunShowButton", "GUN SHOW"), ("PhotoModeButton", "PHOTO"), ("FreeGoldButton", "FREE GOLD"), ("WatchAdsForGoldButton", "STREAK"),
                 })
        {
            var opener = Button(root, name, caption, x, 560, 120, 44);
            if (name == "PerksButton") AddPerkPointsBadge(opener);
            if (name == "GunShowButton") AddGunShowCountdown(opener);
            // Home's bindings open the reward streak from the watch-videos button; the free-gold screen has no
            // binding of its own, so its button calls the hub's opener itself
            if (name == "FreeGoldButton") opener.onClick.AddListener(ui.OpenWatchAdsForGold);
            x += 130;
        }
        Button(root, "ContractsButton", "CONTRACTS", x + 10, 560, 140, 44).onClick.AddListener(() => Hunt.Contracts.Board.HuntContractsMenu.OpenBoard());
        // the live-service openers down the left, under the profile, in two columns
        var ly = 140f;
        foreach (var (name, caption) in new[]
                 {
                     ("CharacterButton", "CHARACTER"), ("LeaderboardButton", "LEADERBOARD"), ("Fw2_MailButton", "MAIL"),
                     ("Fw2_LiveEventsButton", "LIVE EVENTS"), ("Fw2_SeasonsButton", "SEASONS"), ("Fw2_BattlePassButton", "BATTLE PASS"),
                     ("Fw2_ClubsButton", "CLUBS"), ("Fw2_SupportButton", "SUPPORT"),
                 })
        {
            var b = Button(root, name, caption, -540, ly, 180, 36);
            // the character and board buttons are the hub's own references; their clicks come from the layout
            if (name == "CharacterButton") b.onClick.AddListener(ui.OpenCharacter);
            if (name == "LeaderboardButton") b.onClick.AddListener(ui.OpenLeaderboardScreen);
            if (name == "Fw2_MailButton") AddNewBadge(b, MailBadgeGuid);
            ly += 42;
        }
        ly = 140f;
        foreach (var (name, caption) in new[]
                 {
                     ("Fw2_DailyLoginButton", "DAILY LOGIN"), ("StreakBonusButton", "STREAK BONUS"), ("ClaimButton", "CLAIM TASK"),
                     ("Fw2_LeaderboardsButton", "RANKINGS"), ("Fw2_SpecialAmmoButton", "SPECIAL AMMO"), ("Fw2_AmmoDepotButton", "AMMO DEPOT"),
                     ("SkillsButton", "SKILLS"), ("BuyGoldButton", "BUY GOLD"), ("LikeUsButton", "LIKE US"), ("Fw2_BugReportButton", "REPORT A BUG"),
                 })
        {
            Button(root, name, caption, -350, ly, 170, 36);
            ly += 42;
        }
        var dots = UiBuild.Rect(root, "CameraPosDots");
        dots.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 462), new Vector2(200, 20));
        dots.gameObject.AddComponent<MenuCamPosUiDotsController>();
        BuildProfilePanel(root);
        BuildTopLeftPanels(root);
        HomeTaskCard.Build(root);
        root.gameObject.AddComponent<HomeScreenView>();
        return root.gameObject;
    }

    /// <summary>One banner of the three shows under the logo: the member's, the half-year member's, or the offer to join.</summary>
    private static void BuildMembershipBanners(Component home)
    {
        foreach (var (name, caption, color) in new[]
                 {
                     ("MemberBanner", "MEMBER", UiBuild.AccentColor), ("EliteMemberBanner", "ELITE MEMBER", new Color(0.8f, 0.7f, 0.3f)),
                 })
        {
            var banner = UiBuild.Panel(home, name, color, 6);
            banner.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(440, 96), new Vector2(300, 34));
            UiBuild.Label(banner, "Text", caption, 18, TextAnchor.MiddleCenter).color = Color.black;
            banner.gameObject.SetActive(false);
        }
        var offer = Button(home, "NonMemberBanner", "JOIN THE MEMBERS' CLUB", 440, 96, 300, 34);
        offer.gameObject.SetActive(false);
    }

    /// <summary>
    /// The top-left column beside the profile card: the offer to become a member and the gun-show winner, on a
    /// shade that stretches to the panels shown; below them, the day's contracts panel (built, kept hidden).
    /// </summary>
    private static void BuildTopLeftPanels(Component home)
    {
        var shade = UiBuild.Panel(home, "TopLeftShade", new Color(0, 0, 0, 0.35f), 8);
        shade.rectTransform.SetTopLeft(336, 16, 232, 100);
        shade.raycastTarget = false;
        var column = UiBuild.Rect(home, "TopLeftButtons");
        column.SetTopLeft(342, 22, 220, 88);
        // stacked, so that the one panel a member keeps (the winner) moves up under the shade that shrinks to it
        column.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 8;
        var join = UiBuild.Rect(column, "BecomeMemberPanel");
        join.SetTopLeft(0, 0, 220, 40);
        UiBuild.Button(join, "Buttn", "BECOME A MEMBER", 16).GetComponent<RectTransform>()!.Stretch();
        var winner = UiBuild.Button(column, "GunShowWinnerButton", "GUN SHOW WINNER", 16);
        winner.GetComponent<RectTransform>()!.SetTopLeft(0, 48, 220, 40);
        winner.gameObject.SetActive(false);
        var sizer = shade.gameObject.AddComponent<Widgets.MenuTopLeftShadeSizeChanger>();
        sizer.buttonsParent = column.transform;
        UiBuild.Rect(home, "ContractsWidget").gameObject.AddComponent<Widgets.MenuContractsWidgetController>();
    }

    /// <summary>The gun show's round, voting and opening lines and its countdown, over its button.</summary>
    private static void AddGunShowCountdown(Button gunShow)
    {
        var timer = UiBuild.Panel(gunShow, "Timer", new Color(0, 0, 0, 0.6f), 6);
        timer.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(150, 44));
        timer.raycastTarget = false;
        Text Line(Component parent, string name, string text, float top)
        {
            var t = UiBuild.Label(parent, name, text, 13, TextAnchor.MiddleCenter);
            t.rectTransform.SetTopLeft(0, top, 150, 20);
            return t;
        }
        Line(timer, "RoundText", "ENTRIES OPEN", 2);
        Line(timer, "VotingSoonText", "VOTING SOON", 2).gameObject.SetActive(false);
        Line(timer, "VotingText", "VOTING", 2).gameObject.SetActive(false);
        var left = UiBuild.Rect(timer, "TimeLeft");
        left.SetTopLeft(0, 22, 150, 20);
        Line(left, "TimerText", "", 0);
        timer.gameObject.SetActive(false);
        var soon = UiBuild.Label(gunShow, "OpenSoonText", "OPENS SOON", 13, TextAnchor.MiddleCenter);
        soon.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(150, 20));
        soon.gameObject.SetActive(false);
    }

    /// <summary>The perks button pulses while points wait to be spent, with a badge counting them.</summary>
    /// <summary>The profile's name for the mail's "new" badge.</summary>
    public const string MailBadgeGuid = "home_mail";

    /// <summary>A "NEW" tag on a button's corner until the player first taps the button.</summary>
    private static void AddNewBadge(Button opener, string guid)
    {
        var tag = UiBuild.Panel(opener, "NewIcon", UiBuild.AccentColor, 8);
        tag.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-6, 4), new Vector2(40, 18));
        tag.raycastTarget = false;
        var text = UiBuild.Label(tag, "Text", "NEW", 11, TextAnchor.MiddleCenter);
        text.raycastTarget = false;
        var badge = tag.gameObject.AddComponent<NewIconController>();
        (badge.guid, badge.button) = (guid, opener);
    }

    private static void AddPerkPointsBadge(Button perks)
    {
        var pulse = perks.gameObject.AddComponent<BlinkingUiPanel>();
        pulse.recoverToDefaultOnDisable = true;
        pulse.maxScale = 1.08f;
        pulse.minScale = 0.96f;
        pulse.enabled = false;
        var badge = UiBuild.Panel(perks, "HasPerkPointsParent", UiBuild.AccentColor, 11);
        badge.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-4, 4), new Vector2(22, 22));
        badge.raycastTarget = false;
        UiBuild.Label(badge, "PerkPointsText", "0", 14, TextAnchor.MiddleCenter).rectTransform.Stretch();
        badge.gameObject.SetActive(false);
    }
}
