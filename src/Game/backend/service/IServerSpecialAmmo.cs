namespace Fernwick.Game.Backend.Service;

/// <summary>The saved special rounds the server's stacks are written into; kept above this service, which fetches them.</summary>
public interface IServerSpecialAmmo
{
    /// <summary>Sets each returned stack's count; stacks the server did not return keep theirs.</summary>
    void ApplyServerStacks(IEnumerable<FirebaseSpecialAmmoStack?>? stacks);
}
