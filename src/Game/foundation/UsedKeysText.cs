using System.Globalization;
using System.Runtime.CompilerServices;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The used-keys registry's stored text, kept in pieces between writes. Every key write stores the whole registry
/// again, all of it stamped with that write's one tick value; a profile holds thousands of keys, so each entry's
/// text around the tick ("name}" before it, "}uploaded}type|" after it) is kept and made again only when that entry
/// has changed. A write does not even join them: it hands the store the pieces as they stand and its tick, and the
/// text is made when it is read or saved (<see cref="RegistryText"/>). The pieces handed out are a copy made only
/// when an entry changed, never touched again, so the store's writer thread may make the text while the game goes on
/// writing keys: a write to a key already registered hands out the same copy with its own tick.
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
        public bool wellFormed = true;

        public bool Shows(Key k) => ReferenceEquals(key, k) && ReferenceEquals(name, k.Name) && uploaded == k.Uploaded && type == k.Type;

        public void Make(Key k, KeyWatch watch)
        {
            watch.Watch(k);
            key = k;
            name = k.Name;
            uploaded = k.Uploaded;
            type = k.Type;
            head = k.Name + "}";
            tail = string.Concat(k.Uploaded ? "}1}" : "}0}", ((int)k.Type).ToString(CultureInfo.InvariantCulture), "|");
            // the name sits between "|" and "}" in the text: its lone surrogate is a lone one there too
            wellFormed = PlayerPrefs.CanHold(k.Name);
        }
    }

    // one piece per entry, in the list's order
    private readonly List<Piece> pieces = new();
    // where the first entry of each name and type stood at the last build; kept up to date by the builds
    private readonly Dictionary<(string Name, KeyType Type), int> firstAt = new();
    // the last names found in the lookup and where: a kill's grants write the same few keys again and again (the
    // experience and the rank's mark by turns), so the lookup is answered without hashing the name. Good until the
    // lookup is made again (it only ever gains names otherwise)
    private readonly (string? Name, KeyType Type, int At)[] recent = new (string?, KeyType, int)[RecentNames];
    private int recentNext;
    private const int RecentNames = 4;

    // the pieces' texts as the last write handed them out (head, tail, head, tail...), with their length and whether
    // the file can hold them; a new copy is made only when a piece is made again or the list's length changes
    private string[]? frozen;
    private int frozenLength;
    private bool frozenWellFormed = true;

    // made ahead for an entry not in the list yet (see Prepare): its piece, and the copy the write that adds it hands out
    private Piece? ready;
    private string[]? readyFrozen;

    /// <summary>
    /// Makes ahead, for <paramref name="upcoming"/> (an entry to be added at the end of <paramref name="keys"/>), its
    /// piece, room in the lists and the lookup, and the copy of the pieces the write that adds it hands out.
    /// </summary>
    public void Prepare(List<Key> keys, Key upcoming)
    {
        if (ready?.key != upcoming)
        {
            ready = new Piece();
            ready.Make(upcoming, watch);
        }
        pieces.EnsureCapacity(keys.Count + 1);
        firstAt.EnsureCapacity(keys.Count + 1);
        readyFrozen = new string[(keys.Count + 1) * 2];
        // and the makers of a good many writes to come
        if (unusedTexts.Count < TextsBatch / 2) MakeTexts();
    }

    /// <summary>Pieces made again by the last <see cref="Later"/> (entries new or changed since the one before).</summary>
    public int LastMade { get; private set; }

    /// <summary>
    /// The first entry of the name and type, or none. While the list is as the last build left it (the same entries
    /// in the same places, their names and types unchanged: a walk of references, no text compared) it is looked up;
    /// a list changed since is searched entry by entry.
    /// </summary>
    public Key? Find(List<Key> keys, string name, KeyType type)
    {
        if (Unchanged(keys))
        {
            foreach (var (n, t, i) in recent)
                if (n != null && ReferenceEquals(name, n) && type == t) return keys[i];
            if (!firstAt.TryGetValue((name, type), out var at)) return null;
            recent[recentNext] = (name, type, at);
            recentNext = (recentNext + 1) % RecentNames;
            return keys[at];
        }
        foreach (var k in keys)
            if (k.Type == type && string.Equals(k.Name, name, StringComparison.Ordinal)) return k;
        return null;
    }

    private bool Unchanged(List<Key> keys)
    {
        if (Settled(keys)) return true;
        if (keys.Count != pieces.Count) return false;
        for (var i = 0; i < keys.Count; i++)
        {
            var (k, p) = (keys[i], pieces[i]);
            if (!ReferenceEquals(p.key, k) || !ReferenceEquals(p.name, k.Name) || p.type != k.Type) return false;
        }
        return true;
    }

    /// <summary>
    /// The registry's text for a write at <paramref name="ticks"/>: the entries in order, each
    /// "name}ticks}uploaded}type|", with the one tick value, made when it is first asked for.
    /// </summary>
    public LaterText Later(List<Key> keys, long ticks)
    {
        // nothing changed since the last write: its pieces, lookup and copy stand, with this write's tick
        if (frozen != null && Settled(keys))
        {
            LastMade = 0;
            if (unusedTexts.Count == 0) MakeTexts();
            return unusedTexts.Pop().Of(frozen, frozenLength, frozenWellFormed, ticks);
        }
        var made = 0;
        var kept = pieces.Count;
        // the first place where an entry was replaced, moved or renamed: from there the lookup is made again
        var movedFrom = keys.Count < kept ? keys.Count : int.MaxValue;
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (i == pieces.Count)
            {
                // the entry made ready ahead comes with its piece made
                if (ready != null && ready.Shows(k))
                {
                    pieces.Add(ready);
                    ready = null;
                    made++;
                    continue;
                }
                pieces.Add(new Piece());
            }
            var p = pieces[i];
            if (!p.Shows(k))
            {
                if (i < kept && (!ReferenceEquals(p.key, k) || !ReferenceEquals(p.name, k.Name) || p.type != k.Type)) movedFrom = Math.Min(movedFrom, i);
                p.Make(k, watch);
                made++;
            }
        }
        if (pieces.Count > keys.Count) pieces.RemoveRange(keys.Count, pieces.Count - keys.Count);
        LastMade = made;
        if (movedFrom != int.MaxValue)
        {
            firstAt.Clear();
            Array.Clear(recent);
            kept = 0;
        }
        // entries added at the end (or all of them, after a change further up) join the lookup; an earlier entry
        // of the same name and type keeps its place
        for (var i = kept; i < pieces.Count; i++) firstAt.TryAdd((pieces[i].name, pieces[i].type), i);
        if (frozen == null || made > 0 || frozen.Length != pieces.Count * 2) Freeze();
        Settle(keys);
        if (unusedTexts.Count == 0) MakeTexts();
        return unusedTexts.Pop().Of(frozen!, frozenLength, frozenWellFormed, ticks);
    }

    // the entries' changes in place, counted by the entries this text shows
    private readonly KeyWatch watch = new();
    // the list the pieces were last built from, and its count of changes and the entries' then
    private List<Key>? builtFrom;
    private int builtVersion, builtChanges;
    // the runtime's list keeps no count of changes this code can read: every write walks the list
    private bool noListVersion;

    /// <summary>
    /// Whether the list and its entries are as the last build of the pieces left them, told without a walk: the same
    /// list, which counts every change made to it (an add, a removal, an entry replaced, a sort), and no change to an
    /// entry's name, type or upload flag since. False whenever it cannot tell, and then the list is walked.
    /// </summary>
    private bool Settled(List<Key> keys) =>
        !noListVersion && !watch.shared && ReferenceEquals(keys, builtFrom) && watch.changes == builtChanges && TryListVersion(keys, out var v) && v == builtVersion;

    private void Settle(List<Key> keys)
    {
        builtFrom = TryListVersion(keys, out builtVersion) ? keys : null;
        builtChanges = watch.changes;
    }

    private bool TryListVersion(List<Key> keys, out int version)
    {
        version = 0;
        if (noListVersion) return false;
        try
        {
            version = ListVersion(keys);
            return true;
        }
        catch (MissingFieldException)
        {
            noListVersion = true;
            return false;
        }
    }

    // the list's own count of changes, moved on by every change to what it holds or in what order
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<Key> list);

    // the makers of the next writes' texts, made a batch at a time: every registered write hands the store one, and
    // each is handed out once, given its parts then, never changed after
    private readonly Stack<RegistryText> unusedTexts = new(TextsBatch);
    private const int TextsBatch = 32;

    private void MakeTexts()
    {
        for (var i = unusedTexts.Count; i < TextsBatch; i++) unusedTexts.Push(new RegistryText());
    }

    private void Freeze()
    {
        // a copy made ahead is used once, by the write whose length it has, and never handed out again
        string[] parts;
        if (readyFrozen is { } fits && fits.Length == pieces.Count * 2) (parts, readyFrozen) = (fits, null);
        else parts = new string[pieces.Count * 2];
        var length = 0;
        var wellFormed = true;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            parts[2 * i] = p.head;
            parts[2 * i + 1] = p.tail;
            length += p.head.Length + p.tail.Length;
            wellFormed &= p.wellFormed;
        }
        frozen = parts;
        frozenLength = length;
        frozenWellFormed = wellFormed;
    }

    /// <summary>One write's registry text: pieces never changed after they were handed out, and that write's tick.</summary>
    private sealed class RegistryText : LaterText
    {
        private string[] parts = [];
        private int partsLength;
        private bool wellFormed, given;
        private long ticks;

        /// <summary>Its write's parts and tick, given once, before it is handed to the store.</summary>
        public RegistryText Of(string[] parts, int partsLength, bool wellFormed, long ticks)
        {
            if (given) throw new InvalidOperationException("a registry text's maker is given its parts once");
            (this.parts, this.partsLength, this.wellFormed, this.ticks, given) = (parts, partsLength, wellFormed, ticks, true);
            return this;
        }

        public override bool WellFormed => wellFormed;

        protected override string Make()
        {
            Span<char> tick = stackalloc char[20];
            ticks.TryFormat(tick, out var tickLength, default, CultureInfo.InvariantCulture);
            return string.Create(partsLength + parts.Length / 2 * tickLength, (parts, ticks), static (into, state) =>
            {
                Span<char> tick = stackalloc char[20];
                state.ticks.TryFormat(tick, out var tickLength, default, CultureInfo.InvariantCulture);
                tick = tick[..tickLength];
                var at = 0;
                for (var i = 0; i < state.parts.Length; i += 2)
                {
                    state.parts[i].CopyTo(into[at..]);
                    at += state.parts[i].Length;
                    tick.CopyTo(into[at..]);
                    at += tickLength;
                    state.parts[i + 1].CopyTo(into[at..]);
                    at += state.parts[i + 1].Length;
                }
            });
        }
    }
}
