using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Backend.Live;

/// <summary>The saved inbox and special rounds, as the service hands over what it fetched for them.</summary>
public sealed class ServerDeliveries : IServerMailInbox, IServerSpecialAmmo
{
    public int MergeServerItems(IReadOnlyList<MailItem?>? items) => MailInboxClient.MergeServerItems(items);

    public void ApplyServerStacks(IEnumerable<FirebaseSpecialAmmoStack?>? stacks) => SpecialAmmoInventory.ApplyServerStacks(stacks);
}
