using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Shops;

/// <summary>
/// The free-gold screen's view: its way back to Home, the WATCH VIDEO button (usable while the offer stands) and the
/// line that says what the offer is or what came of the last video.
/// </summary>
public sealed class WatchAdsForGoldScreenView : BackOnlyScreenView
{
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

    private static void Watch() => WatchAdForGoldController.Instance?.WatchAd();

    public override void Update()
    {
        if (WatchAdForGoldController.Instance is not { } offer) return;
        if (watchButton != null) watchButton.interactable = offer.canWatch;
        if (statusLabel != null) statusLabel.text = offer.statusText;
    }
}
