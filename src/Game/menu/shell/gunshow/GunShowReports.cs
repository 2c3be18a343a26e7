using System.Text;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// Where the gun show's developer reports go: the "reports" folder beside the application's data folder, and below it
/// only names reduced to one safe part, so a given folder or file name never reaches outside it.
/// </summary>
public static class GunShowReports
{
    public const string DefaultReportFolderName = "hall-of-fame";

    /// <summary>"unknown" for an empty text, else the text with each character other than a letter, digit, '_' or '-' made '_'.</summary>
    public static string SafeFilePart(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "unknown";
        var b = new StringBuilder(text.Length);
        foreach (var c in text) b.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        return b.ToString();
    }

    /// <summary>A file name kept to one part: its stem made safe and a simple extension kept.</summary>
    public static string SafeFileName(string? name, string fallbackExtension)
    {
        var n = Path.GetFileName(name ?? "");
        var dot = n.LastIndexOf('.');
        var keepsExtension = dot > 0 && n[(dot + 1)..].All(char.IsAsciiLetterOrDigit) && n.Length - dot <= 6;
        return keepsExtension ? SafeFilePart(n[..dot]) + n[dot..] : SafeFilePart(n) + fallbackExtension;
    }

    /// <summary>The reports folder itself.</summary>
    public static string Root => Path.GetFullPath(Path.Combine(Application.persistentDataPath, "..", "reports"));

    /// <summary>The folder of one report below <see cref="Root"/>, its name reduced to one safe part.</summary>
    public static string Folder(string? name) => Path.Combine(Root, SafeFilePart(string.IsNullOrEmpty(name) ? DefaultReportFolderName : name));
}
