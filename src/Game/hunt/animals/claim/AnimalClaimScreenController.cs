using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Claim;

/// <summary>
/// The claim screen: the killed animal in its death pose with its wounds, the shot record, the individual and its
/// price, and the choice to sell now for half or collect it as a trophy for the full price later.
/// </summary>
public sealed class AnimalClaimScreenController : RootBehaviour<AnimalClaimScreenController>
{
    public const string VideoPlacement = "Gameplay_Animal_Claim_Screen";

    // the claim's prices, dialogs and adverts, filled from the root the screen woke on
    [FromRoot] private IClaimServices S = null!;

    protected override bool OneLiveCopy => true;

    protected override bool SecondCopyRemovesObject => false;

    public GameObject? killedAnimalRenderParent;
    public Transform? kiiledAnimalPivot;
    public float killedAnimalPivotRotSpeed = 20;
    public string weightText = "", totalShotsText = "", shootDistText = "", hunterPositionText = "", genderText = "";
    public string animalNameText = "", rarenessValueText = "", antlersSizeText = "";
    public readonly HashSet<AnimalOrganType> shownOrganImages = new();
    public bool noOrgansDamagedText;
    public string sellNowButtonText = "", collectButtonText = "", ftueSellButtonText = "";
    /// <summary>Where the tutorial's sale button was drawn last (screen pixels), for the pointer.</summary>
    public Rect ftueSellButtonRect;
    public bool normalSellButtonsShown = true, closeButtonShown = true;
    public bool watchAdButtonShown, watchAdButtonInteractable, rewardsBoostedShown;
    public string watchAdButtonText = "", rewardsBoostedText = "";
    public bool harvestBreakdownPanelShown;
    public string harvestBasePriceText = "", harvestEquipmentText = "", harvestFinalPriceText = "";
    public bool hasWatchedAd;
    public ClaimPriceBreakdown lastHarvestBreakdown = new();
    public float sellLaterPrice, sellNowPrice;
    public IAnimal? spawnedKilledAnimalPreview;
    /// <summary>The x-ray picture of the kill the screen shows beside its panel.</summary>
    public ClaimXrayPreview? xrayPreview;
    /// <summary>The price book; the backpack's size comes through the claim services.</summary>
    public object? financesResources;
    /// <summary>The template of a wound mark (hidden); the x-ray marks each wound with a copy.</summary>
    public GameObject? bloodSplatterPrefab;
    public AudioSource? claimedAudioSource;
    public AudioClip[] claimedClips = Array.Empty<AudioClip>();
    /// <summary>Not written by the screen.</summary>
    public string scopeText = "";
    /// <summary>One mark per organ type, shown when an organ of that type was hit.</summary>
    public GameObject? heartImage, lungImage, liverImage, intestinesImage, brainImage, stomachImage;
    public string animalIconImage = "";
    /// <summary>Not switched by the screen.</summary>
    public GameObject? rareSkinText, normalSkinText;
    public GameObject? watchAdButton, watchAdsGlow;
    /// <summary>The pulses on the two price buttons after the video (the hunt's boosters).</summary>
    public Behaviour? sellNowBooster, collectBooster;
    public GameObject? normalSellButtonsParent, ftueSellButtonsParent, closeButton, harvestBreakdownPanel;
    public IAnimal? killedAnimal;
    public readonly List<(Vector3 localPos, Vector3 facing)> spawnedBloodSplatters = new();
    public bool IsOpen { get; private set; }

    /// <summary>Raised after a sale.</summary>
    public event Action? OnAnimalSold;

    public static AnimalClaimScreenController Ensure()
    {
        if (Instance is { IsDestroyed: false } live) return live;
        var c = new GameObject("AnimalClaimScreen").AddComponent<AnimalClaimScreenController>();
        return c;
    }

    protected override void Woke()
    {
        killedAnimalRenderParent ??= new GameObject("ClaimPreview");
        killedAnimalRenderParent.SetActive(false);
        var pivot = new GameObject("ClaimPivot");
        pivot.transform.SetParent(killedAnimalRenderParent.transform, false);
        kiiledAnimalPivot ??= pivot.transform;
        bloodSplatterPrefab ??= new GameObject("BloodSplatterTemplate");
        bloodSplatterPrefab.SetActive(false);
        claimedAudioSource ??= gameObject.AddComponent<AudioSource>();
        foreach (var name in new[] { "Heart", "Lung", "Liver", "Intestines", "Brain", "Stomach" })
        {
            var mark = new GameObject(name + "Image");
            mark.transform.SetParent(transform, false);
            mark.SetActive(false);
            switch (name)
            {
                case "Heart": heartImage = mark; break;
                case "Lung": lungImage = mark; break;
                case "Liver": liverImage = mark; break;
                case "Intestines": intestinesImage = mark; break;
                case "Brain": brainImage = mark; break;
                default: stomachImage = mark; break;
            }
        }
        xrayPreview ??= gameObject.AddComponent<ClaimXrayPreview>();
        xrayPreview.Build(killedAnimalRenderParent.transform, kiiledAnimalPivot);
    }

