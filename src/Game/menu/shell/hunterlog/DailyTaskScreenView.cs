using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The hunter's log card over Home: its way back, today's bonus challenge, and the exchange of that bonus for another
/// of its tier once a day (after a rewarded advert where the tuning asks for one).
/// </summary>
public sealed class DailyTaskScreenView : BackOnlyScreenView
{
    [FromRoot] private SeamHolder<HunterLogRuntime>? hunterLog = null; // the hunter's log it shows, while it lives
    [FromRoot] private AdsController? adverts = null; // the rewarded video an exchange may ask for

    public override void Awake() => RootServices.Fill(this);

    public const string RerollWithAdCaption = "NEW BONUS CHALLENGE (WATCH AD)";
    public const string RerollCaption = "NEW BONUS CHALLENGE";

    public Text? bonusText;
    public Button? rerollButton;
    private Binding? rerollBinding;

    // the old daily task's part, shown while the log is switched off
    public GameObject? legacyRoot;
    public Button? findButton;
    public BiomeUiElement? biomePrefab;
    private Binding? findBinding;
    private HunterLogRuntime? listened;

    public override void WireMissingFromHierarchy()
    {
        base.WireMissingFromHierarchy();
        bonusText ??= FindText("BonusChallengeText");
        rerollButton ??= FindButton("RerollBonusButton");
        legacyRoot ??= FindGo(DailyTaskLegacyLayout.RootName);
        findButton ??= FindButton("FindButton");
        biomePrefab ??= FindComp<BiomeUiElement>(DailyTaskLegacyLayout.BiomePrefabName);
    }

    public override void ApplyToControllers()
    {
        base.ApplyToControllers();
        if (FindTarget<DailyTaskScreenController>() is not { } target || legacyRoot == null) return;
        var part = legacyRoot.transform;
        target.legacyRoot = legacyRoot;
        target.tagText = FindNamed(part, "TaskTag")?.gameObject.GetComponent<Text>();
        target.taskText = FindNamed(part, "TaskText")?.gameObject.GetComponent<Text>();
        target.progressText = FindNamed(part, "ProgressText")?.gameObject.GetComponent<Text>();
        target.claimText = FindNamed(part, "ClaimText")?.gameObject.GetComponent<Text>();
        target.biomePrefab = biomePrefab;
        target.findButtonText = findButton?.gameObject.GetComponentInChildren<Text>(true);
    }

    public override void BindActions()
    {
        base.BindActions();
        rerollBinding?.Unbind();
        rerollBinding = new("b1_rerollButton_RerollBonus", () => rerollButton, () => RerollBonus);
        rerollBinding.Bind();
        findBinding?.Unbind();
        findBinding = new("b2_findButton_FindInFreeHunt", () => findButton,
            () => FindTarget<DailyTaskScreenController>() is { } target ? target.FindInFreeHunt : null);
        findBinding.Bind();
    }

    public override void UnbindActions()
    {
        base.UnbindActions();
        rerollBinding?.Unbind();
        rerollBinding = null;
        findBinding?.Unbind();
        findBinding = null;
    }

    public override void OnEnable()
    {
        listened = hunterLog?.Held;
        if (listened != null) listened.OnTodayProgressChanged += RefreshBonus;
        RefreshBonus();
    }

    public override void OnDisable()
    {
        if (listened != null) listened.OnTodayProgressChanged -= RefreshBonus;
        listened = null;
    }

    /// <summary>Shows today's bonus with its count, and the exchange while today may still use it.</summary>
    public void RefreshBonus()
    {
        WireMissingFromHierarchy();
        var runtime = hunterLog?.Held;
        var today = runtime?.Today;
        if (bonusText != null)
            bonusText.text = today is { bonusChallengeId.Length: > 0 }
                ? "BONUS: " + (HunterLogUiModelFactory.TitleFor(HunterLogUiModelFactory.ResolveTemplate(runtime!, today.bonusChallengeId), today.bonusChallengeId) ?? today.bonusChallengeId).ToUpperInvariant()
                  + " (" + Math.Min(today.bonusProgress, Math.Max(1, today.bonusGoal)) + "/" + Math.Max(1, today.bonusGoal) + ")"
                : "";
        if (rerollButton == null) return;
        var can = runtime != null && today is { bonusChallengeId.Length: > 0 } && runtime.CanRerollBonus();
        rerollButton.gameObject.SetActive(can);
        if (can && rerollButton.gameObject.GetComponentInChildren<Text>(true) is { } caption)
            caption.text = runtime!.BonusRerollRequiresAd() ? RerollWithAdCaption : RerollCaption;
    }

    /// <summary>The exchange: after the advert's reward where the tuning asks for one, else at once.</summary>
    public void RerollBonus() => RerollTodayBonus(hunterLog?.Held, adverts);

    /// <summary>Today's bonus exchanged for another, as this card and the log screen's today card offer it.</summary>
    public static void RerollTodayBonus(HunterLogRuntime? runtime, AdsController? adverts)
    {
        if (runtime == null || !runtime.CanRerollBonus()) return;
        if (runtime.BonusRerollRequiresAd()) adverts?.ShowHunterLogBonusRerollRewardedVideo();
        else runtime.RerollBonusOnServer("", "button");
    }
}
