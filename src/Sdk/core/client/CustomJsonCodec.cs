/*
 * Converts between objects and HTTP bodies for the REST client. Serialize produces JSON text;
 * Deserialize picks its path by the requested type: raw bytes, a file, a stream, plain text, then
 * JSON. File names come from the response headers, and the folder for saved downloads from the
 * configuration. JSON failures are logged and raised as ApiException.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fernwick.Engine;
using VNT.SDK.Core.Model;

namespace VNT.SDK.Core.Client;

/// <summary>Writes request bodies and reads response bodies with the client's settings (one per body or call).</summary>
public partial class CustomJsonCodec
{
    private readonly JsonSerializerOptions settings;
    private readonly IReadableConfiguration configuration;

    public CustomJsonCodec(JsonSerializerOptions settings, IReadableConfiguration configuration)
    {
        this.settings = settings;
        this.configuration = configuration;
    }

    public string ContentType => "application/json";

    /// <summary>
    /// Runs on the "name=value" lines built in Deserialize. The file name must end the line and
    /// hold no spaces or quotes: filename="a.txt" gives a.txt, filename="my file.txt" gives no
    /// match.
    /// </summary>
    [GeneratedRegex("Content-Disposition=.*filename=['\"]?([^'\"\\s]+)['\"]?$", RegexOptions.IgnoreCase)]
    private static partial Regex FileNameInHeader();

    /// <summary>
    /// The runtime type is used so that a derived object's own properties are written; a null value
    /// becomes the JSON text "null".
    /// </summary>
    public string Serialize(object? value) =>
        value is AbstractOpenAPISchema schema ? schema.ToJson() : JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), settings);

    public async Task<T?> Deserialize<T>(HttpResponseMessage response, CancellationToken cancellationToken = default) =>
        (T?)await Deserialize(response, typeof(T), cancellationToken).ConfigureAwait(false);

    public async Task<object?> Deserialize(HttpResponseMessage response, Type type, CancellationToken cancellationToken = default)
    {
        // Content-Disposition is a content header, so both header sets have to be searched.
        var lines = response.Headers.Concat(response.Content.Headers).Select(h => h.Key + "=" + ClientUtils.ParameterToString(h.Value.ToList())).ToList();
        string? FileName()
        {
            foreach (var line in lines)
                if (FileNameInHeader().Match(line) is { Success: true } m)
                    return ClientUtils.SanitizeFilename(m.Groups[1].Value.Replace("\"", "").Replace("'", ""));
            return null;
        }
        if (type == typeof(byte[])) return await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        if (type == typeof(FileParameter))
        {
            var stream = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            // The stream comes from the response's content, so the response must not be disposed
            // before the caller has read it.
            return FileName() is { } name ? new FileParameter(name, stream) : new FileParameter(stream);
        }
        if (type == typeof(Stream))
        {
            var bytes = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            var folder = string.IsNullOrEmpty(configuration.TempFolderPath) ? Path.GetTempPath() : configuration.TempFolderPath;
            if (FileName() is { } name)
            {
                var path = folder + name;
                // An existing file of that name is overwritten. The caller gets an open stream on
                // the saved file and has to close it; nothing here deletes the file.
                await File.WriteAllBytesAsync(path, bytes, cancellationToken).ConfigureAwait(false);
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
            }
            return new MemoryStream(bytes);
        }
        var text = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        if (type == typeof(string)) return text;
        // This follows the string check, so an empty body gives "" for a string and null for a
        // JSON type.
        if (text.Length == 0) return null;
        try
        {
            return JsonSerializer.Deserialize(text, type, settings);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // the body may hold tokens: only the kind and message of the failure are logged
            Log.Error("[VNT.SDK] JSON deserialization failed for " + type.Name + ": " + e.GetType().Name + ": " + e.Message);
            // The 500 marks a body that could not be read here, not the status the server sent.
            throw new ApiException(500, "JSON deserialization failed for " + type.Name + ": " + e.GetType().Name);
        }
    }

    /// <summary>
    /// Passing false leaves out the byte order mark.
    /// </summary>
    internal static Encoding Utf8 { get; } = new UTF8Encoding(false);
}
