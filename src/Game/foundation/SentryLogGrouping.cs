using System.Text.RegularExpressions;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Turns a facade line back into a stable fingerprint and searchable tags on an outgoing error event, so the
/// same event from many players groups into one issue whatever its data values are.
/// </summary>
public static partial class SentryLogGrouping
{
    public const int MaxTagLength = 200;

    // the patterns are made at build time: compiling them at the first log line held up every start
    public static readonly Regex StructuredMessage = StructuredMessagePattern();

    public static readonly Regex DataPair = DataPairPattern();

    [GeneratedRegex(@"^\[(?<category>[^\]]+)\] (?<event>[^|]+?)(?: \|(?<data>.*))?$", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex StructuredMessagePattern();

    [GeneratedRegex(@"(?:^| )(?<key>[A-Za-z_][\w.]*)=(?<value>.*?)(?= [A-Za-z_][\w.]*=|$)", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex DataPairPattern();

    /// <summary>Messages the store library writes itself, by prefix, with the fingerprint each groups under.</summary>
    public static readonly IReadOnlyList<(string Prefix, string Fingerprint)> ThirdPartyMessages = new[]
    {
        ("Duplicate product definition found with store specific ID: ", "iap-duplicate-product-definition"),
        ("Duplicate product ID found in Google Play store response: ", "iap-duplicate-store-product-id"),
    };

    public static void Apply(ErrorEvent? e)
    {
        if (e == null) return;
        var text = !string.IsNullOrEmpty(e.FormattedMessage) ? e.FormattedMessage : e.Message;
        if (string.IsNullOrEmpty(text)) return;

        var m = StructuredMessage.Match(text);
        if (m.Success)
        {
            var category = m.Groups["category"].Value;
            var evt = m.Groups["event"].Value.Trim();
            e.Fingerprint = new List<string> { "log", category, evt };
            e.Tags["log.category"] = category;
            e.Tags["log.event"] = Truncate(evt);
            var data = m.Groups["data"];
            if (data.Success)
                foreach (Match pair in DataPair.Matches(data.Value))
                    e.Tags["log." + pair.Groups["key"].Value] = Truncate(pair.Groups["value"].Value);
            return;
        }

        foreach (var (prefix, fingerprint) in ThirdPartyMessages)
        {
            if (!text.StartsWith(prefix, StringComparison.Ordinal)) continue;
            e.Fingerprint = new List<string> { fingerprint };
            var product = text[prefix.Length..];
            var cut = product.IndexOf(". ", StringComparison.Ordinal);
            if (cut >= 0) product = product[..cut];
            e.Tags["product"] = Truncate(product);
            return;
        }
    }

    public static string Truncate(string? value)
    {
        if (value == null) return "";
        return value.Length > MaxTagLength ? value[..MaxTagLength] : value;
    }
}
