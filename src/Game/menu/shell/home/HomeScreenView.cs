/*
 * Connects the Home layout to the hub in two passes that share the public fields as their state.
 * WireMissingFromHierarchy fills the display fields that are still null, and ApplyToControllers
 * then passes the whole view to the IHomeHost target, so wiring has to come first or the hub
 * receives the nulls. BindActions makes its own search for the clickable buttons, looks up the
 * targets that answer them and builds one Binding per slot. UnbindActions releases those bindings,
 * and the two bound-state properties read the same array.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.Home;

/// <summary>
/// The Home screen's view: the profile card, the openers, the membership banners, the perks badge, the top-left
/// panels and the gun-show countdown, found by object name where the layout left them empty, handed to the hub's
/// drawing half, and the home buttons bound to the hub's openers.
/// </summary>
public sealed class HomeScreenView : MenuScreenView
{
    // ---- handed to the hub's view ----
    public Image? avatarImage;
    public Text? playerNameText, levelText, xpText;
    public Image? xpFill;
    public SwipeCatcher? homeSwipeCatcher;
    public MenuCamPosUiDotsController? camPosUiDotsController;
    /// <summary>
    /// Of these, equipmentButton alone gets a click binding in this class. Several others look for
    /// the same object as a bound field below: vehicleButton and vehiclesButton both search for
    /// "VehiclesButton", shopsButton and gunStoreButton both for "GunStoreButton". Renaming such an
    /// object therefore affects two fields, one for the hub and one for the click.
    /// </summary>
    public Button? characterButton, vehicleButton, equipmentButton, shopsButton, tropheysButton, leaderboardButton, huntButton;
    public GameObject? memberBanner, memberHalfYearlyBanner, nonMemberBanner;
    public BlinkingUiPanel? perksButtonBlinkingPanel;
    public GameObject? hasPerksParent;
    public Text? perkPointsText;
    /// <summary>
    /// gunShowWinnerPanel can be the very object that carries gunShowWinnerButton, because both are
    /// searched under "GunShowWinnerButton". Hiding the panel then hides the button too.
    /// nonMemberBanner and nonMemberBannerButton share "NonMemberBanner" in the same way.
    /// </summary>
    public GameObject? gunShowWinnerPanel, joinMembershipPanel;
    public Button? gunShowButton;
    public GameObject? gunShowTimerPanel, gunShowTimeLeftPanel;
    public Text? roundText;
    public GameObject? votingSoonText, votingText, openSoonText;
    public Text? gunShowTimerText;

    // ---- only bound (equipmentButton and gunShowButton above are bound too) ----
    public Button? sTartHuntingButton, gunShowWinnerButton, nonMemberBannerButton, perksButton, trophiesButton, photoModeButton,
        exploreButton, settingsButton, likeUsButton, streakBonusButton, gunStoreButton, watchAdsForGoldButtonButton, settingsButton2,
        photoModeButton2, fw2DailyLoginButton, fw2BattlePassButton, fw2LiveEventsButton, fw2MailButton, fw2LeaderboardsButton,
        fw2ClubsButton, fw2SupportButton, fw2BugReportButton, fw2SpecialAmmoButton, fw2AmmoDepotButton, fw2SeasonsButton,
        fw2HunterLogButton, skillsButton, vehiclesButton, farmButton, buyGoldButton, logoButton, claimButton, buttnButton;

    /// <summary>
    /// Null means that nothing is bound. BindActions sets it and UnbindActions clears it, and
    /// BoundCount and BoundSlots answer 0 and an empty list while it is null.
    /// </summary>
    private Binding[]? bindings;

    /// <summary>
    /// Can be run again: a field that already holds a reference is not searched for, while one
    /// whose search came back empty stays null and is tried again on the next call. None of the
    /// lookups reports a missing object here, so a renamed object shows up only as a null field
    /// handed to the hub.
    /// </summary>
    public override void WireMissingFromHierarchy()
    {
        avatarImage ??= FindImage("AvatarImage", "Avatar");
        // Several lookups pass more than one object name, so that layouts which name the same
        // element differently both work. A new name for an element is added to its list; dropping
        // an old one leaves the field null in a layout that still uses it.
        playerNameText ??= FindText("PlayerNameText (1)", "PlayerNameText");
        levelText ??= FindText("LevelText (1)", "LevelText");
        xpText ??= FindText("XpText (1)", "XpText");
        xpFill ??= FindImage("ProgressFill", "XpFill", "BarFill");
        homeSwipeCatcher ??= FindComp<SwipeCatcher>("SwipeCatcher");
        camPosUiDotsController ??= FindComp<MenuCamPosUiDotsController>("CameraPosDots");
        characterButton ??= FindButton("CharacterButton");
        vehicleButton ??= FindButton("VehiclesButton", "VehicleButton");
        equipmentButton ??= FindButton("EquipmentButton");
        shopsButton ??= FindButton("GunStoreButton", "ShopsButton");
        tropheysButton ??= FindButton("TrophiesButton", "TropheysButton");
        leaderboardButton ??= FindButton("LeaderboardButton");
        huntButton ??= FindButton("-----StartHuntingButton", "StartHuntingButton", "HuntButton");
        memberBanner ??= FindGo("MemberBanner");
        memberHalfYearlyBanner ??= FindGo("EliteMemberBanner", "MemberHalfYearlyBanner");
        nonMemberBanner ??= FindGo("NonMemberBanner");
        // The perks pieces are looked up from the perks button down instead of by a plain name
        // search, so they have their own method.
        WirePerksRows();
        gunShowWinnerPanel ??= FindGo("GunShowWinnerButton", "GunShowWinnerPanel");
        joinMembershipPanel ??= FindGo("BecomeMemberPanel", "JoinMembershipPanel");
        // Found here as well as in WireButtons because the hub is given this button too. The
        // search in BindActions would be too late for a hand-over that has already happened. The
        // same holds for equipmentButton.
        gunShowButton ??= FindButton("GunShowButton");
        gunShowTimerPanel ??= FindGo("Timer", "GunShowTimerPanel");
        gunShowTimeLeftPanel ??= FindGo("TimeLeft", "GunShowTimeLeftPanel");
        roundText ??= FindText("RoundText");
        votingSoonText ??= FindGo("VotingSoonText");
        votingText ??= FindGo("VotingText");
        openSoonText ??= FindGo("OpenSoonText");
        gunShowTimerText ??= FindText("TimerText", "TimeLeftText", "GunShowTimerText");
    }

    /// <summary>
    /// The perks button's pulse, its badge and the badge's count: the button's own pulsing panel, the object
    /// "HasPerkPointsParent_1" (else "HasPerkPointsParent") from the button down, and its first label named like
    /// "PerkPointsText". Without the button the three stay as they are.
    /// </summary>
    private void WirePerksRows()
    {
        // Searched by name instead of read from the perksButton field, which WireButtons fills
        // only when BindActions runs and which may still be null here.
        var perks = FindNamed(transform, "PerksButton");
        if (perks == null) return;
        perksButtonBlinkingPanel ??= perks.gameObject.GetComponent<BlinkingUiPanel>();
        // The second name is tried only when the first finds nothing. If both fail, the ?. passes
        // the null on and the field stays empty.
        hasPerksParent ??= (FindNamed(perks, "HasPerkPointsParent_1") ?? FindNamed(perks, "HasPerkPointsParent"))?.gameObject;
        perkPointsText ??= FirstLabelNamedLike(perks, "PerkPointsText");
    }

    /// <summary>Depth-first from the object itself, inactive objects included.</summary>
    private static Text? FirstLabelNamedLike(Transform t, string fragment)
    {
        // The match is on part of the name and ignores case, so "perkPointsText (1)" counts as
        // "PerkPointsText". An object with a fitting name but no Text component is not an answer;
        // the search goes on into its children.
        if (t.gameObject.name.Contains(fragment, StringComparison.OrdinalIgnoreCase) && t.gameObject.GetComponent<Text>() is { } own) return own;
        // A whole branch is searched before the next sibling, so a deep label under the first
        // child wins over a shallow one under the second. Reordering the children can change which
        // label is picked.
        foreach (var c in t.children)
            if (FirstLabelNamedLike(c, fragment) is { } found) return found;
        // Tells the caller one level up to go on with its next child; from the outermost call it
        // leaves perkPointsText null.
        return null;
    }

    /// <summary>Every reference goes over as it stands: an empty one empties the hub's.</summary>
    public override void ApplyToControllers() => FindTarget<IHomeHost>()?.TakeHomeScreen(this);

    /// <summary>The empty button fields, searched in the order the bindings are made.</summary>
    private void WireButtons()
    {
        // Only this object name is tried here, whereas huntButton above also accepts
        // "StartHuntingButton" and "HuntButton". A layout using just one of those fills huntButton
        // but not this field.
        sTartHuntingButton ??= FindButton("-----StartHuntingButton");
        gunShowWinnerButton ??= FindButton("GunShowWinnerButton");
        nonMemberBannerButton ??= FindButton("NonMemberBanner");
        perksButton ??= FindButton("PerksButton");
        trophiesButton ??= FindButton("TrophiesButton");
        photoModeButton ??= FindButton("PhotoModeButton");
        exploreButton ??= FindButton("ExploreButton");
        settingsButton ??= FindButton("SettingsButton");
        // Does nothing when WireMissingFromHierarchy has already found the button; it covers a
        // BindActions call made without that step.
        gunShowButton ??= FindButton("GunShowButton");
        likeUsButton ??= FindButton("LikeUsButton");
        streakBonusButton ??= FindButton("StreakBonusButton");
        gunStoreButton ??= FindButton("GunStoreButton");
        watchAdsForGoldButtonButton ??= FindButton("WatchAdsForGoldButton");
        // Searches for the same name as settingsButton, so both fields can end up with one button.
        // Second, in BindActions, then drops this one. A layout that assigns two different buttons
        // keeps both. photoModeButton2 follows the same rule.
        settingsButton2 ??= FindButton("SettingsButton");
        photoModeButton2 ??= FindButton("PhotoModeButton");
        fw2DailyLoginButton ??= FindButton("Fw2_DailyLoginButton");
        fw2BattlePassButton ??= FindButton("Fw2_BattlePassButton");
        fw2LiveEventsButton ??= FindButton("Fw2_LiveEventsButton");
        fw2MailButton ??= FindButton("Fw2_MailButton");
        fw2LeaderboardsButton ??= FindButton("Fw2_LeaderboardsButton");
        fw2ClubsButton ??= FindButton("Fw2_ClubsButton");
        fw2SupportButton ??= FindButton("Fw2_SupportButton");
        equipmentButton ??= FindButton("EquipmentButton");
        fw2BugReportButton ??= FindButton("Fw2_BugReportButton");
        fw2SpecialAmmoButton ??= FindButton("Fw2_SpecialAmmoButton");
        fw2AmmoDepotButton ??= FindButton("Fw2_AmmoDepotButton");
        fw2SeasonsButton ??= FindButton("Fw2_SeasonsButton");
        fw2HunterLogButton ??= FindButton("Fw2_HunterLogButton");
        skillsButton ??= FindButton("SkillsButton");
        vehiclesButton ??= FindButton("VehiclesButton");
        farmButton ??= FindButton("FarmButton");
        buyGoldButton ??= FindButton("BuyGoldButton");
        logoButton ??= FindButton("Logo");
        claimButton ??= FindButton("ClaimButton");
        buttnButton ??= FindButton("Buttn");
    }

    /// <summary>
    /// The targets are looked up once per call and captured by the actions below. A host, hub or
    /// daily task controller that appears or is replaced later is picked up only by calling this
    /// again.
    /// </summary>
    public override void BindActions()
    {
        // Releases the previous set first. The array is replaced below, and without this step the
        // old bindings could no longer be reached to unbind them.
        UnbindActions();
        WireButtons();
        var ui = FindTarget<IHomeHost>();
        var hub = FindTarget<IMenuHub>();
        var dailyTask = FindTarget<DailyTaskController>();
        // Picks a method of the host without calling it: u => u.OpenHunt yields a delegate tied to
        // ui, or null when there is no host. LogoTapped returns a bool and so does not convert to
        // Action directly, which is why its entry wraps the call in a lambda.
        Action? V(Func<IHomeHost, Action> pick) => ui == null ? null : pick(ui);
        // a second field that found the very button the first one holds would open the screen twice on one click
        Button? Second(Button? second, Button? first) => second != null && second == first ? null : second;
        // Button and action are given as functions, not values. The first part is the slot's name
        // as BoundSlots reports it. The number in it is not the array index: the entries stand in
        // text order, so b10 is at index 1 and b1 comes after b19.
        bindings =
        [
            new("b0_sTartHuntingButton_OpenHunt", () => sTartHuntingButton, () => V(u => u.OpenHunt)),
            new("b10_gunShowWinnerButton_OpenGunShowWinner", () => gunShowWinnerButton, () => hub == null ? null : hub.OpenGunShowWinner),
            new("b11_nonMemberBannerButton_OpenBecomeMember", () => nonMemberBannerButton, () => V(u => u.OpenBecomeMember)),
            new("b12_perksButton_OpenPerks", () => perksButton, () => V(u => u.OpenPerks)),
            new("b13_trophiesButton_OpenTrophiesScreen", () => trophiesButton, () => V(u => u.OpenTrophiesScreen)),
            new("b14_photoModeButton_OpenPhotoMode", () => photoModeButton, () => V(u => u.OpenPhotoMode)),
            new("b15_exploreButton_OpenExploreMode", () => exploreButton, () => V(u => u.OpenExploreMode)),
            new("b16_settingsButton_OpenSettings", () => settingsButton, () => V(u => u.OpenSettings)),
            new("b17_gunShowButton_OpenGunShow", () => gunShowButton, () => V(u => u.OpenGunShow)),
            new("b18_likeUsButton_OpenFbPage", () => likeUsButton, () => V(u => u.OpenFbPage)),
            new("b19_streakBonusButton_OpenStreakBonus", () => streakBonusButton, () => V(u => u.OpenStreakBonus)),
            new("b1_gunStoreButton_OpenShops", () => gunStoreButton, () => V(u => u.OpenShops)),
            // the videos watched for rewards are the reward streak's: its tiles pay one watched video each
            new("b20_watchAdsForGoldButtonButton_OpenRewardStreak", () => watchAdsForGoldButtonButton, () => V(u => u.OpenRewardStreak)),
            new("b21_settingsButton2_OpenSettings", () => Second(settingsButton2, settingsButton), () => V(u => u.OpenSettings)),
            new("b22_photoModeButton2_OpenPhotoMode", () => Second(photoModeButton2, photoModeButton), () => V(u => u.OpenPhotoMode)),
            new("b23_fw2DailyLoginButton_OpenFw2DailyLogin", () => fw2DailyLoginButton, () => V(u => u.OpenFw2DailyLogin)),
            new("b24_fw2BattlePassButton_OpenFw2BattlePass", () => fw2BattlePassButton, () => V(u => u.OpenFw2BattlePass)),
            new("b25_fw2LiveEventsButton_OpenFw2LiveEvents", () => fw2LiveEventsButton, () => V(u => u.OpenFw2LiveEvents)),
            new("b26_fw2MailButton_OpenFw2Mail", () => fw2MailButton, () => V(u => u.OpenFw2Mail)),
            new("b27_fw2LeaderboardsButton_OpenFw2Leaderboards", () => fw2LeaderboardsButton, () => V(u => u.OpenFw2Leaderboards)),
            new("b28_fw2ClubsButton_OpenFw2Clubs", () => fw2ClubsButton, () => V(u => u.OpenFw2Clubs)),
            new("b29_fw2SupportButton_OpenFw2Support", () => fw2SupportButton, () => V(u => u.OpenFw2Support)),
            new("b2_equipmentButton_OpenEquipment", () => equipmentButton, () => V(u => u.OpenEquipment)),
            new("b30_fw2BugReportButton_OpenFw2BugReport", () => fw2BugReportButton, () => V(u => u.OpenFw2BugReport)),
            new("b31_fw2SpecialAmmoButton_OpenFw2SpecialAmmo", () => fw2SpecialAmmoButton, () => V(u => u.OpenFw2SpecialAmmo)),
            new("b32_fw2AmmoDepotButton_OpenFw2AmmoDepot", () => fw2AmmoDepotButton, () => V(u => u.OpenFw2AmmoDepot)),
            new("b33_fw2SeasonsButton_OpenFw2Seasons", () => fw2SeasonsButton, () => V(u => u.OpenFw2Seasons)),
            new("b34_fw2HunterLogButton_OpenFw2HunterLog", () => fw2HunterLogButton, () => V(u => u.OpenFw2HunterLog)),
            new("b3_skillsButton_OpenPerks", () => skillsButton, () => V(u => u.OpenPerks)),
            new("b4_vehiclesButton_OpenVehicles", () => vehiclesButton, () => V(u => u.OpenVehicles)),
            new("b5_farmButton_OpenFarmMenu", () => farmButton, () => V(u => u.OpenFarmMenu)),
            new("b6_buyGoldButton_BuyGoldFromBuyGoldButton", () => buyGoldButton, () => V(u => u.BuyGoldFromBuyGoldButton)),
            new("b7_logoButton_LogoTapped", () => logoButton, () => V(u => () => u.LogoTapped())),
            new("b8_claimButton_ClaimTaskReward", () => claimButton, () => dailyTask == null ? null : dailyTask.ClaimTaskReward),
            new("b9_buttnButton_OpenBecomeMember", () => buttnButton, () => V(u => u.OpenBecomeMember)),
        ];
        // Binding starts once the complete array is in the field, so UnbindActions can reach every
        // entry, even if one Bind throws partway.
        foreach (var b in bindings) b.Bind();
    }

    public override void UnbindActions()
    {
        // Makes the call harmless before the first BindActions and when repeated.
        if (bindings == null) return;
        foreach (var b in bindings) b.Unbind();
        // Cleared only after the loop, since the array is the way to the bindings. From here on
        // the view counts as unbound, though the button fields keep what they found for the next
        // BindActions.
        bindings = null;
    }

    /// <summary>How many click actions this view holds now (tests and the developer panel).</summary>
    public int BoundCount => bindings?.Count(b => b.Slot != null) ?? 0;

    /// <summary>The names of the slots that hold an action now.</summary>
    public IReadOnlyList<string> BoundSlots => bindings?.Where(b => b.Slot != null).Select(b => b.SlotName).ToList() ?? [];
}
