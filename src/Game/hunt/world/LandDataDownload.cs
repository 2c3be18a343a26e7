using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// Another player's land content, fetched from the public land-data folder and checked before use: the land
/// guid must be well formed, the body and its inflated form are size-limited, and the record must pass a
/// schema check before anything is placed.
/// </summary>
public static class LandDataDownload
{
    /// <summary>Largest body accepted (Base64 text).</summary>
    public const int MaxBodyChars = 1_000_000;
    /// <summary>Largest inflated JSON accepted.</summary>
    public const int MaxInflatedBytes = 4_000_000;
    public const int MaxCraftItems = 2000;
    public const int MaxIdLength = 64;

    private static readonly Regex LandGuidPattern = new("^[A-Za-z0-9-]{8,64}$", RegexOptions.CultureInvariant);
    /// <summary>Instance ids: the five-character codes of placed items (letters, digits and the code's ten symbols).</summary>
    private static readonly Regex InstancePattern = new("^[A-Za-z0-9_.!@#$%^&*()-]{1,64}$", RegexOptions.CultureInvariant);
    private static readonly Regex IdPattern = new("^[A-Za-z0-9_.-]{1,64}$", RegexOptions.CultureInvariant);

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>Fetches a text body over HTTP, refusing one past the size limit.</summary>
    internal static async Task<string> HttpFetch(string url, CancellationToken ct)
    {
        using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength is long n && n > MaxBodyChars) throw new InvalidDataException("land data too large");
        await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var buffer = new char[8192];
        var sb = new StringBuilder();
        int read;
        while ((read = await reader.ReadAsync(buffer.AsMemory(), ct).ConfigureAwait(false)) > 0)
        {
            sb.Append(buffer, 0, read);
            if (sb.Length > MaxBodyChars) throw new InvalidDataException("land data too large");
        }
        return sb.ToString();
    }

    public static bool IsWellFormedLandGuid(string? guid) => guid != null && LandGuidPattern.IsMatch(guid);

    /// <summary>The address of a land's data, or null when the guid or base address cannot be used.</summary>
    public static string? UrlFor(string baseUrl, string landGuid)
    {
        if (string.IsNullOrWhiteSpace(baseUrl) || !IsWellFormedLandGuid(landGuid)) return null;
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var b) || (b.Scheme != Uri.UriSchemeHttps && b.Scheme != Uri.UriSchemeHttp)) return null;
        return baseUrl + landGuid.ToUpperInvariant();
    }

    /// <summary>Decodes Base64 of zlib-compressed UTF-8 JSON into a checked record; throws on anything unusable.</summary>
    public static LandCustomData Decode(string body)
    {
        if (body.Length > MaxBodyChars) throw new InvalidDataException("land data too large");
        var compressed = Convert.FromBase64String(body.Trim());
        using var input = new MemoryStream(compressed);
        using var z = new ZLibStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[16384];
        int read;
        while ((read = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            output.Write(buffer, 0, read);
            if (output.Length > MaxInflatedBytes) throw new InvalidDataException("inflated land data too large");
        }
        var json = Encoding.UTF8.GetString(output.ToArray());
        var data = JsonUtility.FromJson<LandCustomData>(json) ?? throw new InvalidDataException("land data is empty");
        Validate(data);
        return data;
    }

    public static string Encode(LandCustomData data)
    {
        var bytes = Encoding.UTF8.GetBytes(JsonUtility.ToJson(data));
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(bytes, 0, bytes.Length);
        return Convert.ToBase64String(output.ToArray());
    }

    public static void Validate(LandCustomData data)
    {
        if (data.craftItemDatas == null) throw new InvalidDataException("craftItemDatas missing");
        if (data.craftItemDatas.Count > MaxCraftItems) throw new InvalidDataException("too many craft items");
        foreach (var item in data.craftItemDatas)
        {
            if (item == null) throw new InvalidDataException("empty craft item");
            if (!IdPattern.IsMatch(item.infoGuid ?? "")) throw new InvalidDataException("bad craft item id");
            if (!InstancePattern.IsMatch(item.instanceGuid ?? "")) throw new InvalidDataException("bad craft item instance id");
            if (!float.IsFinite(item.p.X) || !float.IsFinite(item.p.Y) || !float.IsFinite(item.p.Z)) throw new InvalidDataException("craft item position not finite");
            if (!float.IsFinite(item.r.LengthSquared()) || MathF.Abs(item.r.Length() - 1) > 1e-3f) throw new InvalidDataException("craft item rotation not a rotation");
        }
    }

}
