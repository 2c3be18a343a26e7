using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The reward streak screen, shown over Home.</summary>
public sealed class RewardStreakScreenController : MenuScreenController
{
    public static RewardStreakScreenController? Instance => GameServices.Current.Find<RewardStreakScreenController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public void Initialize() => RaiseInitialized();
}
