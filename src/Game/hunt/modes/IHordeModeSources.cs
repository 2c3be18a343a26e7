namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// What the horde modes read of the live services: the remote tuning's raw horde text and feature flags, and the
/// live events' zombie condition, answered by the composition from the backend.
/// </summary>
public interface IHordeModeSources
{
    /// <summary>Whether the remote tuning service runs at all.</summary>
    bool HasRemoteTuning { get; }

    /// <summary>The raw text of a remote key; false when the service has none.</summary>
    bool TryGetRawJson(string key, out string json);

    bool ZombieHuntEnabled { get; }
    bool TurkeyTimeAvailable { get; }

    /// <summary>Whether the live-event manager runs.</summary>
    bool HasLiveEvents { get; }

    /// <summary>The end (Unix seconds) of an active event with that special condition; null when none carries it.</summary>
    long? ActiveConditionEnd(string conditionId);
}
