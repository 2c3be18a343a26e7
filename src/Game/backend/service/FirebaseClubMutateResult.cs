namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "createClub", "joinClub" and "leaveClub".</summary>
[Serializable]
public sealed class FirebaseClubMutateResult
{
    public bool success;
    public string? clubId;
    public string? name;
    public string? status;
    public string? message = "No response from the club function.";
}
