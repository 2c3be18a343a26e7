/*
 * Draws the trophies menu from what the screen controller holds and passes the controls' taps back
 * to it. Start attaches to the controller's events. From then on a tap calls the controller, which
 * changes its own state and raises an event, and the handler here reads that state again and
 * redraws. The view keeps no selection of its own, only the list entries it spawned. On a return
 * to the list the controller raises the selection event before the state event, so the old entries
 * are refreshed first and then rebuilt.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>The trophies screen's drawing half: its three panels, the trophy list, the selected trophy and the mount choice.</summary>
public sealed class TrophiesScreenController_UI : RootBehaviour<TrophiesScreenController_UI>
{
    [FromRoot] private AdsController? adverts = null;

    // the player's trophies and mounts in the profile
    [FromRoot] private Hunt.Animals.Trophies.TrophyProfileStore trophyStore = null!;

    public const string WatchAdsLabel = "WATCH VIDEO\nFOR {0}x REWARD!";

    public AnimalResources? animalResources;
    public FinancesResources? financesResources;
    public Color selectedTaxidermyButtonColor = new(0.85f, 0.62f, 0.2f), deselectedTaxidermyButtonColor = UiBuild.ButtonColor;

    // ---- wired by the view ----
    public GameObject? trophiesScreen, taxidermyCreatingScreen, taxidermyPosingScreen;
    public TrophyUiElement? trophyUiElementPrefab;
    public GameObject? selectedTrophyParent;
    public Text? selectedTrophyNameText, selectedTrophyWeightText, selectedTrophyRarenessText, selectedTrophySellPriceText;
    public Text? sellAllTrophiesPriceText, totalTrophiesAmountText;
    public GameObject? sellAllTrophiesButton, noTrophiesText;
    public GameObject? taxidermyAvailableElements, taxidermyNotAvailableElements;
    public Button? taxidermyButton;
    public Text? taxidermyRequiredAmountText;
    public Button? watchAdsButton;
    public Text? watchAdsButtonText;
    public GameObject? rewardBoostedText;
    public Image? standingTaxidermyButtonImage, headTaxidermyButtonImage;
    public Text? taxidermyPriceText;
    public GameObject? customPoseButton;

    /// <summary>
    /// Holds the entries made by the last CreateTrophiesList, which destroys them before it makes
    /// new ones; the template is not among them.
    /// </summary>
    public readonly List<TrophyUiElement> spawnedTrophyElements = new();
    /// <summary>
    /// Guards against attaching twice, which would run every redraw twice per event.
    /// </summary>
    private bool subscribed;

    // the screen this view draws, in its holder while it lives
    [FromRoot] private SeamHolder<TrophiesScreenController> screen = null!;

    private TrophiesScreenController? Controller => screen.Held;
    private AnimalResources? Animals => animalResources ??= AnimalResources.Get();
    private FinancesResources? Prices => financesResources ??= FinancesResources.Get();

    public override void Start()
    {
        Subscribe();
        // The template stays hidden and serves only to be copied, so each copy has to be switched
        // on after it is made.
        if (trophyUiElementPrefab != null) trophyUiElementPrefab.gameObject.SetActive(false);
        // Written once, with the money price of the ordinary mount; no redraw touches this text
        // again.
        if (taxidermyPriceText != null && Prices is { } p) taxidermyPriceText.text = Tools.FormatMoney(p.GetTaxidermyPrice());
    }

    /// <summary>
    /// Needs the controller to be in its holder. Without one the flag stays unset, so a later call
    /// can still attach.
    /// </summary>
    public void Subscribe()
    {
        if (subscribed || Controller is not { } c) return;
        subscribed = true;
        c.OnStateChanged += OnStateChanged;
        c.OnSelectedTrophy += OnTrophySelected;
        c.OnTaxidermyTypeChanged += OnTaxidermyTypeChanged;
    }

    // ---- operations for the controls ----

    public void Leave() => Controller?.Leave();
    public void SellAllTrophies() => Controller?.SellAllTrophies();
    public void SellSelectedTrophy() => Controller?.SellSelectedTrophy();
    public void CreateTaxidermy() => Controller?.CreateTaxidermy();
    public void CreateCustomPose() => Controller?.CreateCustomPose();
    /// <summary>
    /// Passing false keeps the selected trophy, so the player returns to the one they were about to
    /// mount; OpenTrophies passes true and clears it.
    /// </summary>
    public void CancelCreatingTaxidermy() => Controller?.ChangeState(TrophiesScreenState.Trophies, false);
    /// <summary>
    /// Null nodes and false ask for the ordinary mount at its own price, not the custom pose.
    /// </summary>
    public void ConfirmCreatingTaxidermy() => Controller?.ConfirmCreatingTaxidermy(null, false);
    public void OpenTrophies() => Controller?.ChangeState(TrophiesScreenState.Trophies, true);
    /// <summary>
    /// The number is cast unchecked, so a control must send the value of a TaxidermyType member.
    /// </summary>
    public void ChangeTaxidermyType(int id) => Controller?.ChangeTaxidermyType((TaxidermyType)id);
    /// <summary>
    /// Only starts the video. The controller receives the reward, and once the boost is granted it
    /// selects the trophy again, which redraws the price here.
    /// </summary>
    public void RequestBoostReward() => adverts?.ShowBoostTrophyRewardRewardedVideo();

    // ---- redraws ----

    public void OnStateChanged()
    {
        if (Controller is not { } c) return;
        if (c.state == TrophiesScreenState.Trophies)
        {
            // The list is rebuilt on every entry to this state because a sale or a finished mount
            // has just removed trophies from it.
            CreateTrophiesList();
            UpdateTrophiesSelectedParent();
            UpdateWatchAdsButton();
        }
        else if (c.state == TrophiesScreenState.CreatingTaxidermy)
            Tools.SetActiveSafe(customPoseButton, c.spawnedCreatedTaxidermy is { IsDestroyed: false, animalFreePoser: not null });
        Tools.SetActiveSafe(trophiesScreen, c.state == TrophiesScreenState.Trophies);
        Tools.SetActiveSafe(taxidermyCreatingScreen, c.state == TrophiesScreenState.CreatingTaxidermy);
        Tools.SetActiveSafe(taxidermyPosingScreen, c.state == TrophiesScreenState.CustomTaxidermyPosing);
    }

    /// <summary>
    /// Also runs after a boost, which changes the price of the selected trophy and with it the
    /// total for all.
    /// </summary>
    public void OnTrophySelected()
    {
        UpdateTrophyUiElements();
        UpdateTrophiesSelectedParent();
        UpdateWatchAdsButton();
        UpdateSellAllTotalPrice();
    }

    /// <summary>
    /// CreateTaxidermy sets the type before it changes the state, so the buttons are coloured
    /// before the panel is shown.
    /// </summary>
    public void OnTaxidermyTypeChanged() => UpdateTaxidermyButtons();

    public void UpdateTaxidermyButtons()
    {
        var type = Controller?.selectedTaxidermyType ?? TaxidermyType.Standing;
        if (headTaxidermyButtonImage != null) headTaxidermyButtonImage.color = type == TaxidermyType.OnWall ? selectedTaxidermyButtonColor : deselectedTaxidermyButtonColor;
        if (standingTaxidermyButtonImage != null) standingTaxidermyButtonImage.color = type == TaxidermyType.Standing ? selectedTaxidermyButtonColor : deselectedTaxidermyButtonColor;
    }

    public void CreateTrophiesList()
    {
        foreach (var e in spawnedTrophyElements)
            if (e is { IsDestroyed: false }) DestroyImmediate(e.gameObject);
        spawnedTrophyElements.Clear();
        if (trophyUiElementPrefab == null) return;
        var trophies = trophyStore.TrophiesData.trophies;
        var parent = trophyUiElementPrefab.transform.parent;
        for (var i = 0; i < trophies.Count; i++)
        {
            // Empty slots get no entry but still use up an index: with slots 0 and 2 filled, the
            // entries are Entry0 and Entry2, and a tap on the second reads slot 2.
            if (trophies[i] is not { } trophy) continue;
            // The loop variable is shared by all closures, so each tap needs its own copy;
            // otherwise every tap would see the final count.
            var index = i;
            var copy = GameObject.Instantiate(trophyUiElementPrefab.gameObject, parent);
            copy.name = "Entry" + i.ToString(CultureInfo.InvariantCulture);
            copy.SetActive(true);
            var entry = copy.GetComponent<TrophyUiElement>()!;
            entry.Setup(trophy, () =>
            {
                // The list is read at the time of the tap, and an index past its end is ignored.
                var list = trophyStore.TrophiesData.trophies;
                if (index < list.Count) Controller?.SelectTrophy(list[index]);
            });
            if (copy.GetComponent<Button>() is { } tap)
            {
                // Listeners that came with the copy are dropped, leaving OnTap as the handler
                // added here.
                tap.onClick.RemoveAllListeners();
                tap.onClick.AddListener(entry.OnTap);
            }
            spawnedTrophyElements.Add(entry);
        }
        var count = trophies.Count;
        if (totalTrophiesAmountText != null) totalTrophiesAmountText.text = count.ToString(CultureInfo.InvariantCulture);
        Tools.SetActiveSafe(sellAllTrophiesButton, count > 0);
        Tools.SetActiveSafe(noTrophiesText, count == 0);
        UpdateSellAllTotalPrice();
        UpdateTrophyUiElements();
    }

    /// <summary>
    /// Matches by guid rather than by reference; with nothing selected, every entry is switched
    /// off.
    /// </summary>
    public void UpdateTrophyUiElements()
    {
        var selected = Controller?.selectedTrophyData;
        foreach (var e in spawnedTrophyElements)
            e.ToggleSelection(selected != null && e.myTrophy != null && e.myTrophy.guid == selected.guid);
    }

    /// <summary>
    /// The sum comes from a static method over the saved trophies, so it needs no controller and
    /// skips empty slots.
    /// </summary>
    public void UpdateSellAllTotalPrice()
    {
        if (sellAllTrophiesPriceText != null) sellAllTrophiesPriceText.text = "+" + Tools.FormatMoney(TrophiesScreenController.SellAllPrice());
    }

    public void UpdateTrophiesSelectedParent()
    {
        var selected = Controller?.selectedTrophyData;
        Tools.SetActiveSafe(selectedTrophyParent, selected != null);
        if (selected == null)
        {
            // With no trophy there is nothing to mount, so the button is disabled, but the notice
            // about rareness stays hidden too.
            if (taxidermyButton != null) taxidermyButton.interactable = false;
            Tools.SetActiveSafe(taxidermyNotAvailableElements, false);
            Tools.SetActiveSafe(taxidermyAvailableElements, true);
            return;
        }
        var rareness = TrophyUiElement.Rareness(selected);
        if (selectedTrophyNameText != null) selectedTrophyNameText.text = TrophyUiElement.NameOf(selected);
        if (selectedTrophyRarenessText != null) selectedTrophyRarenessText.text = rareness.ToString("n1", CultureInfo.CurrentCulture);
        if (selectedTrophyWeightText != null) selectedTrophyWeightText.text = TrophyUiElement.WeightOf(selected);
        if (selectedTrophySellPriceText != null) selectedTrophySellPriceText.text = "+" + Tools.FormatMoney(TrophiesScreenController.SellPrice(selected));
        var minimum = Animals?.minTaxidermyRareness ?? 0;
        // Reaching the minimum exactly is enough. A rareness of 2.5 against a minimum of 3
        // disables the button and shows 2.5/3 where the culture uses a decimal point.
        var available = rareness >= minimum;
        Tools.SetActiveSafe(taxidermyAvailableElements, available);
        Tools.SetActiveSafe(taxidermyNotAvailableElements, !available);
        if (taxidermyButton != null) taxidermyButton.interactable = available;
        if (!available && taxidermyRequiredAmountText != null)
            taxidermyRequiredAmountText.text = rareness.ToString("n1", CultureInfo.CurrentCulture) + "/" + minimum.ToString(CultureInfo.CurrentCulture);
    }

    public void UpdateWatchAdsButton()
    {
        var selected = Controller?.selectedTrophyData;
        // An override of 0 means the price was not boosted, so the video is offered; a boost
        // stores a positive price and swaps the button for the boosted label. With no selection
        // both are hidden.
        Tools.SetActiveSafe(watchAdsButton?.gameObject, selected is { animalCustomConfig.overrideSellPrice: 0 });
        Tools.SetActiveSafe(rewardBoostedText, selected is { animalCustomConfig.overrideSellPrice: > 0 });
        var ads = adverts;
        // The multiplier is a percentage: 200 divided by 100 prints 2x, and 200 is also used when
        // there is no ads controller.
        if (watchAdsButtonText != null)
            watchAdsButtonText.text = string.Format(CultureInfo.InvariantCulture, WatchAdsLabel, (ads?.GetTrophyBoostMultiplier() ?? 200) / 100);
        // Comparing with true turns a missing ads controller into a disabled button.
        if (watchAdsButton != null) watchAdsButton.interactable = ads?.CanShowRewardedAd(AdsController.TrophyBoostPlacement) == true;
    }
}
