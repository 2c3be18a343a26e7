using System.Text;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The chat's text rules: bad words are replaced (not only marked) by asterisks, whole words and any case; and
/// a player's text or name is made plain, so no markup of theirs ever reaches the chat's own formatting.
/// </summary>
public static class ChatWordFilter
{
    private static readonly string[] Words = { "fuck", "shit", "bitch", "cunt", "asshole", "bastard", "dick", "whore", "slut", "faggot", "nigger" };

    public static string Filter(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text);
        var lower = text.ToLowerInvariant();
        foreach (var w in Words)
        {
            var at = 0;
            while ((at = lower.IndexOf(w, at, StringComparison.Ordinal)) >= 0)
            {
                var end = at + w.Length;
                // the word and whatever letters extend it ("shitty" goes too)
                while (end < lower.Length && char.IsLetter(lower[end])) end++;
                var start = at;
                while (start > 0 && char.IsLetter(lower[start - 1])) start--;
                if (start == at)
                    for (var i = start; i < end; i++) sb[i] = '*';
                at = end;
            }
        }
        return sb.ToString();
    }

    /// <summary>A player's text as plain text: the angle brackets of markup become look-alike quotes.</summary>
    public static string Plain(string text) => (text ?? "").Replace('<', '‹').Replace('>', '›');
}
