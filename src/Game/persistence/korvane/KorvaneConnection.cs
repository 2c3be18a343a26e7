using System.Text;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// Where the in-house backend is and what the game sends it: the API's base address, the public storage's
/// base, the API key and the game's id. A desktop run reads them from its environment (the executable fills
/// them with its embedded server's when none is configured); tests put their own on their root.
/// </summary>
public sealed class KorvaneConnection
{
    public const string UrlVariable = "FERNWICK_KORVANE_URL";
    public const string PublicUrlVariable = "FERNWICK_KORVANE_PUBLIC_URL";
    public const string ApiKeyVariable = "FERNWICK_KORVANE_API_KEY";
    public const string GameGuidVariable = "FERNWICK_KORVANE_GAME_GUID";
    public const string DefaultGameGuid = "6F1D2C4A-8B3E-4F7A-9C25-3D8E1B7A4C60";

    /// <summary>
    /// The process environment's connection (empty address when none is configured), read once
    /// <paramref name="wait"/> (the game's, when it was booted beside an embedded backend) has let it be filled.
    /// </summary>
    public KorvaneConnection(KorvaneEnvironmentWait? wait)
        : this(ReadyEnvironment(wait, UrlVariable) ?? "", Environment.GetEnvironmentVariable(PublicUrlVariable),
            Environment.GetEnvironmentVariable(ApiKeyVariable) ?? "", Environment.GetEnvironmentVariable(GameGuidVariable))
    {
    }

    private static string? ReadyEnvironment(KorvaneEnvironmentWait? wait, string name)
    {
        wait?.Wait();
        return Environment.GetEnvironmentVariable(name);
    }

    public KorvaneConnection(string baseApiUrl, string? publicUrl, string apiKey, string? gameGuid = null)
    {
        BaseApiUrl = baseApiUrl.TrimEnd('/');
        // the public bucket sits beside the API: "…/api" answers "…/public/"
        PublicUrl = !string.IsNullOrEmpty(publicUrl)
            ? publicUrl.EndsWith('/') ? publicUrl : publicUrl + "/"
            : BaseApiUrl.EndsWith("/api", StringComparison.Ordinal) ? BaseApiUrl[..^4] + "/public/" : "";
        ApiKey = apiKey;
        GameGuid = string.IsNullOrEmpty(gameGuid) ? DefaultGameGuid : gameGuid.ToUpperInvariant();
    }

    public string BaseApiUrl { get; }
    public string PublicUrl { get; }

    /// <summary>Sent as "x-api-key" with every API call; never logged.</summary>
    public string ApiKey { get; }

    public string GameGuid { get; }

    public bool IsConfigured => BaseApiUrl.Length > 0;

    private byte[]? maskedApiKey;

    /// <summary>The API key, each byte XOR-ed with <see cref="Settings._apiKeyMask"/>, made on first use.</summary>
    internal byte[] MaskedApiKey => maskedApiKey ??= Encoding.UTF8.GetBytes(ApiKey).Select(b => (byte)(b ^ Settings._apiKeyMask)).ToArray();

    /// <summary>The unmasked key once <see cref="UnmaskApiKey"/> read it; none before.</summary>
    internal string? UnmaskedApiKey { get; private set; }

    /// <summary>The key unmasked from <see cref="MaskedApiKey"/>, once; later reads answer the same text.</summary>
    internal string UnmaskApiKey()
    {
        if (!string.IsNullOrEmpty(UnmaskedApiKey)) return UnmaskedApiKey;
        var masked = MaskedApiKey;
        var chars = new char[masked.Length];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)(masked[i] ^ Settings._apiKeyMask);
        UnmaskedApiKey = new string(chars);
        return UnmaskedApiKey;
    }
}
