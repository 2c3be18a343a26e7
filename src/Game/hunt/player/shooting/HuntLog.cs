using System.Text;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player;

/// <summary>Hunt log lines in the game's form: the category in brackets, the message, then name=value pairs.</summary>
public static class HuntLog
{
    public static string Format(string category, string message, params string[] pairs)
    {
        var sb = new StringBuilder();
        sb.Append('[').Append(category).Append("] ").Append(message);
        for (var i = 0; i + 1 < pairs.Length; i += 2) sb.Append(' ').Append(pairs[i]).Append('=').Append(pairs[i + 1]);
        return sb.ToString();
    }

    public static void Info(string category, string message, params string[] pairs) => Log.Info(Format(category, message, pairs));
    public static void Warn(string category, string message, params string[] pairs) => Log.Warning(Format(category, message, pairs));
    public static void Error(string category, string message, params string[] pairs) => Log.Error(Format(category, message, pairs));
}
