using System.Text;

namespace VNT.SDK.Core.Client;

/// <summary>Builds a request's URL: base, path with its placeholders filled, then the query.</summary>
public class WebRequestPathBuilder
{
    private readonly string baseUrl;
    private string path;
    private string query = "?";

    public WebRequestPathBuilder(string baseUrl, string path)
    {
        this.baseUrl = baseUrl;
        this.path = path;
    }

    public void AddPathParameters(Dictionary<string, string> parameters)
    {
        foreach (var (name, value) in parameters) path = path.Replace("{" + name + "}", Escape(value), StringComparison.Ordinal);
    }

    public void AddQueryParameters(Multimap<string, string> parameters)
    {
        foreach (var (name, values) in parameters)
            foreach (var value in values) query += name + "=" + Escape(value) + "&";
    }

    public string GetFullUri() => baseUrl + path + query[..^1];

    /// <summary>Every character but the unreserved ones as the "%XX" escapes of its UTF-8 bytes, upper-case hex.</summary>
    internal static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var text = new StringBuilder(value.Length);
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~') text.Append(c);
            else text.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
