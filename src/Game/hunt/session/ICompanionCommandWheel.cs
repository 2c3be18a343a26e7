using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The dog's command wheel: while it is open the hunt's keys are its own.</summary>
public interface ICompanionCommandWheel
{
    bool BlocksGameplayInput { get; }

    static ICompanionCommandWheel? Current => GameServices.Current.Find<ICompanionCommandWheel>();
}
