/*
 * Holds references to the elements of one document tree for the hunter's log screen.
 * HunterLogScreenHud calls LookUp when it binds a tree, and its drawing and button hooks then read
 * the fields, with a missing element left null. The day cards sit in two parallel arrays indexed
 * from zero, one of slots and one of the parts found inside them, with the dock's card kept apart.
 * The properties after the fields are views over those cards and store nothing of their own.
 * LookUp has to run again when the document gets a new tree, since the fields go on pointing at
 * the old one until then.
 */
using System.Globalization;
using Fernwick.Engine.UIElements;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>The hunter's log screen's elements, found by name (or class) in its document's tree; any may be missing.</summary>
public sealed class HunterLogScreenElements
{
    /// <summary>
    /// Null before LookUp has run and, after it, for whatever the tree lacks.
    /// HunterLogScreenHud.Bind refuses a tree without root, todayBanner or claimButton; code using
    /// the other elements has to allow for null.
    /// </summary>
    public VisualElement? root, stage, topBar, bottomBar;
    public Label? cycleLabel, moneyLabel, goldLabel, woodLabel, metalLabel;
    public Button? backButton, addCurrencyButton;
    public VisualElement? todayBanner;
    public Button? todayTaskButton, rerollButton;
    public Label? todayDay, todayStatus, todayRisk, todayTarget, todayProgress, todayBonus, bonusProgress, todayMoney, todayGold;
    public VisualElement? todayFill, bonusRow, bonusTrack, bonusFill, todayGoldIcon, todayMilestone, todayMilestoneIcon;
    public Label? todayMilestoneName, todayMilestoneWhen;
    public Label? headline;
    public Button? gotoTodayButton;
    public ScrollView? trail;
    /// <summary>
    /// Index 0 is day 1. The array has room for the longest cycle, and in a shorter one the screen
    /// hides the spare slots rather than shrinking the array.
    /// </summary>
    public readonly VisualElement?[] daySlots = new VisualElement?[HunterLogScreenHud.MaxCycleDays];
    /// <summary>
    /// Runs parallel to daySlots: the card at an index is found inside the slot at that index, so
    /// the two must be filled together.
    /// </summary>
    public readonly HunterLogDayCard[] dayCards = new HunterLogDayCard[HunterLogScreenHud.MaxCycleDays];
    public VisualElement? dock;
    /// <summary>
    /// The card that repeats the next milestone day; it is bound by the same code as the trail's
    /// cards but belongs to no slot.
    /// </summary>
    public HunterLogDayCard dockCard;
    public Label? shieldCount, memberTier, memberGrant, buy1Price, buy3Price, bottomNote;
    public Button? joinButton, buy1Button, buy3Button, claimButton;
    public VisualElement? memberStrip;
    public VisualElement? riskOverlay, riskKeepChoice, riskRewards, riskGoldIcon;
    public Label? riskKicker, riskHeadline, riskBody, riskKeepLabel, riskKeepText, riskCountLabel, riskMoney, riskGold;
    public Button? riskAcceptButton, riskDeclineButton;
    public VisualElement? confirmOverlay;
    public Button? confirmClaimButton, confirmCancelButton;
    public VisualElement? storeOverlay;
    public Button? product1Button, product3Button, productMemberButton, storeBackButton;
    public Label? product1Price, product3Price, productMemberNote;

    // each part of the day cards across the trail's slots, and the dock's own, for whoever reads one part of every card
    public Button?[] dayCells => Array.ConvertAll(dayCards, c => c.cell);
    /// <summary>
    /// Like its neighbours, this builds a new array of 31 entries on each read, so a loop should
    /// take it once, and writing into the result changes no card.
    /// </summary>
    public Label?[] dayNums => Array.ConvertAll(dayCards, c => c.num);
    public Label?[] dayBadges => Array.ConvertAll(dayCards, c => c.badge);
    public Label?[] dayTargets => Array.ConvertAll(dayCards, c => c.target);
    public Label?[] dayBonusTargets => Array.ConvertAll(dayCards, c => c.bonusTarget);
    public Label?[] dayMoneys => Array.ConvertAll(dayCards, c => c.money);
    public Label?[] dayGolds => Array.ConvertAll(dayCards, c => c.gold);
    public VisualElement?[] dayGoldIcons => Array.ConvertAll(dayCards, c => c.goldIcon);
    public VisualElement?[] dayRibbons => Array.ConvertAll(dayCards, c => c.ribbon);
    public VisualElement?[] dayRibbonStars => Array.ConvertAll(dayCards, c => c.ribbonStar);
    public Label?[] dayRibbonKickers => Array.ConvertAll(dayCards, c => c.ribbonKicker);
    public Label?[] dayRibbonTexts => Array.ConvertAll(dayCards, c => c.ribbonText);
    /// <summary>
    /// Reads through to dockCard, so it follows the next LookUp without being set itself.
    /// </summary>
    public Button? dockCell => dockCard.cell;
    public Label? dockNum => dockCard.num;
    public Label? dockBadge => dockCard.badge;
    public Label? dockTarget => dockCard.target;
    public Label? dockBonusTarget => dockCard.bonusTarget;
    public Label? dockMoney => dockCard.money;
    public Label? dockGold => dockCard.gold;
    public VisualElement? dockGoldIcon => dockCard.goldIcon;
    public VisualElement? dockRibbon => dockCard.ribbon;
    public VisualElement? dockRibbonStar => dockCard.ribbonStar;
    public Label? dockRibbonKicker => dockCard.ribbonKicker;
    public Label? dockRibbonText => dockCard.ribbonText;

