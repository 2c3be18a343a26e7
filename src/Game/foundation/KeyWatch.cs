namespace Fernwick.Game.Foundation;

/// <summary>
/// How often an entry shown by one registry text changed its name, type or upload flag in place (the cloud save flips
/// the flags of entries anyone may hold): with the list's own count of changes, a write tells in one step that the
/// registry is as its last write left it, without walking thousands of entries. An entry shown by two registries at
/// once makes both of them walk, always.
/// </summary>
internal sealed class KeyWatch
{
    public int changes;
    /// <summary>An entry it watches was also taken up by another registry's text: its count no longer tells every change.</summary>
    public bool shared;

    /// <summary>Takes the entry up: its changes count here from now on.</summary>
    public void Watch(Key k)
    {
        if (ReferenceEquals(k.watch, this)) return;
        if (k.watch is { } other)
        {
            other.shared = true;
            shared = true;
        }
        k.watch = this;
    }
}
