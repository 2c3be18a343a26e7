namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "mintPlatformCustomToken". Its token is a credential: never logged, never stored, and left out of the text form.</summary>
[Serializable]
public sealed class FirebasePlatformCustomTokenResult
{
    public bool success;
    public bool minted;
    public string? provider;
    public string? customToken;
    public string? uid;
    public string? reason;
    public string? message;

    public override string ToString() => $"{provider} minted={minted} uid={uid} reason={reason} (token hidden)";
}
