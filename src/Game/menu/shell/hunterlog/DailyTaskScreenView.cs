using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The hunter's log card over Home: its way back, today's bonus challenge, and the exchange of that bonus for another
/// of its tier once a day (after a rewarded advert where the tuning asks for one).
/// </summary>
public sealed class DailyTaskScreenView : BackOnlyScreenView
{
    public const string RerollWithAdCaption = "NEW BONUS CHALLENGE (WATCH AD)";
    public const string RerollCaption = "NEW BONUS CHALLENGE";

    public Text? bonusText;
    public Button? rerollButton;
    private Binding? rerollBinding;
    private HunterLogRuntime? listened;

    public override void WireMissingFromHierarchy()
    {
        base.WireMissingFromHierarchy();
        bonusText ??= FindText("BonusChallengeText");
        rerollButton ??= FindButton("RerollBonusButton");
    }

    public override void BindActions()
    {
        base.BindActions();
        rerollBinding?.Unbind();
        rerollBinding = new("b1_rerollButton_RerollBonus", () => rerollButton, () => RerollBonus);
        rerollBinding.Bind();
    }

    public override void UnbindActions()
    {
        base.UnbindActions();
        rerollBinding?.Unbind();
        rerollBinding = null;
    }

    public override void OnEnable()
    {
        listened = HunterLogRuntime.Instance;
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
        var runtime = HunterLogRuntime.Instance;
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
    public void RerollBonus() => RerollTodayBonus();

    /// <summary>Today's bonus exchanged for another, as this card and the log screen's today card offer it.</summary>
    public static void RerollTodayBonus()
    {
        if (HunterLogRuntime.Instance is not { } runtime || !runtime.CanRerollBonus()) return;
        if (runtime.BonusRerollRequiresAd()) AdsController.Instance?.ShowHunterLogBonusRerollRewardedVideo();
        else runtime.RerollBonusOnServer("", "button");
    }
}
