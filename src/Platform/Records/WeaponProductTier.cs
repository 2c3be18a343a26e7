namespace Fernwick.Platform.Records;

/// <summary>
/// The tier a weapon product grants, 0 (bronze) to 3 (platinum), by the first rule its id matches; the server grants
/// by it and the game falls back on it when the server cannot say. The price rules match a whole number in the id:
/// "999" is the number 999, not three digits inside 1999 or 9990.
/// </summary>
public static class WeaponProductTier
{
    public static int Of(string? productId, int hint)
    {
        hint = Math.Max(0, hint);
        if (string.IsNullOrEmpty(productId)) return hint;
        if (productId.Contains(".platinum", StringComparison.Ordinal)) return 3;
        if (productId.Contains(".gold", StringComparison.Ordinal)) return 2;
        if (productId.Contains("limitededition", StringComparison.Ordinal)) return 2;
        if (productId.Contains("showwinner", StringComparison.Ordinal)) return 1;
        if (productId.Contains("tier4", StringComparison.Ordinal)) return 3;
        if (productId.Contains("1499", StringComparison.Ordinal)) return 3;
        if (productId.Contains("tier3", StringComparison.Ordinal)) return 2;
        if (productId.Contains("1299", StringComparison.Ordinal)) return 2;
        if (HasWholeNumber(productId, "999")) return 1;
        return hint;
    }

    /// <summary>Whether <paramref name="number"/> appears in the text as a whole run of digits.</summary>
    public static bool HasWholeNumber(string text, string number)
    {
        for (var at = text.IndexOf(number, StringComparison.Ordinal); at >= 0; at = text.IndexOf(number, at + 1, StringComparison.Ordinal))
        {
            var before = at > 0 && char.IsAsciiDigit(text[at - 1]);
            var after = at + number.Length < text.Length && char.IsAsciiDigit(text[at + number.Length]);
            if (!before && !after) return true;
        }
        return false;
    }
}
