/*
 * Reads availability from the tuning's feature flags, and counts the mode as offered when tuning
 * is null.
 */
namespace Fernwick.Game.Backend.Tuning;

/// <summary>Whether the turkey-time mode is offered.</summary>
public static class TurkeyTimeRemote
{
    public static bool IsAvailable(RemoteTuning? tuning) => tuning == null || tuning.FeatureFlags.turkeyTimeEnabled;

    public static bool Resolve(bool remotelyEnabled) => remotelyEnabled;
}
