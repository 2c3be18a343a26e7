/*
 * Carries one trophy's score, measurements and hunt context to the server; numbers nobody sets
 * stay 0 and strings nobody sets stay null.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The request of "submitTrophy".</summary>
[Serializable]
public sealed class FirebaseTrophySubmitRequest
{
    public string? speciesId;
    public double score;
    public string? biome;
    public string? weaponId;
    public string? sessionId;
    public long achievedAtTicks;
    public double weight;
    public double length;
}
