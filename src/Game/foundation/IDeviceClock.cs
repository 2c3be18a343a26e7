namespace Fernwick.Game.Foundation;

/// <summary>The device's own clock, in local time.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }
}
