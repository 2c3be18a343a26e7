namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The farm screen's view: its way back to Home.</summary>
public sealed class FarmScreenView : BackOnlyScreenView
{
}