    /// <summary>The organ mark of a type, when the screen has one.</summary>
    public GameObject? OrganImage(AnimalOrganType type) => type switch
    {
        AnimalOrganType.Heart => heartImage,
        AnimalOrganType.Lung => lungImage,
        AnimalOrganType.Liver => liverImage,
        AnimalOrganType.Intestines => intestinesImage,
        AnimalOrganType.Brain => brainImage,
        AnimalOrganType.Stomach => stomachImage,
        _ => null,
    };

    private static string Inv(float v, string f) => v.ToString(f, CultureInfo.InvariantCulture);

    /// <summary>Half rounded to even, as the buttons show it.</summary>
    public static int RoundPrice(float p) => (int)MathF.Round(p, MidpointRounding.ToEven);

    public void Initialize(IAnimal animal)
    {
        killedAnimal = animal;
        killedAnimalRenderParent?.SetActive(true);
        IsOpen = true;
        var k = animal.KillInfo ?? new AnimalKillInfo();
        var species = animal.Info;
        var config = k.animalCustomConfig;
        weightText = config.weight + " lbs";
        var ac = animal.AnimalControllerComponent;
        antlersSizeText = ac is { looks.antlerVariants.Count: > 0 } ? Tools.FormatAntlersSize(animal.CustomConfig.weightRatio) : "-";
        closeButtonShown = !S.IsTutorial;
        rarenessValueText = Inv(S.Rareness(animal.CustomConfig, species), "n1");
        shootDistText = ((int)Tools.MetersToYards(k.shootDistance)) + " yd";
        totalShotsText = k.totalShots.ToString(CultureInfo.InvariantCulture);
        hunterPositionText = k.crouchingPos ? "CROUCHING" : "STANDING";
        genderText = config.male ? "MALE" : "FEMALE";
        var organs = k.GetDamagedOrgans(animal);
        shownOrganImages.Clear();
        foreach (var o in organs) if (o != null) shownOrganImages.Add(o.organType);
        foreach (var type in Enum.GetValues<AnimalOrganType>()) OrganImage(type)?.SetActive(shownOrganImages.Contains(type));
        noOrgansDamagedText = organs.Count == 0;
        animalNameText = (species?.animalName ?? "") + "  ·  " + S.FormatLevel(animal.CustomConfig.level);
        animalIconImage = species?.animalSprite ?? "";
        closeButton?.SetActive(closeButtonShown);

        PricesFromKill(animal, k);
        // the server fixed the kill's price when it booked it: the screen shows what the sale will pay
        if (S.ServerPriceOf(k.killId) is { } server) lastHarvestBreakdown.finalPrice = (int)Math.Min(server, int.MaxValue);
        sellLaterPrice = lastHarvestBreakdown.finalPrice;
        sellNowPrice = 0.5f * lastHarvestBreakdown.finalPrice;
        UpdateHarvestBreakdownUi();
        UpdateSellButtons();
        SendHarvestFitAnalytics(animal, k);
        UpdateWatchAdButton();
        PlaceWoundMarks(animal, k);
        if (kiiledAnimalPivot != null) xrayPreview?.Show(animal, k, kiiledAnimalPivot);
    }

    /// <summary>The price the kill was quoted at when it carries one; else the pricing's answer now.</summary>
    private void PricesFromKill(IAnimal animal, AnimalKillInfo k)
    {
        var level = animal.CustomConfig.level;
        if (k.harvestBasePrice >= 1)
        {
            var b = new ClaimPriceBreakdown
            {
                applied = k.harvestFitTierDelta > 0,
                basePrice = k.harvestBasePrice,
                priceAfterEquipment = k.harvestPriceAfterEquipment,
                finalPrice = k.sellPrice,
                harvestMultiplier = k.harvestFitMultiplier,
                variantRewardMult = k.variantRewardMultApplied,
                levelRewardMult = AnimalRewardRules.LevelRewardMultiplier(level),
                rangefinderSpotMult = AnimalRewardRules.RangefinderMultiplier(animal.CustomConfig.rangefinderSpotted),
                animalLevel = S.ClampLevel(level),
                tierDelta = k.harvestFitTierDelta,
                mismatchKind = k.harvestFitMismatchKind,
            };
            b.equipmentCopy = S.FormatEquipmentCopy(b.tierDelta, b.harvestMultiplier, b.mismatchKind);
            lastHarvestBreakdown = b;
        }
        else lastHarvestBreakdown = S.ComputeSellBreakdown(animal, k);
    }

