using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The reward streak screen, shown over Home.</summary>
public sealed class RewardStreakScreenController : MenuScreenController<RewardStreakScreenController>
{
    public void Initialize() => RaiseInitialized();
}
