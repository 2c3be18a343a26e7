namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The offline queue file's one record: the operations, oldest first.</summary>
public sealed class QueueWrapper
{
    public List<QueuedOperation> operations { get; set; } = new();
}
