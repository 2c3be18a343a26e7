using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// One reward tile of the reward streak: its amount, its claim button (shown on the current stage's tile only, and
/// pressable only while a video is ready) and the faded, ticked look of a claimed stage.
/// </summary>
public sealed class RewardStreakUiElement : Behaviour
{
    public const string ClaimText = "CLAIM!";
    public const string LoadingText = "Loading...";

    public Button? claimButton;
    public Text? claimButtonText;
    public CanvasGroup? canvasGroup;
    public Text? amountText;
    public Text? secondaryAmountText;
    public GameObject? checkmark;

    private bool listening;
    [FromRoot] private AdsController? adverts = null; // the rewarded video the claim button waits on

    public override void Awake() => RootServices.Fill(this);

    public override void Start()
    {
        if (listening) return;
        listening = true;
        AdsController.OnRewardedAdAvailable += OnRewardedAdAvailable;
        AdsController.OnRewardedAdUnavailable += OnRewardedAdUnavailable;
    }

    public override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        AdsController.OnRewardedAdAvailable -= OnRewardedAdAvailable;
        AdsController.OnRewardedAdUnavailable -= OnRewardedAdUnavailable;
    }

    public void Toggle(bool on)
    {
        if (claimButton == null) return;
        claimButton.gameObject.SetActive(on);
        if (on) ChangeClaimButtonState(adverts?.CanShowRewardedAd(AdsController.FreeResourcesPlacement) ?? false);
    }

    public void ToggleTransparency(bool on)
    {
        if (canvasGroup != null) canvasGroup.alpha = on ? 0.15f : 1f;
        checkmark?.SetActive(on);
    }

    public void ChangeClaimButtonState(bool available)
    {
        if (claimButton == null) return;
        if (claimButtonText != null) claimButtonText.text = available ? ClaimText : LoadingText;
        claimButton.interactable = available;
    }

    public void OnRewardedAdAvailable() => ChangeClaimButtonState(true);

    public void OnRewardedAdUnavailable() => ChangeClaimButtonState(false);
}
