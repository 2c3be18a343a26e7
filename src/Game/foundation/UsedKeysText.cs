using System.Globalization;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The used-keys registry's stored text, kept in pieces between writes. Every key write stores the whole registry
/// again, all of it stamped with that write's one tick value; a profile holds thousands of keys, so each entry's
/// text around the tick ("name}" before it, "}uploaded}type|" after it) is kept and made again only when that entry
/// has changed: a write joins the kept pieces round the new tick instead of writing every entry out afresh.
/// </summary>
internal sealed class UsedKeysText
{
    private sealed class Piece
    {
        public Key? key;
        // what the piece was made from: an entry changed in place (its upload flag flipped by the cloud save, say)
        // no longer matches and is made again
        public string name = "";
        public bool uploaded;
        public KeyType type;
        public string head = "", tail = "";

        public bool Shows(Key k) => ReferenceEquals(key, k) && ReferenceEquals(name, k.Name) && uploaded == k.Uploaded && type == k.Type;

        public void Make(Key k)
        {
            key = k;
            name = k.Name;
            uploaded = k.Uploaded;
            type = k.Type;
            head = k.Name + "}";
            tail = string.Concat(k.Uploaded ? "}1}" : "}0}", ((int)k.Type).ToString(CultureInfo.InvariantCulture), "|");
        }
    }

    // one piece per entry, in the list's order
    private readonly List<Piece> pieces = new();
    // where the first entry of each name and type stood at the last build; kept up to date by the builds
    private readonly Dictionary<(string Name, KeyType Type), int> firstAt = new();

    /// <summary>Pieces made again by the last <see cref="Build"/> (entries new or changed since the one before).</summary>
    public int LastMade { get; private set; }

    /// <summary>
    /// The first entry of the name and type, or none. While the list is as the last build left it (the same entries
    /// in the same places, their names and types unchanged: a walk of references, no text compared) it is looked up;
    /// a list changed since is searched entry by entry.
    /// </summary>
    public Key? Find(List<Key> keys, string name, KeyType type)
    {
        if (Unchanged(keys)) return firstAt.TryGetValue((name, type), out var at) ? keys[at] : null;
        foreach (var k in keys)
            if (k.Type == type && string.Equals(k.Name, name, StringComparison.Ordinal)) return k;
        return null;
    }

    private bool Unchanged(List<Key> keys)
    {
        if (keys.Count != pieces.Count) return false;
        for (var i = 0; i < keys.Count; i++)
        {
            var (k, p) = (keys[i], pieces[i]);
            if (!ReferenceEquals(p.key, k) || !ReferenceEquals(p.name, k.Name) || p.type != k.Type) return false;
        }
        return true;
    }

    /// <summary>The text of the entries in order, each "name}ticks}uploaded}type|", with the one tick value.</summary>
    public string Build(List<Key> keys, long ticks)
    {
        Span<char> tick = stackalloc char[20];
        ticks.TryFormat(tick, out var tickLength, default, CultureInfo.InvariantCulture);
        var made = 0;
        var length = 0;
        var kept = pieces.Count;
        // the first place where an entry was replaced, moved or renamed: from there the lookup is made again
        var movedFrom = keys.Count < kept ? keys.Count : int.MaxValue;
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (i == pieces.Count) pieces.Add(new Piece());
            var p = pieces[i];
            if (!p.Shows(k))
            {
                if (i < kept && (!ReferenceEquals(p.key, k) || !ReferenceEquals(p.name, k.Name) || p.type != k.Type)) movedFrom = Math.Min(movedFrom, i);
                p.Make(k);
                made++;
            }
            length += p.head.Length + tickLength + p.tail.Length;
        }
        if (pieces.Count > keys.Count) pieces.RemoveRange(keys.Count, pieces.Count - keys.Count);
        LastMade = made;
        if (movedFrom != int.MaxValue)
        {
            firstAt.Clear();
            kept = 0;
        }
        // entries added at the end (or all of them, after a change further up) join the lookup; an earlier entry
        // of the same name and type keeps its place
        for (var i = kept; i < pieces.Count; i++) firstAt.TryAdd((pieces[i].name, pieces[i].type), i);
        return string.Create(length, (pieces, ticks), static (into, state) =>
        {
            Span<char> tick = stackalloc char[20];
            state.ticks.TryFormat(tick, out var tickLength, default, CultureInfo.InvariantCulture);
            tick = tick[..tickLength];
            var at = 0;
            foreach (var p in state.pieces)
            {
                p.head.CopyTo(into[at..]);
                at += p.head.Length;
                tick.CopyTo(into[at..]);
                at += tickLength;
                p.tail.CopyTo(into[at..]);
                at += p.tail.Length;
            }
        });
    }
}
