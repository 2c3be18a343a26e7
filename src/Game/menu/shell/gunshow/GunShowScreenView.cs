using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The gun show screen's view: its way back to Home.</summary>
public sealed class GunShowScreenView : BackOnlyScreenView
{
}
