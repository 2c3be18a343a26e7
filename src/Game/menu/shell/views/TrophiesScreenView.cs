namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The trophies screen's view: its way back to Home.</summary>
public sealed class TrophiesScreenView : BackOnlyScreenView
{
}
