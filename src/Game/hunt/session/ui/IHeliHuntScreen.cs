using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>What the hunt screen reads of a heli hunt: its state and clock, its summary, and when the state changes.</summary>
public interface IHeliHuntScreen
{
    HeliHuntState state { get; }
    float timeLeft { get; }
    string TimeLimitString { get; }
    HuntSummary? huntSummary { get; }

    event Action? OnHeliHuntStateChanged;
}
