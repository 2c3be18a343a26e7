using Fernwick.Game.Analytics;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunter's aim toggles, counted and timed by the hunt's session telemetry.</summary>
public sealed class PlayAimingTelemetry : IAimingTelemetry
{
    public static readonly PlayAimingTelemetry Shared = new();

    public void NotifyAiming(bool active) => PlaySessionTelemetry.NotifyAiming(active);
}
