namespace Fernwick.Game.Backend.Service;

/// <summary>A reward the server did not apply, and why.</summary>
[Serializable]
public sealed class FirebaseHunterLogSkippedReward
{
    public string? slot;
    public string? reason;
    public FirebaseHunterLogReward? reward;
}
