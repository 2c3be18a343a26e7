namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "recordPlatformLink": whether the server tied the platform identity to the signed-in account.</summary>
[Serializable]
public sealed class FirebasePlatformLinkResult
{
    public bool success;
    public bool accepted;
    public string? provider;
    public string? platformIdHash;
    public string? existingUid;
    public string? reason;
    public string? message;
}
