using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>The reward streak screen, shown over Home.</summary>
public sealed class RewardStreakScreenController : MenuScreenController<RewardStreakScreenController>
{
    public void Initialize() => RaiseInitialized();
}
