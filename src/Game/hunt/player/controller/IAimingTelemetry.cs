namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The play telemetry's count of the real time spent aiming: told when aiming starts and stops. The telemetry
/// registers it while it runs; without it nothing is counted.
/// </summary>
public interface IAimingTelemetry
{
    void NotifyAiming(bool active);
}
