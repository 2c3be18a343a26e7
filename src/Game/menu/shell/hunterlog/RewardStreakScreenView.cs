using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>The reward streak screen's view: its way back to Home.</summary>
public sealed class RewardStreakScreenView : BackOnlyScreenView
{
}
