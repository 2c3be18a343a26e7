using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>The trophies screen's view: its way back to Home.</summary>
public sealed class TrophiesScreenView : BackOnlyScreenView
{
}
