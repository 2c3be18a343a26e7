namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>The UTC clock of bonus expiry, hunt durations and the contract board's days; the system clock unless the root holds another.</summary>
public interface IContractClock
{
    DateTime UtcNow { get; }
}
