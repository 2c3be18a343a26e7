using System.Globalization;
using System.IO.Compression;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The text form of the older cloud save: every registered profile key as "name&lt;;&gt;Type&lt;;&gt;value" closed by
/// "&lt;{-_-}&gt;", compressed as zlib at its best level and written as Base64. The in-house backend keeps it as the
/// user data entry "PlayerData"; the operator scene and the developer tools read the same form through
/// <see cref="Parse"/>.
/// </summary>
public static class LegacyCloudDump
{
    public const string Separator = LegacyDumpText.Separator;
    public const string Terminator = LegacyDumpText.Terminator;
    public const string EntryName = "PlayerData";

    /// <summary>
    /// The largest compressed dump that still goes inline: its size in KB, rounded to one decimal, is then 800.0.
    /// A byte more reads 800.1 and goes through a storage link.
    /// </summary>
    public const int MaxInlineBytes = 819_251;

    public const double InlineLimitKb = 800.0;

    /// <summary>A downloaded dump never unpacks past this, whatever its compressed size says.</summary>
    public const int MaxDumpTextBytes = LegacyDumpText.MaxTextBytes;

    /// <summary>
    /// Keys that never leave the device in a dump: sign-in tokens and tickets (only their presence matters here) and
    /// developer codes.
    /// </summary>
    public static bool IsExcluded(string name) => SaveCredentialKeys.IsCredential(name);

    /// <summary>One entry as read back from a dump.</summary>
    public readonly record struct Entry(string Name, string Type, string Value);

    /// <summary>The dump of the registry in order, each entry's value refreshed from the store first when asked.</summary>
    public static string Build(IReadOnlyList<Key> keys, bool populateKeys)
    {
        var text = new StringBuilder();
        foreach (var key in keys)
        {
            if (key == null || string.IsNullOrEmpty(key.Name) || IsExcluded(key.Name)) continue;
            if (populateKeys) key.Populate();
            text.Append(key.Name).Append(Separator).Append(key.Type.ToString()).Append(Separator)
                .Append(Escape(ValueText(key))).Append(Terminator);
        }
        return text.ToString();
    }

    /// <summary>
    /// A key's value as the dump writes it: numbers in invariant form (a float round-trips), so a dump written on one
    /// device reads the same on any other whatever its language; a missing String is empty; a Double is always empty.
    /// </summary>
    public static string ValueText(Key key) => key.Type switch
    {
        KeyType.String => key.String ?? "",
        KeyType.Int => key.Int.ToString(CultureInfo.InvariantCulture),
        KeyType.Long => key.Long.ToString(CultureInfo.InvariantCulture),
        KeyType.Bool => key.Bool ? "True" : "False",
        KeyType.Float => key.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "",
    };

    // a terminator inside a value would cut the entry in two: every "<{" of a value is written "<{~", which no
    // terminator starts with, and read back the other way
    public static string Escape(string value) => LegacyDumpText.Escape(value);

    public static string Unescape(string value) => LegacyDumpText.Unescape(value);

    /// <summary>
    /// Every entry of a dump, each piece split into at most three fields (a value may hold the separator); pieces
    /// without three fields (the empty one after the last terminator among them) are skipped.
    /// </summary>
    public static List<Entry> Parse(string text) => LegacyDumpText.Parse(text).Select(e => new Entry(e.Name, e.Type, e.Value)).ToList();

    /// <summary>A typed write of one entry, checked before anything is written.</summary>
    public readonly record struct Write(string Name, KeyType Type, string? Text, int Int, long Long, bool Bool, float Float);

    /// <summary>
    /// Every write an import would make, or the first entry that does not read (then nothing is to be written):
    /// the whole dump is read before the profile is touched, so a bad dump leaves the profile as it was. Numbers
    /// are read invariant, as they are written; a Double and an unknown type are skipped.
    /// </summary>
    public static bool TryPlan(string text, out List<Write> writes, out string? badEntry)
    {
        writes = new List<Write>();
        badEntry = null;
        foreach (var (name, type, value) in Parse(text))
        {
            if (string.IsNullOrEmpty(name) || IsExcluded(name)) continue;
            Write? write = type switch
            {
                "String" => new Write(name, KeyType.String, value, 0, 0, false, 0),
                "Int" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? new Write(name, KeyType.Int, null, i, 0, false, 0) : null,
                "Long" => long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? new Write(name, KeyType.Long, null, 0, l, false, 0) : null,
                "Bool" => bool.TryParse(value, out var b) ? new Write(name, KeyType.Bool, null, 0, 0, b, 0) : null,
                "Float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? new Write(name, KeyType.Float, null, 0, 0, false, f) : null,
                _ => new Write(name, KeyType.Double, null, 0, 0, false, 0),
            };
            if (write is not { } w)
            {
                badEntry = name;
                writes.Clear();
                return false;
            }
            if (w.Type != KeyType.Double) writes.Add(w);
        }
        return true;
    }

    /// <summary>The dump's UTF-8 bytes as zlib at its best level (9), then Base64 with fill and no line breaks.</summary>
    public static string Compress(string text) => ZlibText.Compress(text, CompressionLevel.SmallestSize);

    /// <summary>The dump back from its compressed text; false for text that is not Base64 or zlib, or that unpacks past the bound.</summary>
    public static bool TryDecompress(string? compressed, out string text) => LegacyDumpText.TryDecompress(compressed, out text);

    /// <summary>The compressed text's UTF-8 size in KB, rounded to one decimal with halves to even.</summary>
    public static double SizeKb(string compressed) => Math.Round(Encoding.UTF8.GetByteCount(compressed) / 1024.0, 1, MidpointRounding.ToEven);

    public static bool GoesInline(string compressed) => SizeKb(compressed) <= InlineLimitKb;

    /// <summary>
    /// The three facts the choice dialog shows of a dump: its weapon count (from its "WeaponGuids" entry) and the raw
    /// money and gold texts (empty when there is none).
    /// </summary>
    public static (int Weapons, string Money, string Gold) Summary(string text)
    {
        int weapons = 0;
        string? money = null, gold = null;
        var weaponsRead = false;
        foreach (var piece in text.Split(Terminator))
        {
            if (!weaponsRead && piece.StartsWith("WeaponGuids", StringComparison.Ordinal))
            {
                weaponsRead = true;
                var fields = piece.Split(Separator, 3);
                if (fields.Length == 3 && fields[2].Length > 0) weapons = WeaponGuidCount(Unescape(fields[2]));
            }
            if (money == null && piece.StartsWith("Money", StringComparison.Ordinal)) money = RawValue(piece);
            if (gold == null && piece.StartsWith("Gold", StringComparison.Ordinal)) gold = RawValue(piece);
        }
        return (weapons, money ?? "", gold ?? "");
    }

    private static string RawValue(string piece)
    {
        var fields = piece.Split(Separator, 3);
        return fields.Length == 3 ? Unescape(fields[2]) : "";
    }

    /// <summary>The number of guids in a weapon-guid list record; throws on a text that is not one.</summary>
    public static int WeaponGuidCount(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.TryGetProperty("weaponInstanceGuidsList", out var list) && list.ValueKind == System.Text.Json.JsonValueKind.Array
            ? list.GetArrayLength()
            : 0;
    }

    /// <summary>The device's own weapon count, read the same way from its "WeaponGuids" key (0 when missing or unreadable).</summary>
    public static int DeviceWeaponCount()
    {
        var json = PlayerPrefs.GetString("WeaponGuids", "");
        if (json.Length == 0) return 0;
        try { return WeaponGuidCount(json); }
        catch (System.Text.Json.JsonException) { return 0; }
    }
}
