using System.Globalization;

namespace Fernwick.Engine;

/// <summary>
/// One stored value as an export carries it: its type ("Int", "Float" or "String") and its invariant text, a float
/// written so it reads back to the same bits. A type or number that does not read is no value.
/// </summary>
internal static class PrefsExportText
{
    public const string Int = "Int", Float = "Float", String = "String";

    public static (string Type, string Value) Of(PlayerPrefs.Entry entry) => entry.Kind switch
    {
        PlayerPrefs.Kind.Int => (Int, entry.Int.ToString(CultureInfo.InvariantCulture)),
        PlayerPrefs.Kind.Float => (Float, entry.Float.ToString("R", CultureInfo.InvariantCulture)),
        _ => (String, entry.Text ?? ""),
    };

    public static PlayerPrefs.Entry? Read(string type, string value) => type switch
    {
        Int when long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => new PlayerPrefs.Entry(PlayerPrefs.Kind.Int, i, 0, null),
        Float when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => new PlayerPrefs.Entry(PlayerPrefs.Kind.Float, 0, f, null),
        String => new PlayerPrefs.Entry(PlayerPrefs.Kind.String, 0, 0, value ?? ""),
        _ => null,
    };
}
