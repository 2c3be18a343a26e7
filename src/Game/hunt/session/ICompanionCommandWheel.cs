namespace Fernwick.Game.Hunt.Session;

/// <summary>The dog's command wheel: while it is open the hunt's keys are its own.</summary>
public interface ICompanionCommandWheel
{
    bool BlocksGameplayInput { get; }
}
