using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>Whether trying a gun on the range is switched on (the remote feature flag); the composition answers it from the tuning.</summary>
public interface IRangeTryoutSwitch
{
    bool Enabled { get; }

    static IRangeTryoutSwitch Current => GameServices.Current.Get<IRangeTryoutSwitch>();
}
