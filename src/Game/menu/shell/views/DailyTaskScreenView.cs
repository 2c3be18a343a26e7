namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The daily task screen's view: its way back to Home.</summary>
public sealed class DailyTaskScreenView : BackOnlyScreenView
{
}
