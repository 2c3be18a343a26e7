namespace Fernwick.Server.InHouse;

/// <summary>What every handler of one running server shares: its options, database, link signer and keys.</summary>
public sealed class InHouseServerContext
{
    public InHouseServerContext(InHouseServerOptions options, InHouseStore store, InHouseSecrets secrets)
    {
        Options = options;
        Store = store;
        Secrets = secrets;
        Links = new PresignedLinks(secrets.LinkKey, options.Clock);
    }

    public InHouseServerOptions Options { get; }
    public InHouseStore Store { get; }
    public InHouseSecrets Secrets { get; }
    public PresignedLinks Links { get; }

    /// <summary>The server's own address ("http://127.0.0.1:PORT"), known once it listens.</summary>
    public string Origin { get; set; } = "";

    public string GameGuid => Options.GameGuid;

    /// <summary>The storage key of a land's custom data (public once uploaded).</summary>
    public string LandCustomDataKey(string landGuid) => $"GameData/Game_{GameGuid}/LandCustomData/{landGuid.ToUpperInvariant()}";

    /// <summary>The storage key of a shared farm (public once uploaded).</summary>
    public string FarmKey(string shareCode) => $"GameData/Game_{GameGuid}/Farms/{shareCode}";

    /// <summary>The storage key of a user's cloud dump (never public).</summary>
    public static string UserDumpKey(string userGuid) => $"UserData/{userGuid.ToLowerInvariant()}/dump";

    /// <summary>A full presigned link for one method on one object.</summary>
    public string Link(string method, string objectKey) =>
        Origin + PresignedLinks.StoragePath + objectKey + Links.Sign(method, objectKey, Options.LinkLifetime, Options.MaxObjectBytes);
}