    private void PlaceWoundMarks(IAnimal animal, AnimalKillInfo k)
    {
        spawnedBloodSplatters.Clear();
        foreach (var hit in k.hitInfos ?? new List<ShotAnimalHitInfo>())
        {
            if (hit.shootColliderIndex == -1) continue;
            var dir = hit.hitLocalDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(-hit.hitLocalDirection) : Vector3.UnitZ;
            spawnedBloodSplatters.Add((hit.hitBoneLocalPos, dir));
        }
    }

    public override void Update()
    {
        if (IsOpen && !S.ClaimStillOpen) Close();
        if (xrayPreview != null)
            xrayPreview.pictureRect = IsOpen ? new Rect(Screen.width * 0.05f, Screen.height * 0.12f, Screen.width * 0.47f, Screen.height * 0.62f) : default;
        watchAdsGlow?.SetActive(watchAdButtonShown && watchAdButtonInteractable);
        if (!IsOpen || kiiledAnimalPivot == null) return;
        kiiledAnimalPivot.localRotation = MathUtil.Euler(0, killedAnimalPivotRotSpeed * Time.deltaTime, 0) * kiiledAnimalPivot.localRotation;
    }

    public void UpdateHarvestBreakdownUi()
    {
        var b = lastHarvestBreakdown;
        // the tutorial's screen has no breakdown: its one sale pays the starting money, not the animal's price, and a
        // "Final" price beside it would contradict the button
        harvestBreakdownPanelShown = !S.IsTutorial && S.IsClaimBreakdownEnabled && b.finalPrice > 0;
        harvestBreakdownPanel?.SetActive(harvestBreakdownPanelShown);
        if (!harvestBreakdownPanelShown) return;
        harvestBasePriceText = string.Format(CultureInfo.InvariantCulture, "Base: ${0}", Money(b.basePrice));
        var suffix = "";
        if (b.animalLevel > 1) suffix += string.Format(CultureInfo.InvariantCulture, " · {0} x{1:0.##}", S.FormatLevel(b.animalLevel), b.levelRewardMult);
        if (b.rangefinderSpotMult != 1) suffix += string.Format(CultureInfo.InvariantCulture, " · Spotted x{0:0.##}", b.rangefinderSpotMult);
        if (b.variantRewardMult != 1) suffix += string.Format(CultureInfo.InvariantCulture, " · Variant x{0:0.##}", b.variantRewardMult);
        harvestEquipmentText = string.Format(CultureInfo.InvariantCulture, "Equipment: {0}{1}", b.equipmentCopy, suffix);
        harvestFinalPriceText = string.Format(CultureInfo.InvariantCulture, "Final: ${0}", Money(b.finalPrice));
    }

    /// <summary>The money figure without its sign: the texts carry their own "$", so the sign is not doubled.</summary>
    private static string Money(int m) => Tools.FormatMoney(m).TrimStart('$');

    public void UpdateSellButtons()
    {
        sellNowButtonText = string.Format(CultureInfo.InvariantCulture, "SELL NOW (${0})", RoundPrice(sellNowPrice));
        collectButtonText = string.Format(CultureInfo.InvariantCulture, "SELL LATER (${0})", RoundPrice(sellLaterPrice));
        normalSellButtonsShown = !S.IsTutorial;
        normalSellButtonsParent?.SetActive(normalSellButtonsShown);
        ftueSellButtonsParent?.SetActive(!normalSellButtonsShown);
        if (S.IsTutorial) ftueSellButtonText = string.Format(CultureInfo.InvariantCulture, "SELL NOW (${0})", S.TutorialStartingMoney);
    }

