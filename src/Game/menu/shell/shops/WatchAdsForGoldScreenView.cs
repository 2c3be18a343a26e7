using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Shops;

/// <summary>
/// The free-gold screen's view: its way back to Home, the WATCH VIDEO button (usable while the offer stands) and the
/// line that says what the offer is or what came of the last video.
/// </summary>
public sealed class WatchAdsForGoldScreenView : BackOnlyScreenView
{
    [FromRoot] private SeamHolder<WatchAdForGoldController>? offers = null; // the offer it shows, while it lives

    public override void Awake() => RootServices.Fill(this);

    public Button? watchButton;
    public Text? statusLabel;

    public override void WireMissingFromHierarchy()
    {
        base.WireMissingFromHierarchy();
        watchButton ??= FindButton("WatchAdButton");
        statusLabel ??= FindText("ComingSoon");
    }

    public override void BindActions()
    {
        base.BindActions();
        if (watchButton == null) return;
        watchButton.onClick.RemoveListener(Watch);
        watchButton.onClick.AddListener(Watch);
    }

    public override void UnbindActions()
    {
        base.UnbindActions();
        watchButton?.onClick.RemoveListener(Watch);
    }

    private void Watch() => offers?.Held?.WatchAd();

    public override void Update()
    {
        if (offers?.Held is not { } offer) return;
        if (watchButton != null) watchButton.interactable = offer.canWatch;
        if (statusLabel != null) statusLabel.text = offer.statusText;
    }
}
