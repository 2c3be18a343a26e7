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

    // the connection holds its own key masked, so a connection put on the root in place of another is masked anew
    private static KorvaneConnection Connection => GameServices.Current.Get<KorvaneConnection>();

    public static string BaseApiUrl => Connection.BaseApiUrl;

    public static string S3PublicUrl => Connection.PublicUrl;

    /// <summary>The API key, each byte XOR-ed with <see cref="_apiKeyMask"/>.</summary>
    public static byte[] _encodedApiKey => Connection.MaskedApiKey;

    /// <summary>The unmasked key once read; empty before.</summary>
    public static string _apiKey => Connection.UnmaskedApiKey ?? "";

    public static string GameGuid => Connection.GameGuid;

    public static string S3LandCustomDataDataUrl => string.Format("{0}{1}{2}{3}", S3PublicUrl, "GameData/Game_", GameGuid, "/LandCustomData/");

    public static string S3FarmsDataUrl => string.Format("{0}{1}{2}{3}", S3PublicUrl, "GameData/Game_", GameGuid, "/Farms/");

    public static string ApiKey => Connection.UnmaskApiKey();

    public static string GetFullApiUrl(string apiCall)
    {
        var builder = new StringBuilder(1000);
        builder.Append(BaseApiUrl).Append(apiCall);
        return builder.ToString();
    }
}
