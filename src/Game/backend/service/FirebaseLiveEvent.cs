/*
 * Describes one timed event in plain fields: its text, active flag, start and end in ticks and
 * Unix seconds, and the biome, species or weapon it names.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>One live-event document as read from the store.</summary>
[Serializable]
public sealed class FirebaseLiveEvent
{
    public string? eventId;
    public string? title;
    public string? description;
    public string? type;
    public bool active;
    public long startsAtTicks;
    public long endsAtTicks;
    public long startsAtUnixSeconds;
    public long endsAtUnixSeconds;
    /// <summary>
    /// A multiplier nobody sets stays at 1, which changes no amount.
    /// </summary>
    public float xpMultiplier = 1f;
    public float rewardMultiplier = 1f;
    public float spawnRateMultiplier = 1f;
    public string? specialCondition;
    public string? biome;
    public string? speciesId;
    public string? weaponId;
    public int sortOrder;
    public List<string>? allowedAmmoProfileIds;
}
