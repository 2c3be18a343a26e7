/*
 * Holds the verdict on a submitted trophy, with success and accepted as separate flags; until
 * filled it reads as a failure with a ready message.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "submitTrophy".</summary>
[Serializable]
public sealed class FirebaseTrophySubmitResult
{
    public bool success;
    public string? trophyId;
    public bool accepted;
    public string? status;
    public string? reason;
    public string? message = "No response from submitTrophy.";
}
