/*
 * Reads the time from the platform's UTC clock on each access, through one shared instance.
 */
namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>The system's UTC clock.</summary>
public sealed class SystemContractClock : IContractClock
{
    public static readonly SystemContractClock Shared = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