    public void SendHarvestFitAnalytics(IAnimal animal, AnimalKillInfo killInfo)
    {
        if (!S.IsHarvestPenaltyEnabled || lastHarvestBreakdown.tierDelta <= 0) return;
        AnalyticsController.SendSimpleEvent("weapon_mismatch_harvest_completed", new Dictionary<string, string>
        {
            ["species"] = animal.Info?.animalName ?? "",
            ["weapon"] = killInfo.weaponInfoName ?? "",
            ["tierDelta"] = lastHarvestBreakdown.tierDelta.ToString(CultureInfo.InvariantCulture),
            ["harvestMult"] = Inv(lastHarvestBreakdown.harvestMultiplier, "0.##"),
            ["finalPrice"] = lastHarvestBreakdown.finalPrice.ToString(CultureInfo.InvariantCulture),
        });
    }

    public void UpdateWatchAdButton()
    {
        rewardsBoostedShown = false;
        var amount = S.ClaimVideoRewardAmount;
        watchAdButtonShown = !S.IsTutorial && amount > 0;
        watchAdButton?.SetActive(watchAdButtonShown);
        if (!watchAdButtonShown)
        {
            watchAdButtonInteractable = false;
            return;
        }
        var times = amount / 100 >= 1 ? Inv(amount / 100, "0.##") + "X " : "";
        watchAdButtonText = string.Format(CultureInfo.InvariantCulture, "WATCH VIDEO FOR {0}MORE BUCKS!", times);
        watchAdButtonInteractable = S.CanShowRewardedVideo(VideoPlacement) && !hasWatchedAd;
    }

    public void ShowVideo()
    {
        if (hasWatchedAd) return;
        S.ShowRewardedVideo(VideoPlacement, OnAdRewardGranted);
    }

    public void OnAdRewardGranted(float rewardPercentage)
    {
        AnalyticsController.SendSimpleEvent("animalClaimAdBoost", new Dictionary<string, string> { ["result"] = "watched" });
        hasWatchedAd = true;
        var m = rewardPercentage / 100;
        sellLaterPrice *= m;
        sellNowPrice = sellLaterPrice / 2;
        UpdateSellButtons();
        UpdateWatchAdButton();
        rewardsBoostedShown = true;
        rewardsBoostedText = string.Format(CultureInfo.InvariantCulture, "REWARDS BOOSTED {0}X!", Inv(m, "0.##"));
        // the breakdown's last line is the price the sale pays, so it follows the boost as the buttons do
        if (harvestBreakdownPanelShown)
            harvestFinalPriceText = string.Format(CultureInfo.InvariantCulture, "Final: ${0}", Money(RoundPrice(sellLaterPrice)));
        watchAdButtonShown = false;
        watchAdButton?.SetActive(false);
        S.Boost(sellNowBooster);
        S.Boost(collectBooster);
    }

    public void SellNow()
    {
        var price = RoundPrice(sellNowPrice);
        S.AskYesNo("SELL ANIMAL", string.Format(CultureInfo.InvariantCulture, "Are you sure you want to sell it now for ${0}?", price), ConfirmSellingNow);
    }

    public void ConfirmSellingNow()
    {
        var animal = killedAnimal;
        if (animal == null) return;
        AnalyticsController.SendSimpleEvent("animalClaimDecision", new Dictionary<string, string> { ["decision"] = "sellNow", ["species"] = animal.Info?.animalName ?? "" });
        S.SellAnimalNow(animal, RoundPrice(sellNowPrice));
        RemoveKilledAnimalBody();
        Close();
        PlayClaimSound();
        OnAnimalSold?.Invoke();
    }

    /// <summary>The tutorial's sale: no question and no pay (the starting money comes with the first launch); the body goes and the tutorial hears of it.</summary>
    public void SellForTutorial()
    {
        if (killedAnimal == null) return;
        RemoveKilledAnimalBody();
        Close();
        PlayClaimSound();
        OnAnimalSold?.Invoke();
    }

    public void Collect()
    {
        if (S.BackpackFull)
        {
            S.ShowMessage("ERROR", "Your backpack is full!");
            return;
        }
        S.AskYesNo("COLLECT ANIMAL", "Are you sure you want to collect this animal?", ConfirmCollecting);
    }

    public void ConfirmCollecting()
    {
        var animal = killedAnimal;
        if (animal == null) return;
        AnalyticsController.SendSimpleEvent("animalClaimDecision", new Dictionary<string, string> { ["decision"] = "collect" });
        S.CollectAnimal(animal, RoundPrice(sellLaterPrice));
        Close();
        RemoveKilledAnimalBody();
        PlayClaimSound();
    }

    /// <summary>Takes the body away without a sale; no sale was made, so nothing is announced as sold.</summary>
    public void SellWithoutConfirmation()
    {
        RemoveKilledAnimalBody();
        Close();
        PlayClaimSound();
    }

