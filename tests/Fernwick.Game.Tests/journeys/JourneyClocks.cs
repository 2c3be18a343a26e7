using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The game's own clocks in a journey (hunt lengths, bonus expiry, the device's day): the journey's simulated time,
/// the same clock the in-process server keeps, so what the game measures agrees with what the server measures
/// however fast or slowly the frames ran on the machine.
/// </summary>
public sealed class JourneyClocks(Fernwick.Server.SteppedClock clock) : IContractClock, IDeviceClock
{
    public DateTime UtcNow => clock.GetUtcNow().UtcDateTime;

    public DateTime Now => clock.GetUtcNow().LocalDateTime;
}
