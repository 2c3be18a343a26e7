namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The trading post's view: its way back to Home.</summary>
public sealed class ShopsScreenView : BackOnlyScreenView
{
}