    public void Close()
    {
        killedAnimalRenderParent?.SetActive(false);
        IsOpen = false;
        hasWatchedAd = false;
        S.ClaimClosed();
    }

    public void RemoveKilledAnimalBody() => killedAnimal?.TriggerDisappearingLocally();

    public int claimSoundsPlayed;

    /// <summary>A random claim clip on the claim's audio source.</summary>
    public void PlayClaimSound()
    {
        claimSoundsPlayed++;
        if (claimedAudioSource != null && claimedClips.Length > 0) claimedAudioSource.PlayOneShot(claimedClips[GameRandom.Range(0, claimedClips.Length)]);
    }

    /// <summary>Where the video button was drawn last, in screen pixels (empty while it is not shown).</summary>
    public Rect watchAdButtonScreenRect;

    /// <summary>Where the panel's backdrop was drawn last, in screen pixels (empty while the claim is not shown).</summary>
    public Rect panelScreenRect;

    // the panel's lines, measured before its backdrop is drawn; kept between frames so a frame makes no new list
    private readonly List<(string Text, float Height)> lines = new();

    public override void OnGUI()
    {
        watchAdButtonScreenRect = default;
        panelScreenRect = default;
        // a video playing over the screen holds it: nothing of the claim shows or takes a click meanwhile
        if (!IsOpen || AdvertOverlay.IsShowing) return;
        var w = Screen.width;
        var h = Screen.height;
        var panel = new Rect(w * 0.55f, h * 0.1f, w * 0.4f, h * 0.8f);
        lines.Clear();
        void Line(string text, float height = 26)
        {
            // a long line (the equipment with its bonuses) wraps, and the lines below it move down to make room
            var style = Gui.skin.label;
            var rows = ScreenText.Wrap(EngineLoop.Renderer.Graphics, text, style.fontSize, panel.width - 40 - style.padding.horizontal).Count;
            lines.Add((text, MathF.Max(height, rows * style.fontSize * 1.2f + style.padding.vertical + 6)));
        }
        Line(animalNameText, 34);
        Line("Weight  " + weightText);
        Line("Distance  " + shootDistText + "    Shots  " + totalShotsText);
        Line(hunterPositionText + "    " + genderText + "    Antlers  " + antlersSizeText);
        Line("Rareness  " + rarenessValueText);
        Line(noOrgansDamagedText ? "No organs hit" : "Hit: " + string.Join(", ", shownOrganImages));
        if (harvestBreakdownPanelShown)
        {
            Line(harvestBasePriceText);
            Line(harvestEquipmentText);
            Line(harvestFinalPriceText);
        }
        if (rewardsBoostedShown) Line(rewardsBoostedText);
        var videoShown = watchAdButtonShown && watchAdButtonInteractable;
        // the backdrop ends under what it holds: a full-height panel lay over the hunt's corner panels (the stealth
        // bars bottom right) though nothing of the claim was drawn there
        var content = 16 + 10 + 50 + (videoShown ? 36 : 0) + 16f;
        foreach (var line in lines) content += line.Height;
        panel = panel with { height = MathF.Min(panel.height, content) };
        Gui.DrawRect(panel, new Color(0.05f, 0.06f, 0.05f, 0.85f));
        panelScreenRect = Gui.GuiToScreenRect(panel);
        var x = panel.x + 20;
        var y = panel.y + 16;
        foreach (var (text, height) in lines)
        {
            Gui.Label(new Rect(x, y, panel.width - 40, height), text);
            y += height;
        }
        y += 10;
        if (normalSellButtonsShown)
        {
            if (Gui.Button(new Rect(x, y, 220, 40), sellNowButtonText)) SellNow();
            if (Gui.Button(new Rect(x + 240, y, 220, 40), collectButtonText)) Collect();
        }
        else
        {
            ftueSellButtonRect = new Rect(x, y, 220, 40);
            if (Gui.Button(ftueSellButtonRect, ftueSellButtonText)) SellForTutorial();
        }
        y += 50;
        if (videoShown)
        {
            var video = new Rect(x, y, 460, 36);
            watchAdButtonScreenRect = Gui.GuiToScreenRect(video);
            if (Gui.Button(video, watchAdButtonText)) ShowVideo();
        }
        if (closeButtonShown && Gui.Button(new Rect(panel.xMax - 50, panel.y + 10, 36, 30), "X")) Close();
    }
}
