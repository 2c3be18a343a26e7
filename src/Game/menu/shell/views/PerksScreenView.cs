namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The perks screen's view: its way back to Home.</summary>
public sealed class PerksScreenView : BackOnlyScreenView
{
}
