/*
 * Turns asset paths into addresses by unifying slashes, dropping at most one leading root and
 * cutting the last extension.
 */
namespace Fernwick.Game.Foundation;

/// <summary>How an asset's project path becomes its address.</summary>
public static class GameContentPaths
{
    public const string ContentRoot = "Assets/GameContent/";
    public const string LegacyRoot = "Assets/Resources/";

    public static string ToAddress(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return assetPath ?? "";
        var p = assetPath.Replace('\\', '/');
        // The match is case-sensitive, so a differently cased root stays in the address.
        if (p.StartsWith(ContentRoot, StringComparison.Ordinal)) p = p[ContentRoot.Length..];
        else if (p.StartsWith(LegacyRoot, StringComparison.Ordinal)) p = p[LegacyRoot.Length..];
        return StripExtension(p);
    }

    public static string StripExtension(string? path)
    {
        if (string.IsNullOrEmpty(path)) return path ?? "";
        var p = path.Replace('\\', '/');
        var dot = p.LastIndexOf('.');
        // A dot counts only after the last slash: "a.b/c" stays whole, "a/b.c.d" becomes "a/b.c".
        return dot > p.LastIndexOf('/') ? p[..dot] : p;
    }
}
