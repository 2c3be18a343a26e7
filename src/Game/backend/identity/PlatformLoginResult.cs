namespace Fernwick.Game.Backend.Identity;

/// <summary>The outcome of the platform game-service login; failures are results, never faults.</summary>
public readonly record struct PlatformLoginResult(bool Success, string? PlatformPlayerId, string? DisplayName, string? Reason)
{
    /// <summary>The plain failure: the feature is switched off.</summary>
    public static PlatformLoginResult Failed => new(false, null, null, null);
}
