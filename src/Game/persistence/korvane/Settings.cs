using System.Text;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// The in-house backend's settings for this run, from the <see cref="KorvaneConnection"/> on the game root.
/// The API key is a setting (never built in): it is held masked and unmasked once, on first use.
/// </summary>
public static class Settings
{
    public const byte _apiKeyMask = 0x5A;

    private sealed class State
    {
        public byte[]? encoded;
        public string? apiKey;
        public KorvaneConnection? maskedFrom;
    }

    private static KorvaneConnection Connection => GameServices.Current.GetOrAdd<KorvaneConnection>();

    private static State Current
    {
        get
        {
            var state = GameServices.Current.GetOrAdd<State>();
            var connection = Connection;
            if (!ReferenceEquals(state.maskedFrom, connection))
            {
                state.encoded = Encoding.UTF8.GetBytes(connection.ApiKey).Select(b => (byte)(b ^ _apiKeyMask)).ToArray();
                state.apiKey = null;
                state.maskedFrom = connection;
            }
            return state;
        }
    }

    public static string BaseApiUrl => Connection.BaseApiUrl;

    public static string S3PublicUrl => Connection.PublicUrl;

    /// <summary>The API key, each byte XOR-ed with <see cref="_apiKeyMask"/>.</summary>
    public static byte[] _encodedApiKey => Current.encoded!;

    /// <summary>The unmasked key once read; empty before.</summary>
    public static string _apiKey => Current.apiKey ?? "";

    public static string GameGuid => Connection.GameGuid;

    public static string S3LandCustomDataDataUrl => string.Format("{0}{1}{2}{3}", S3PublicUrl, "GameData/Game_", GameGuid, "/LandCustomData/");

    public static string S3FarmsDataUrl => string.Format("{0}{1}{2}{3}", S3PublicUrl, "GameData/Game_", GameGuid, "/Farms/");

    public static string ApiKey
    {
        get
        {
            var state = Current;
            if (!string.IsNullOrEmpty(state.apiKey)) return state.apiKey;
            var chars = new char[state.encoded!.Length];
            for (var i = 0; i < chars.Length; i++) chars[i] = (char)(state.encoded[i] ^ _apiKeyMask);
            state.apiKey = new string(chars);
            return state.apiKey;
        }
    }

    public static string GetFullApiUrl(string apiCall)
    {
        var builder = new StringBuilder(1000);
        builder.Append(BaseApiUrl).Append(apiCall);
        return builder.ToString();
    }
}