    /// <summary>
    /// Assigns the fields unconditionally, so looking up a second tree replaces what the first one
    /// gave, with null where the new tree has no match. It hooks no handlers and draws nothing;
    /// that is left to the caller.
    /// </summary>
    public void LookUp(VisualElement d)
    {
        root = d.Q("hl-root");
        stage = d.Q("hl-stage");
        // The two bars are found by class and not by name, so the first element carrying the class
        // is taken. Renaming that class in the layout would leave the bar null.
        topBar = d.Q(className: "hl-topbar");
        bottomBar = d.Q(className: "hl-bottombar");
        // A typed query needs both the name and the type to match: an element called hl-cycle that
        // is no Label gives null here.
        cycleLabel = d.Q<Label>("hl-cycle");
        moneyLabel = d.Q<Label>("hl-money");
        goldLabel = d.Q<Label>("hl-gold");
        woodLabel = d.Q<Label>("hl-wood");
        metalLabel = d.Q<Label>("hl-metal");
        backButton = d.Q<Button>("hl-back");
        addCurrencyButton = d.Q<Button>("hl-add-currency");
        todayBanner = d.Q("hl-today");
        todayTaskButton = d.Q<Button>("hl-today-task");
        rerollButton = d.Q<Button>("hl-today-reroll");
        todayDay = d.Q<Label>("hl-today-day");
        todayStatus = d.Q<Label>("hl-today-status");
        todayRisk = d.Q<Label>("hl-today-risk");
        todayTarget = d.Q<Label>("hl-today-target");
        todayFill = d.Q("hl-today-fill");
        todayProgress = d.Q<Label>("hl-today-progress");
        bonusRow = d.Q("hl-today-bonus-row");
        todayBonus = d.Q<Label>("hl-today-bonus");
        bonusTrack = d.Q("hl-bonus-track");
        bonusFill = d.Q("hl-bonus-fill");
        bonusProgress = d.Q<Label>("hl-bonus-progress");
        todayMoney = d.Q<Label>("hl-today-money");
        todayGold = d.Q<Label>("hl-today-gold");
        todayGoldIcon = d.Q("hl-today-gold-icon");
        todayMilestone = d.Q("hl-today-milestone");
        todayMilestoneIcon = d.Q("hl-today-milestone-icon");
        todayMilestoneName = d.Q<Label>("hl-today-milestone-name");
        todayMilestoneWhen = d.Q<Label>("hl-today-milestone-when");
        headline = d.Q<Label>("hl-headline");
        gotoTodayButton = d.Q<Button>("hl-goto-today");
        trail = d.Q<ScrollView>("hl-trail");
        // Runs over the full 31 slots whatever the cycle's length, because the tree is looked up
        // once while the length may change with a later view.
        for (var i = 0; i < HunterLogScreenHud.MaxCycleDays; i++)
        {
            // Element names count from 1 and the array from 0, so index 0 takes hl-day-1 and index
            // 30 takes hl-day-31. The invariant culture keeps the digits the same as those in the
            // layout.
            daySlots[i] = d.Q("hl-day-" + (i + 1).ToString(CultureInfo.InvariantCulture));
            // Searches inside the slot just found, so this must follow the line above; the slot
            // passed on may be null.
            dayCards[i] = HunterLogDayCard.Find(daySlots[i]);
        }
        dock = d.Q("hl-dock");
        dockCard = HunterLogDayCard.Find(dock);
        shieldCount = d.Q<Label>("hl-shield-count");
        joinButton = d.Q<Button>("hl-join");
        memberStrip = d.Q("hl-member");
        memberTier = d.Q<Label>("hl-member-tier");
        memberGrant = d.Q<Label>("hl-member-grant");
        buy1Button = d.Q<Button>("hl-buy-1");
        buy3Button = d.Q<Button>("hl-buy-3");
        buy1Price = d.Q<Label>("hl-buy-1-price");
        buy3Price = d.Q<Label>("hl-buy-3-price");
        bottomNote = d.Q<Label>("hl-bottombar-note");
        // One of the three elements without which the screen doesn't bind at all.
        claimButton = d.Q<Button>("hl-claim");
        riskOverlay = d.Q("hl-risk-overlay");
        riskKicker = d.Q<Label>("hl-risk-kicker");
        riskHeadline = d.Q<Label>("hl-risk-headline");
        riskBody = d.Q<Label>("hl-risk-body");
        riskKeepChoice = d.Q("hl-choice-keep");
        riskKeepLabel = d.Q<Label>("hl-choice-keep-label");
        riskKeepText = d.Q<Label>("hl-choice-keep-text");
        riskCountLabel = d.Q<Label>("hl-risk-count");
        riskRewards = d.Q("hl-risk-rewards");
        riskGoldIcon = d.Q("hl-risk-gold-icon");
        riskMoney = d.Q<Label>("hl-risk-money");
        riskGold = d.Q<Label>("hl-risk-gold");
        riskAcceptButton = d.Q<Button>("hl-risk-accept");
        riskDeclineButton = d.Q<Button>("hl-risk-decline");
        // May be missing: the claim confirmation is then filled in on root instead.
        confirmOverlay = d.Q("hl-confirm-overlay");
        confirmClaimButton = d.Q<Button>("hl-confirm-claim");
        confirmCancelButton = d.Q<Button>("hl-confirm-cancel");
        storeOverlay = d.Q("hl-store-overlay");
        product1Button = d.Q<Button>("hl-product-1");
        product3Button = d.Q<Button>("hl-product-3");
        productMemberButton = d.Q<Button>("hl-product-member");
        storeBackButton = d.Q<Button>("hl-store-back");
        product1Price = d.Q<Label>("hl-product-1-price");
        product3Price = d.Q<Label>("hl-product-3-price");
        productMemberNote = d.Q<Label>("hl-product-member-note");
    }
}
