using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>One entry of the used-keys registry, with a cache of the value last read by <see cref="Populate"/>.</summary>
public sealed class Key
{
    internal const string MissingText = "DIDNOTEXIST";
    internal const int MissingInt = -99999;
    internal const float MissingFloat = -100000f;

    public string Name
    {
        get => name;
        set
        {
            if (ReferenceEquals(name, value)) return;
            name = value;
            Changed();
        }
    }

    public KeyType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            Changed();
        }
    }

    /// <summary>The tick value the persisted registry carried when the entry was loaded; 0 for a new entry.</summary>
    public long LastRefresh;

    /// <summary>Whether the last registered write applied server or cloud state.</summary>
    public bool Uploaded
    {
        get => uploaded;
        set
        {
            if (uploaded == value) return;
            uploaded = value;
            Changed();
        }
    }

    private string name = "";
    private KeyType type;
    private bool uploaded;

    /// <summary>The count of changes of the registry text that shows this entry (see <see cref="KeyWatch"/>), once it does.</summary>
    internal KeyWatch? watch;

    // what the registry's text shows of the entry changed: its text is made again at the next write, and until then
    // its lookup searches the list
    private void Changed()
    {
        if (watch != null) watch.changes++;
    }

    public long Long;
    public int Int;
    /// <summary>The text cache; a text the store makes later is made when this is first read, not when it is populated.</summary>
    public string? String
    {
        get
        {
            if (stringLater == null) return stringValue;
            stringValue = CachedText(null, stringLater);
            stringLater = null;
            return stringValue;
        }
        set
        {
            stringValue = value;
            stringLater = null;
        }
    }

    private string? stringValue = "";
    // the stored maker of a text made later, until the text is read: a key write populates the value it replaces, and
    // making that text (the hunter's last place, a registry) would be garbage nobody reads
    private LaterText? stringLater;

    public float Float;
    public bool Bool;

    public static Key MakeKey(string name, KeyType type) => new() { Name = name ?? "", Type = type };

    public static Key MakeKey(string name, long lastRefresh, bool uploaded, KeyType type) =>
        new() { Name = name ?? "", LastRefresh = lastRefresh, Uploaded = uploaded, Type = type };

    /// <summary>Refreshes the value cache from the key-value store, by the entry's type.</summary>
    public void Populate()
    {
        switch (Type)
        {
            case KeyType.String:
            {
                if (!PlayerPrefs.TryGetStoredText(Name, out var s, out var later)) String = null;
                else if (later != null) (stringValue, stringLater) = (null, later);
                else String = s == MissingText ? null : s;
                break;
            }
            case KeyType.Int:
            {
                var i = PlayerPrefs.GetInt(Name, MissingInt);
                Int = i == MissingInt ? 0 : i;
                break;
            }
            case KeyType.Bool:
            {
                var i = PlayerPrefs.GetInt(Name, MissingInt);
                if (i != MissingInt) Bool = i == 1;
                break;
            }
            case KeyType.Long:
            {
                var s = PlayerPrefs.GetString(Name, MissingText);
                if (s == MissingText) break;
                // a stored text that is not a number keeps the last good value rather than failing the write
                if (long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) Long = l;
                else SentryLogger.Warn("SAVE", "long_unreadable", SentryLogger.D("key", Name));
                break;
            }
            case KeyType.Float:
            {
                var f = PlayerPrefs.GetFloat(Name, MissingFloat);
                Float = f == MissingFloat ? 0f : f;
                break;
            }
        }
    }

    /// <summary>The cached value as the text the cloud save uploads.</summary>
    public string? ValueAsString() => Type == KeyType.String ? String : NumberText(Type, Int, Long, Bool, Float);

    /// <summary>A value of a type other than text as the cloud save uploads it (a copy of a key's cache is made so, off its entry).</summary>
    internal static string NumberText(KeyType type, int i, long l, bool b, float f) => type switch
    {
        KeyType.Int => i.ToString(CultureInfo.InvariantCulture),
        KeyType.Long => l.ToString(CultureInfo.InvariantCulture),
        KeyType.Bool => b ? "True" : "False",
        // invariant and round-trip: a restore reads the text back the same on a device of any language
        KeyType.Float => f.ToString("R", CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>
    /// The text cache as it is held, unmade: a plain text, or the stored maker of a text made later. A copy taken on
    /// the main thread is read on a worker through <see cref="CachedText"/>, which reads the entry no more.
    /// </summary>
    internal (string? Text, LaterText? Later) HeldText => (stringValue, stringLater);

    /// <summary>What <see cref="String"/> reads for a held text: the maker's text (made now if not yet), the missing mark as none.</summary>
    internal static string? CachedText(string? text, LaterText? later)
    {
        if (later == null) return text;
        var made = later.Text;
        return made == MissingText ? null : made;
    }

    public override string ToString() => $"{Name} ({Type})";
}
