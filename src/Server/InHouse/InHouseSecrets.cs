using System.Security.Cryptography;
using System.Text.Json;

namespace Fernwick.Server.InHouse;

/// <summary>
/// The server's own keys, generated on its first run and kept in its data folder (readable by its user only):
/// the API key the game sends, the key that signs presigned links and the operator's credential. None is built
/// in and none is ever logged.
/// </summary>
public sealed class InHouseSecrets
{
    public const string FileName = "secrets.json";

    private InHouseSecrets(string apiKey, byte[] linkKey, string operatorToken)
    {
        ApiKey = apiKey;
        LinkKey = linkKey;
        OperatorToken = operatorToken;
    }

    /// <summary>The 40-character key every API call carries in "x-api-key".</summary>
    public string ApiKey { get; }

    /// <summary>The HMAC key of presigned links.</summary>
    public byte[] LinkKey { get; }

    /// <summary>The bearer credential of the operator's tools.</summary>
    public string OperatorToken { get; }

    public static InHouseSecrets LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            if (stored is { ApiKey.Length: 40, LinkKey: not null, OperatorToken.Length: > 0 })
                return new InHouseSecrets(stored.ApiKey, Convert.FromBase64String(stored.LinkKey), stored.OperatorToken);
        }
        var made = new InHouseSecrets(RandomText(40), RandomNumberGenerator.GetBytes(32), RandomText(48));
        var text = JsonSerializer.Serialize(new Stored
        {
            ApiKey = made.ApiKey, LinkKey = Convert.ToBase64String(made.LinkKey), OperatorToken = made.OperatorToken,
        });
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, true);
        return made;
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
        public string? OperatorToken { get; set; }
    }
}
