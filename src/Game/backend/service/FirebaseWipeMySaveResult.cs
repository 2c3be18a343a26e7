/*
 * Holds the outcome of a save wipe, reading as a failure with zero deletions until filled.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "wipeMySave".</summary>
[Serializable]
public sealed class FirebaseWipeMySaveResult
{
    public bool success;
    public int collectionsDeleted;
    public string message = "";
}
