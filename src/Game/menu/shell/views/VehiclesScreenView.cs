namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The garage's view: its way back to Home.</summary>
public sealed class VehiclesScreenView : BackOnlyScreenView
{
}
