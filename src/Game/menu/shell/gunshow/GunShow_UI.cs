/*
 * Turns the gun show controller's state and events into what the player sees. The view first calls
 * Wire to supply the objects; OnEnable then subscribes to the held controller and draws its
 * current state through OnStateChanged, which picks the screen and fills it with SetupHome or
 * SetupDetails. Later events redraw only their own part, while Update eases the rating star and
 * keeps the labels under their guns. Button methods pass the press to the controller, some after a
 * yes-or-no question. Panels, page entries and gun slots share one index, so entry i, gun i and
 * label i belong together.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// Draws the gun show from its controller's events: the home screen with a label over each gun, the tabs, pager and
/// stage notes; the details screen with the gun's names, the stars, report, own entry and the hall-of-fame purchase;
/// the award of the last show. All rules stay the controller's; this decides what shows and what each control calls.
/// </summary>
public sealed class GunShow_UI : UiBehaviour
{
    public const string FaqText = "Gun show is a place where you can show your cool guns to other players and see their's. Submit your gun and rate others. " +
                                  "The winner gets an award and their gun gets put into the Hall of Fame till the end of time!";

    /// <summary>
    /// The first three come from GunShowScreenView, the others from Wire. Each may be null when the
    /// screen lacks the object, which is why the drawing code checks before touching them.
    /// </summary>
    public GameObject? homeScreen, detailsScreen, loadingScreen, nothingToShowPanel, pagerPanel, votingNotStartedPanel, voteNowPanel, gunShowAwardWindow,
        firstPlaceImage, secondPlaceImage, thirdPlaceImage, ratingPanel, rateThisGunLabel, thanksForRateLabel, myRigPanel, purchaseHallOfFameGunPanel,
        hallOfFameGunAlreadyPurchasedLabel, faqButton;
    public Text? participantsCountText, gunShowAwardGoldText, gunShowAwardWinnerText, rigNameText, rigOwnerText, hallOfFameGunPriceText, pageText, badgeText;
    public Image? newestButton, hallOfFameButton, starFillImage, hallOfFamePlatinumIcon;
    public Button? reportButton, purchaseHallOfFameGunButton, freeRotationButton;
    /// <summary>
    /// The button at index i gives i + 1 stars.
    /// </summary>
    public Button?[] yourRateStarButtons = new Button?[5];
    public Image?[] yourRateStarImages = new Image?[5];
    public GunPositionsGrid? gunsTargetLayoutLayoutGroup;
    public RectTransform? gunsTargetLayoutScreenRT;
    public ProgressDotsController? pageProgressDots;
    public RawImage? gunShowWinnerImage;
    public OverviewCustomCameraButton? detailFreeRotateCameraButton, detailCustomCameraPointButtonPrefab;
    public readonly List<OverviewCustomCameraButton> spawnedDetailCustomCameraPointButtons = new();
    public WeaponStageButtonJuice? hallOfFamePlatinumJuice;
    /// <summary>
    /// Number of the latest badge lookup. An answer carrying an older number is dropped.
    /// </summary>
    public int hallOfFamePurchaseBadgeRequestId;

    /// <summary>True once the current winner's gun was drawn into <see cref="gunShowWinnerImage"/>; <see cref="OnWinnerGunRendered"/> tells of it.</summary>
    public bool winnerGunRendered;
    public event DelegateNoArg? OnWinnerGunRendered;
    public CanvasGroup? yourRateStarsCanvasGroup;
    /// <summary>
    /// Label i describes showGunDatas[i] and stands under the gun in loadedGunSlots[i].
    /// </summary>
    public readonly GunInfoPanel?[] gunInfoPanels = new GunInfoPanel?[GunShowGunStand.Slots];
    public Color selectedSortTypeButtonColor = UiBuild.AccentColor, deselectedSortTypeButtonColor = UiBuild.ButtonColor;
    public Color filledStarColor = UiBuild.AccentColor, emptyStarColor = new(0.35f, 0.35f, 0.33f, 1);
    /// <summary>
    /// Where the star's fill is heading. Update moves the drawn fill towards it a little each
    /// frame.
    /// </summary>
    public float targetGunRatingFillAmount;
    /// <summary>
    /// The tier the badge was last set up for, 1 to 3, or -1 while it is hidden.
    /// </summary>
    public int hallOfFamePurchaseBadgeTier = -1;
    /// <summary>
    /// The controller whose events are attached. It is kept apart from Show so that OnDestroy can
    /// detach from it even when the holder has since let it go.
    /// </summary>
    private GunShowController? subscribed;

    // the gun show this view draws and the menu camera its details look through, each in its holder while it lives
    [FromRoot] private SeamHolder<GunShowController>? shows = null;
    [FromRoot] private SeamHolder<IMenuCamera>? cameraSeat = null;

    /// <summary>
    /// Read afresh on each use, so it gives null as soon as the holder has no show.
    /// </summary>
    private GunShowController? Show => shows?.Held;

    public override void Awake() => RootServices.Fill(this);

    /// <summary>Takes the rest of its objects from the view's tree.</summary>
    public void Wire(Views.MenuScreenView view)
    {
        // These are plain assignments, unlike the view's own search: each call looks everything up
        // again and replaces what was there.
        nothingToShowPanel = view.FindGo("NothingToShowMessage");
        pagerPanel = view.FindGo("PageRotatorPanel");
        votingNotStartedPanel = view.FindGo("VotingHasNotStartedText");
        voteNowPanel = view.FindGo("VoteNowText");
        gunShowAwardWindow = view.FindGo("GunShowWinnerPanel");
        firstPlaceImage = view.FindGo("1stPlace");
        secondPlaceImage = view.FindGo("2ndPlace");
        thirdPlaceImage = view.FindGo("3rdPlace");
        ratingPanel = view.FindGo("RatingPanel");
        rateThisGunLabel = view.FindGo("RateThisGunText");
        thanksForRateLabel = view.FindGo("ThanksForRateText");
        myRigPanel = view.FindGo("YourRigPanel");
        purchaseHallOfFameGunPanel = view.FindGo("PurchasePanel");
        hallOfFameGunAlreadyPurchasedLabel = view.FindGo("AlreadyPurchasedLabel");
        faqButton = view.FindGo("FAQ");
        participantsCountText = view.FindText("Participants");
        gunShowAwardGoldText = view.FindText("GoldAmount");
        gunShowAwardWinnerText = view.FindText("WinnerText");
        rigNameText = view.FindText("RigNameText");
        rigOwnerText = view.FindText("OwnerNameText");
        hallOfFameGunPriceText = view.FindText("GunMoneyPriceText");
        pageText = view.FindText("PageText");
        badgeText = view.FindText("TierText");
        newestButton = view.FindImage("Live");
        hallOfFameButton = view.FindImage("HallOfFame");
        starFillImage = view.FindImage("Fill");
        hallOfFamePlatinumIcon = view.FindImage("PlatinumStageButton");
        purchaseHallOfFameGunButton = view.FindButton("BuyForMoneyButton");
        freeRotationButton = view.FindButton("FreeRotationButton");
        detailCustomCameraPointButtonPrefab = view.FindComp<OverviewCustomCameraButton>("CameraModeButtonPrefab (1)");
        // The same object as freeRotationButton above, taken here for its selection mark instead
        // of its press.
        detailFreeRotateCameraButton = view.FindComp<OverviewCustomCameraButton>("FreeRotationButton");
        gunsTargetLayoutLayoutGroup = view.FindComp<GunPositionsGrid>("GunPositionsLayout");
        gunsTargetLayoutScreenRT = view.FindComp<RectTransform>("GunPositionsLayout");
        pageProgressDots = view.FindComp<ProgressDotsController>("ProgressDots");
        gunShowWinnerImage = view.FindComp<RawImage>("GunShowWinnerImage");
        // May still be null when the badge has no such component; ApplyHallOfFamePurchaseBadge
        // then adds one the first time it shows a tier.
        hallOfFamePlatinumJuice ??= hallOfFamePlatinumIcon?.gameObject.GetComponent<WeaponStageButtonJuice>();
        // the template only lends its look to the copies
        detailCustomCameraPointButtonPrefab?.gameObject.SetActive(false);
        yourRateStarsCanvasGroup = view.FindComp<CanvasGroup>("RateStars");
        // The labels are named from zero, GunInfoPanel0 first, to match the slot index.
        for (var i = 0; i < GunShowGunStand.Slots; i++) gunInfoPanels[i] = view.FindComp<GunInfoPanel>("GunInfoPanel" + i.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnEnable()
    {
        // Compares with the controller already attached, so that hiding and showing the screen
        // again does not attach the handlers twice.
        if (Show is { } show && subscribed != show)
        {
            subscribed = show;
            show.OnStateChanged += OnStateChanged;
            show.OnPageLoaded += OnPageLoaded;
            show.OnSortTypeChanged += OnSortTypeChanged;
            show.OnRatingUpdated += OnRatingUpdated;
            show.OnGunReported += OnGunReported;
            show.OnAwardLoaded += OnAwardLoaded;
            show.OnDetailCameraChanged += OnDetailCameraChanged;
            show.OnWinnerGunLoaded += RenderWinnerGun;
            // The award and the winner start hidden; they appear when their events arrive.
            gunShowAwardWindow?.SetActive(false);
            if (participantsCountText != null) participantsCountText.text = "";
            detailCustomCameraPointButtonPrefab?.gameObject.SetActive(false);
            SetWinnerImageShown(false);
            // A winner that arrived before the subscription raised its event too early to be heard
            // here, so it is drawn now.
            if (show.winnerGunDataLoaded) RenderWinnerGun();
        }
        // Runs on each enabling, not just the first, to catch up with the controller's present
        // state.
        OnStateChanged();
    }

    /// <summary>
    /// The handlers stay attached while the screen is merely disabled and are removed here, so that
    /// the controller does not go on calling a destroyed view.
    /// </summary>
    public override void OnDestroy()
    {
        if (subscribed is not { } show) return;
        show.OnStateChanged -= OnStateChanged;
        show.OnPageLoaded -= OnPageLoaded;
        show.OnSortTypeChanged -= OnSortTypeChanged;
        show.OnRatingUpdated -= OnRatingUpdated;
        show.OnGunReported -= OnGunReported;
        show.OnAwardLoaded -= OnAwardLoaded;
        show.OnDetailCameraChanged -= OnDetailCameraChanged;
        show.OnWinnerGunLoaded -= RenderWinnerGun;
    }

    /// <summary>The winner's gun drawn into the winner image (again each time a winner arrives); the home screen shows its panel once it is.</summary>
    public void RenderWinnerGun()
    {
        // With no winner, or one without weapon data, the image is left as it is.
        if (Show?.WinnerGunData is not { gunWeaponData.Length: > 0 } winner) return;
        // A picture the controller already holds is shown directly, which spares decoding and
        // rendering the gun again.
        if (Show.winnerGunPicture is { } drawn)
        {
            ShowWinnerPicture(drawn);
            return;
        }
        Weapons.WeaponData record;
        // Weapon data that cannot be read ends the drawing quietly, with winnerGunRendered and the
        // image unchanged. Exceptions of other kinds still go up to the caller.
        try { record = Weapons.WeaponData.DeserializeForWeb(winner.gunWeaponData); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException) { return; }
        WeaponIntoTextureRenderer.RenderIntoTexture(record, picture =>
        {
            // The picture comes through a callback, by which time this view may be destroyed; a
            // null picture shows nothing.
            if (picture != null && !IsDestroyed) ShowWinnerPicture(picture);
        }, 256);
    }

    /// <summary>The winner image, with the card it sits on when it has one of its own.</summary>
    private void SetWinnerImageShown(bool shown)
    {
        if (gunShowWinnerImage == null) return;
        gunShowWinnerImage.gameObject.SetActive(shown);
        // The parent is switched only when it is the winner's own card. Any other parent may hold
        // more than this image and is left alone.
        if (gunShowWinnerImage.transform.parent is { gameObject.name: "LastWinnerCard" } card) card.gameObject.SetActive(shown);
    }

    private void ShowWinnerPicture(RenderTexture picture)
    {
        if (gunShowWinnerImage != null)
        {
            gunShowWinnerImage.texture = picture;
            gunShowWinnerImage.color = Color.white;
            SetWinnerImageShown(true);
        }
        // Set before the event is raised, so a listener that reads the flag already finds it true.
        // Both happen even when the screen has no winner image.
        winnerGunRendered = true;
        OnWinnerGunRendered?.Invoke();
    }

    /// <summary>Whether votes are taken now: the voting stage and time left on its clock.</summary>
    public static bool CanVoteNow() =>
        GameConfig.GunShowStage == GunShowStage.Voting
        && GameConfig.GunShowVotingTimeLeft - TimeSpan.FromSeconds(MathF.Floor(Time.time - GameConfig.GunShowInfoUpdateLocalTime)) > TimeSpan.Zero;

    /// <summary>
    /// Redraws the whole screen for the controller's state. It is safe to repeat, since each switch
    /// is worked out from the current values and not toggled.
    /// </summary>
    public void OnStateChanged()
    {
        if (Show is not { } show) return;
        var state = show.state;
        // The home screen stays on while loading, so the loading screen appears together with it
        // and not in its place.
        homeScreen?.SetActive(state != GunShowScreenState.Details);
        detailsScreen?.SetActive(state == GunShowScreenState.Details);
        loadingScreen?.SetActive(state == GunShowScreenState.LoadingDatas);
        // Off in each state first; SetupDetails alone turns it on again, so it stays off when no
        // gun is selected.
        if (reportButton != null) reportButton.interactable = false;
        if (state == GunShowScreenState.Details) SetupDetails(show);
        if (state == GunShowScreenState.Home) SetupHome(show);
        // Hides the old page's labels while new data is on its way; SetupHome shows the ones that
        // are needed again.
        if (state == GunShowScreenState.LoadingDatas)
            foreach (var p in gunInfoPanels) p?.gameObject.SetActive(false);
        // Counts the entries of the current page, not of the whole show. An empty page swaps the
        // pager for the "nothing to show" note.
        var entries = show.showGunDatas.Length;
        nothingToShowPanel?.SetActive(state == GunShowScreenState.Home && entries == 0);
        pagerPanel?.SetActive(state == GunShowScreenState.Home && entries > 0);
        // The stage notes keep their last setting while a gun's details are open.
        if (state != GunShowScreenState.Details)
        {
            votingNotStartedPanel?.SetActive(GameConfig.GunShowStage == GunShowStage.Submitting);
            voteNowPanel?.SetActive(GameConfig.GunShowStage == GunShowStage.Voting);
        }
        UpdateBrowseChrome(show);
    }

    private void UpdateBrowseChrome(GunShowController show)
    {
        // While the hall of fame is narrowed to one weapon, the tabs and the FAQ button are
        // hidden.
        var plain = !show.HasHallOfFameWeaponFilter;
        newestButton?.gameObject.SetActive(plain);
        hallOfFameButton?.gameObject.SetActive(plain);
        faqButton?.SetActive(plain);
    }

    /// <summary>What the participants line says: one weapon's winners, the hall of fame's, or entries of the show's limit.</summary>
    public static string ParticipantsText(GunShowController show)
    {
        // Tested before the sort type, because a weapon filter needs its own wording even in the
        // hall of fame.
        if (show.HasHallOfFameWeaponFilter)
            return WeaponDisplayNames.Resolve(show.HallOfFameWeaponFilter, show.HallOfFameWeaponFilter) + " winners: " + show.ParticipantsCount.ToString(CultureInfo.InvariantCulture);
        if (show.sortType == GunShowSortType.HallOfFame) return "Winners: " + show.ParticipantsCount.ToString(CultureInfo.InvariantCulture);
        // For example, 12 entries with a limit of 100 give "Participants: 12 / 100".
        return string.Format(CultureInfo.InvariantCulture, "Participants: {0} / {1}", show.ParticipantsCount, GameConfig.GunShowMaxEntries);
    }

    private void SetupHome(GunShowController show)
    {
        if (participantsCountText != null) participantsCountText.text = ParticipantsText(show);
        for (var i = 0; i < gunInfoPanels.Length; i++)
        {
            // A label needs both an entry and a gun standing in its slot. With four entries,
            // indexes 0 to 3 can show and the later ones are hidden. The length test comes first
            // and stops the check for slots past the page's entries.
            var shown = i < show.showGunDatas.Length && show.stand.loadedGunSlots[i] != null;
            gunInfoPanels[i]?.gameObject.SetActive(shown);
            if (shown) gunInfoPanels[i]!.Setup(show.showGunDatas[i]);
        }
        // The page index counts from zero: index 2 of 5 pages reads "3 / 5". With no pages the
        // total still reads 1, so an empty show says "1 / 1" and not "1 / 0".
        if (pageText != null) pageText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", show.selectedPageIndex + 1, Math.Max(1, show.PagesCount));
    }

    private void SetupDetails(GunShowController show)
    {
        // Without a selected gun the details keep what they showed before.
        if (show.SelectedData is not { } data) return;
        if (rigNameText != null) rigNameText.text = data.rigName;
        if (rigOwnerText != null) rigOwnerText.text = data.ownerName;
        // Must come before the next call, which marks the chosen camera on the buttons created
        // here.
        SpawnCameraPointButtons(show);
        OnDetailCameraChanged();
        // Votes need the voting stage, time on the clock and a gun outside the hall of fame. The
        // clock counts whole seconds since the settings arrived: with 10 seconds left at arrival,
        // voting is open after 9.9 seconds (9 counted, 1 left) and closed after 10.
        var rate = CanVoteNow() && show.sortType != GunShowSortType.HallOfFame;
        ratingPanel?.SetActive(rate);
        if (rate)
        {
            targetGunRatingFillAmount = GunInfoPanel.Fill(data.rating);
            // A newly opened gun gets its fill at once, so the star does not slide over from the
            // previous gun's rating.
            if (starFillImage != null) starFillImage.fillAmount = targetGunRatingFillAmount;
            DrawStars(MyShowGunRatings.GetMyRating(data.entryGuid));
        }
        var hallOfFame = show.sortType == GunShowSortType.HallOfFame;
        purchaseHallOfFameGunPanel?.SetActive(hallOfFame);
        // Purchases are looked up by entry, and the result swaps the buy button for the "already
        // purchased" label.
        var bought = GunShowController.PurchasedWinnerGuns.Contains(data.entryGuid);
        hallOfFameGunAlreadyPurchasedLabel?.SetActive(bought);
        purchaseHallOfFameGunButton?.gameObject.SetActive(!bought);
        var (product, usd, hint) = show.purchase.Offer;
        IAPController.DisplayLocalizedPrice(product, hallOfFameGunPriceText, usd);
        // The badge belongs to the offer, so it is hidden outside the hall of fame and once the
        // gun is bought.
        RefreshHallOfFamePurchaseBadge(hallOfFame && !bought, product, hint);
        myRigPanel?.SetActive(show.CanRemoveCurrentGun);
        // Hall of fame guns cannot be reported, nor can an entry already reported from this
        // device.
        if (reportButton != null) reportButton.interactable = !hallOfFame && !MyShowGunReports.IsReportOnDevice(data.entryGuid);
    }

    /// <summary>The tier a look's product grants, as the badge shows it before the server answers.</summary>
    public static int PurchaseTier(string product, int hint) => Fernwick.Platform.Records.WeaponProductTier.Of(product, hint);

    /// <summary>
    /// The tier badge over the buy button: the tier the product's name gives at once, then the server's answer for
    /// it, which is taken only while no newer refresh happened.
    /// </summary>
    public void RefreshHallOfFamePurchaseBadge(bool visible, string product, int hint)
    {
        if (!visible)
        {
            ApplyHallOfFamePurchaseBadge(false, -1);
            return;
        }
        // Each lookup takes the next number and remembers it. If gun A asks as 1 and gun B as 2,
        // A's late answer compares 1 with 2 and is ignored, so B does not get A's tier.
        var request = ++hallOfFamePurchaseBadgeRequestId;
        // Drawn before the server is asked; in the other order, an answer given at once would be
        // overwritten by this first guess.
        ApplyHallOfFamePurchaseBadge(true, PurchaseTier(product, hint));
        Backend.Service.FirebaseIapClient.ResolveIapWeaponGrantTier(product, hint, tier =>
        {
            if (request == hallOfFamePurchaseBadgeRequestId && !IsDestroyed) ApplyHallOfFamePurchaseBadge(true, tier);
        });
    }

    public void ApplyHallOfFamePurchaseBadge(bool visible, int tier)
    {
        if (hallOfFamePlatinumIcon == null) return;
        // A tier below 1 means there is nothing to show and counts as hidden.
        if (!visible || tier < 1)
        {
            hallOfFamePlatinumIcon.gameObject.SetActive(false);
            // Forgetting the tier makes the next showing set up the effect again, even for the
            // same tier.
            hallOfFamePurchaseBadgeTier = -1;
            return;
        }
        // Tiers above 3 look like the third: tier 5 becomes 3 and reads "PLATINUM".
        var capped = Math.Min(tier, 3);
        hallOfFamePlatinumIcon.gameObject.SetActive(true);
        if (badgeText != null) badgeText.text = capped switch { 1 => "SILVER", 2 => "GOLD", _ => "PLATINUM" };
        // The same tier is already set up, so its effect is not configured anew. This happens on
        // most server answers that agree with the first guess.
        if (capped == hallOfFamePurchaseBadgeTier && hallOfFamePlatinumJuice != null) return;
        hallOfFamePurchaseBadgeTier = capped;
        // Uses the component found by Wire, else one on the badge, else adds a new one, so the
        // calls below have something to work on.
        hallOfFamePlatinumJuice ??= hallOfFamePlatinumIcon.gameObject.GetComponent<WeaponStageButtonJuice>() ?? hallOfFamePlatinumIcon.gameObject.AddComponent<WeaponStageButtonJuice>();
        var (peak, intensity, phase) = capped switch
        {
            1 => (new Color(0.85f, 0.85f, 0.85f, 1), TierIntensity.Silver, 0f),
            2 => (new Color(0.95f, 0.82f, 0.45f, 1), TierIntensity.Gold, 2.1f),
            _ => (new Color(253 / 255f, 253 / 255f, 253 / 255f, 1), TierIntensity.Platinum, 4.2f),
        };
        hallOfFamePlatinumJuice.Configure(new Color(77 / 255f, 77 / 255f, 77 / 255f, 1), peak, intensity, phase);
        hallOfFamePlatinumJuice.SetJuiceEnabled(true);
        hallOfFamePlatinumJuice.SetSelected(true);
        if (badgeText != null) badgeText.color = new Color(0.1f, 0.1f, 0.1f, 1);
    }

    /// <summary>One numbered button for each of the selected gun's own camera points, after the free-rotation one.</summary>
    private void SpawnCameraPointButtons(GunShowController show)
    {
        // The previous gun's buttons are removed immediately, so they are gone before the new ones
        // are placed and the row is laid out.
        foreach (var b in spawnedDetailCustomCameraPointButtons)
            if (b != null && !b.IsDestroyed) GameObject.DestroyImmediate(b.gameObject);
        spawnedDetailCustomCameraPointButtons.Clear();
        // Checked after the clean-up: without a template or a selected gun the row simply has no
        // numbered buttons.
        if (detailCustomCameraPointButtonPrefab is not { } template || show.stand.selectedGun is not { } gun) return;
        for (var i = 0; i < gun.overviewCustomCamPositions.Count; i++)
        {
            // A copy for the handler below. The loop variable is shared by all the handlers, so
            // without the copy each button would ask for the number left when the loop ended.
            var id = i;
            var clone = GameObject.Instantiate(template.gameObject, template.transform.parent).GetComponent<OverviewCustomCameraButton>()!;
            // Names count from 1 while camera numbers count from 0: CameraPointButton1 selects
            // camera 0.
            clone.gameObject.name = "CameraPointButton" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // The template is kept inactive, so its copies have to be switched on.
            clone.gameObject.SetActive(true);
            clone.Setup(i, () => Show?.ChangeDetailCamera(id));
            // Keeps the copies in camera order from the third place on: camera 0 goes to child
            // index 2, camera 1 to index 3.
            clone.transform.SetSiblingIndex(i + 2);
            spawnedDetailCustomCameraPointButtons.Add(clone);
        }
        // Laid out once, after the last copy is in place.
        template.transform.parent?.gameObject.GetComponent<HorizontalLayoutGroup>()?.Rebuild();
    }

    /// <summary>The player's own stars: filled up to <paramref name="rating"/>; the stars open only while unrated.</summary>
    public void DrawStars(int rating)
    {
        // With rating 3, indexes 0, 1 and 2 are filled and the last two are empty. A star without
        // an image of its own is coloured through the image on its button.
        for (var i = 0; i < yourRateStarImages.Length; i++)
            if ((yourRateStarImages[i] ?? yourRateStarButtons[i]?.GetComponent<Image>()) is { } image) image.color = i + 1 <= rating ? filledStarColor : emptyStarColor;
        // Rating 0 means not yet rated, so any other value closes the stars, both as a group and
        // one by one.
        if (yourRateStarsCanvasGroup != null) yourRateStarsCanvasGroup.interactable = rating == 0;
        foreach (var b in yourRateStarButtons)
            if (b != null) b.interactable = rating == 0;
        rateThisGunLabel?.SetActive(rating == 0);
        thanksForRateLabel?.SetActive(rating > 0);
    }

    public override void Update()
    {
        // Each frame covers a share of the remaining distance: at 0.02 seconds the share is 0.1,
        // so a fill of 0.5 heading for 1 becomes 0.55. The share is capped at 1, so a frame longer
        // than 0.2 seconds lands on the target instead of passing it.
        if (starFillImage != null && ratingPanel is { activeInHierarchy: true })
            starFillImage.fillAmount += (targetGunRatingFillAmount - starFillImage.fillAmount) * Math.Clamp(Time.deltaTime * 5, 0, 1);
        // Done ahead of the return below, so the dots follow their place in other states too.
        PlaceDots();
        if (Show is not { state: GunShowScreenState.Home } show || !show.MenuShowsGunShow) return;
        if (gunsTargetLayoutLayoutGroup != null && gunsTargetLayoutScreenRT != null)
        {
            var area = gunsTargetLayoutScreenRT.rect;
            var spacing = gunsTargetLayoutLayoutGroup.spacing;
            // Sizes the cells for two columns and three rows, less the gaps. An area 400 wide with
            // a spacing of 10 gives 200 - 15 = 185; a height of 600 gives 200 - 6.6 = 193.4.
            // Repeated each frame, so the cells follow a change in the area's size.
            gunsTargetLayoutLayoutGroup.cellSize = new Vector2(area.width * 0.5f - 1.5f * spacing.X, area.height / 3 - 0.66f * spacing.Y);
            gunsTargetLayoutLayoutGroup.Arrange();
        }
        if (cameraSeat?.Held?.Cam is not { } cam) return;
        // each label under its gun, as the camera sees the gun
        var scale = ScreenScaledCanvas.ReferenceResolution.X / MathF.Max(1, Screen.width);
        for (var i = 0; i < gunInfoPanels.Length; i++)
        {
            // Hidden labels and empty slots have nothing to place.
            if (gunInfoPanels[i] is not { rt: { } rt } panel || !panel.gameObject.activeSelf || show.stand.loadedGunSlots[i] is not { } gun) continue;
            if (gun.gunShowInfoPosition is not { } spot) continue;
            var p = cam.WorldToGuiPoint(spot.position);
            // A negative depth puts the point behind the camera, where its screen position means
            // nothing, so the label stays where it was.
            if (p.Z < 0) continue;
            // Labels are placed relative to their parent, so the parent's corner is subtracted;
            // without a parent it counts as zero.
            var origin = panel.transform.parent is { } parent ? RectTransform.RectOf(parent.gameObject) : default;
            // Centres the label on the point, with its top edge there. At x 300, scale 2, parent
            // at 100 and width 200, the left edge is 600 - 100 - 100 = 400.
            rt.SetTopLeft(p.X * scale - origin.x - rt.rect.width / 2, p.Y * scale - origin.y, rt.rect.width, rt.rect.height);
        }
    }

    public void OnPageLoaded()
    {
        if (Show is not { } show) return;
        SetupHome(show);
        if (pageProgressDots == null) return;
        // The dots are made again only when the number of pages changes; the selected one is
        // marked after each load.
        if (pageProgressDots.spawnedDots.Count != show.PagesCount) pageProgressDots.Setup(show.PagesCount);
        pageProgressDots.SelectDot(show.selectedPageIndex);
    }

    /// <summary>The page dots draw in screen pixels: their area follows the dots' place on the canvas.</summary>
    private void PlaceDots()
    {
        if (pageProgressDots == null || pageProgressDots.gameObject.GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.rect;
        // Canvas units times the scale give pixels: at 1.5, an x of 100 becomes 150.
        var f = Canvas.ScaleOf(rt.gameObject);
        pageProgressDots.dotsAreaRect = new Rect(r.x * f, r.y * f, r.width * f, r.height * f);
    }

    public void OnSortTypeChanged()
    {
        if (Show is not { } show) return;
        SetupHome(show);
        // Random order has no tab of its own, so it lights the newest one.
        if (newestButton != null) newestButton.color = show.sortType is GunShowSortType.Newest or GunShowSortType.Random ? selectedSortTypeButtonColor : deselectedSortTypeButtonColor;
        if (hallOfFameButton != null) hallOfFameButton.color = show.sortType == GunShowSortType.HallOfFame ? selectedSortTypeButtonColor : deselectedSortTypeButtonColor;
        UpdateBrowseChrome(show);
    }

    public void OnRatingUpdated()
    {
        if (Show?.SelectedData is not { } data) return;
        // Sets only the target, so the star glides to the new rating, unlike in SetupDetails.
        targetGunRatingFillAmount = GunInfoPanel.Fill(data.rating);
        DrawStars(MyShowGunRatings.GetMyRating(data.entryGuid));
    }

    public void OnGunReported()
    {
        // Closes the button for the open gun straight away; when details are drawn again,
        // SetupDetails decides from the reports kept on the device.
        if (reportButton != null) reportButton.interactable = false;
        MessageController.AddOkMessage("Thank you for reporting!", "Players who violate our policies disrupt the game for everyone and your reports help us identify them!");
    }

    public void OnDetailCameraChanged()
    {
        // No show counts as the free camera. Of the free button and the numbered ones, the one
        // whose number equals the id is marked.
        var id = Show?.detailCameraId ?? -1;
        detailFreeRotateCameraButton?.ToggleSelection(id == -1);
        for (var i = 0; i < spawnedDetailCustomCameraPointButtons.Count; i++) spawnedDetailCustomCameraPointButtons[i].ToggleSelection(id == i);
    }

    /// <summary>
    /// The window opens for any place, but only the first three have a picture. Gold is written
    /// with group separators, so 12500 reads "12,500".
    /// </summary>
    public void OnAwardLoaded(GunShowAwardClaimResult result)
    {
        gunShowAwardWindow?.SetActive(true);
        if (gunShowAwardGoldText != null) gunShowAwardGoldText.text = result.GoldAward.ToString("N0", CultureInfo.InvariantCulture);
        if (gunShowAwardWinnerText != null) gunShowAwardWinnerText.text = string.Format(CultureInfo.InvariantCulture, "You placed {0} in the last gun show!", Ordinal(result.Place));
        firstPlaceImage?.SetActive(result.Place == 1);
        secondPlaceImage?.SetActive(result.Place == 2);
        thirdPlaceImage?.SetActive(result.Place == 3);
    }

    /// <summary>A number with its English ordinal ending: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st.</summary>
    public static string Ordinal(int n)
    {
        // The last two digits are tested first, as 11 to 13 break the rule of the last digit: 111
        // leaves 11 and gives "111th", while 121 leaves 21, then 1, and gives "121st".
        var end = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + end;
    }

    public void CloseAward() => gunShowAwardWindow?.SetActive(false);

    /// <summary>Back to the page view without reloading it.</summary>
    public void EnterHome()
    {
        if (Show is not { } show) return;
        // The state is set before the event is raised, because OnStateChanged reads it from the
        // controller.
        show.state = GunShowScreenState.Home;
        show.RaiseStateChanged();
    }
    /// <summary>
    /// This and the forwards below do nothing when no show is held. The screen changes through the
    /// controller's events, not here.
    /// </summary>
    public void OpenNewest() => Show?.OpenNewest();
    public void OpenHallOfFame() => Show?.OpenHallOfFame();
    public void NextPage() => Show?.NextPage();
    public void PreviousPage() => Show?.PreviousPage();
    public void CloseDetails() => Show?.CloseDetails();
    public void LeaveGunShow() => Show?.LeaveGunShow();
    public void BuyGun() => Show?.BuyGun();

    public void RateShowGun(int rating)
    {
        // The vote goes to the controller, then the stars are filled and closed at once, without
        // waiting for OnRatingUpdated, which redraws them from the stored rating.
        Show?.RateForGun(rating);
        DrawStars(rating);
    }

    public void OpenFaq() => MessageController.AddOkMessage("FAQ", FaqText);

    /// <summary>
    /// Nothing is sent until the player answers yes. The show is looked up at that moment, so an
    /// answer given after it is gone does nothing.
    /// </summary>
    public void OpenReport() => MessageController.AddYesNoDialog("Warning", "Are you sure you want to report this gun to the admins for offensive content?",
        () => Show?.ReportGun(), null, "Yes", "No");

    /// <summary>
    /// Asks first, like OpenReport. The button's panel appears only for a gun the controller lets
    /// the player remove.
    /// </summary>
    public void RemoveRig() => MessageController.AddYesNoDialog("Remove", "Are you sure you want to remove this gun from the gun show?",
        () => Show?.RemoveCurrentGun(), null, "Yes", "No");
}
