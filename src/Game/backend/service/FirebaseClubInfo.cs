/*
 * Holds one club's identity, owner, member counts and creation ticks as plain serializable fields.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>One club document.</summary>
[Serializable]
public sealed class FirebaseClubInfo
{
    public string? clubId;
    public string? name;
    public string? ownerUid;
    public int memberCount;
    public int maxMembers;
    public long createdAtTicks;
}
