/*
 * Groups the player's name, device, app version and membership with a client identity that starts
 * as an empty object instead of null.
 */
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

/// <summary>The player's profile record.</summary>
[Serializable]
public sealed class FirebasePlayerProfile
{
    public string? playerName;
    public string? platform;
    public string? appVersion;
    public string? deviceModel;
    public string? membershipLevel;
    public FirebaseClientIdentity identity = new();
    public long createdAtTicks;
    public long lastSeenTicks;
}
