using Fernwick.Platform.Backend;
using System.Security.Cryptography;
using System.Text.Json;

namespace Fernwick.Server.InHouse;

/// <summary>
/// The server's own keys, generated on its first run and kept in its data folder (readable by its user only):
/// the API key the game sends, the key that signs presigned links and the key that signs operators' access tokens.
/// None is built in and none is ever logged.
/// </summary>
public sealed class InHouseSecrets
{
    public const string FileName = "secrets.json";

    private InHouseSecrets(string apiKey, byte[] linkKey, byte[] operatorSigningKey)
    {
        ApiKey = apiKey;
        LinkKey = linkKey;
        OperatorSigningKey = operatorSigningKey;
    }

    /// <summary>The 40-character key every API call carries in "x-api-key".</summary>
    public string ApiKey { get; }

    /// <summary>The HMAC key of presigned links.</summary>
    public byte[] LinkKey { get; }

    /// <summary>The HMAC key of the operators' access tokens (<see cref="OperatorAccounts"/>).</summary>
    public byte[] OperatorSigningKey { get; }

    /// <summary>
    /// The keys of the folder, made on the first run. A file that cannot be read (not JSON, wrong types, nested
    /// past reason, a link key that is not base 64) is set aside with one line and the keys it lacks are made
    /// afresh; a key it does hold whole is kept, so games already pointed at this server keep their key.
    /// </summary>
    public static InHouseSecrets LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? apiKey = null;
        byte[]? linkKey = null, operatorKey = null;
        if (File.Exists(path) || Directory.Exists(path))
        {
            var problem = Read(path, ref apiKey, ref linkKey, ref operatorKey);
            if (problem == null && operatorKey != null) return new InHouseSecrets(apiKey!, linkKey!, operatorKey);
            // a file of an earlier build, whole but without the operators' signing key: the key is added to it
            if (problem == null) return Write(path, new InHouseSecrets(apiKey!, linkKey!, RandomNumberGenerator.GetBytes(32)));
            var aside = Fernwick.Engine.SetAsideFile.Move(path, DateTime.UtcNow);
            Fernwick.Engine.Log.Error($"[InHouseServer] {FileName} cannot be read ({problem}); it was moved to {Path.GetFileName(aside)} and the keys it lacked were made afresh");
        }
        return Write(path, new InHouseSecrets(apiKey ?? RandomText(40), linkKey ?? RandomNumberGenerator.GetBytes(32), operatorKey ?? RandomNumberGenerator.GetBytes(32)));
    }

    private static InHouseSecrets Write(string path, InHouseSecrets made)
    {
        var text = JsonSerializer.Serialize(new Stored
        {
            ApiKey = made.ApiKey, LinkKey = Convert.ToBase64String(made.LinkKey), OperatorSigningKey = Convert.ToBase64String(made.OperatorSigningKey),
        });
        var temp = path + ".tmp";
        if (!OperatingSystem.IsWindows())
        {
            // owner-only from its first byte: the keys never sit in a file others can read
            using var f = new FileStream(temp, new FileStreamOptions
            {
                Mode = FileMode.Create, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
            f.Write(System.Text.Encoding.UTF8.GetBytes(text));
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        else File.WriteAllText(temp, text);
        File.Move(temp, path, true);
        return made;
    }

    /// <summary>Reads what the file holds whole into the keys; the first problem found, or none when all three are good.</summary>
    private static string? Read(string path, ref string? apiKey, ref byte[]? linkKey, ref byte[]? operatorKey)
    {
        if (Directory.Exists(path)) return "it is a folder";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            return "not JSON";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            string? Text(string name) =>
                doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var problems = new List<string>();
            // the same keys an earlier build took: a file it read keeps reading
            if (Text("ApiKey") is { Length: 40 } key) apiKey = key;
            else problems.Add("no 40-character ApiKey");
            if (Bytes(Text("LinkKey")) is { } link) linkKey = link;
            else problems.Add("a LinkKey that is not base 64");
            // an earlier build kept one shared operator password here instead: it is never taken as a key, and a
            // missing or short key is made afresh without setting the file aside
            if (Bytes(Text("OperatorSigningKey")) is { Length: >= 32 } signing) operatorKey = signing;
            return problems.Count == 0 ? null : string.Join(", ", problems);
        }
    }

    private static byte[]? Bytes(string? text)
    {
        if (text == null) return null;
        try { return Convert.FromBase64String(text) is { Length: > 0 } b ? b : null; }
        catch (FormatException) { return null; }
    }

    /// <summary>Letters and digits only, so the key travels in a header unchanged.</summary>
    public static string RandomText(int length)
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        return RandomNumberGenerator.GetString(alphabet, length);
    }

    private sealed class Stored
    {
        public string? ApiKey { get; set; }
        public string? LinkKey { get; set; }
        public string? OperatorSigningKey { get; set; }
    }
}
