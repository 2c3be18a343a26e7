namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The free-gold screen's view: its way back to Home.</summary>
public sealed class WatchAdsForGoldScreenView : BackOnlyScreenView
{
}
