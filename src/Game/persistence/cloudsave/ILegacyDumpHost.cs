namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// What the older cloud save needs of the game around it: where the menu stands, who is signed in, the in-house
/// backend's user data calls and its storage links, and the menu's end of a cloud restore. The composition answers
/// it from the menu, the sign-in providers and the in-house client.
/// </summary>
public interface ILegacyDumpHost
{
    /// <summary>The menu is on Home or Settings, where a timed upload may run.</summary>
    bool MenuAllowsUpload { get; }

    /// <summary>The social network is offered on this platform.</summary>
    bool SocialSupported { get; }

    /// <summary>The social network's sign-in is up and the player signed in to it.</summary>
    bool SocialSignedIn { get; }

    /// <summary>The in-house client holds a session and knows its user.</summary>
    bool InHouseSignedIn { get; }

    /// <summary>True (and logged) while an impersonation or the migration simulation forbids in-house writes.</summary>
    bool WriteBlocked(string operation);

    /// <summary>Stores the compressed dump inline as the user data entry; the failure hears the error report.</summary>
    void UpdateUserData(string compressedDump, Action stored, Action<string> failed);

    void GetUploadLink(Action<string> link, Action<string> failed);

    void GetDownloadLink(Action<string> link, Action<string> failed);

    /// <summary>A private PUT of the JSON body to a storage link.</summary>
    void Put(string link, string body, Action done, Action<string> failed);

    void Get(string link, Action<byte[]> body, Action<string> failed);

    /// <summary>The menu's end of a cloud restore: the loading screen goes, the timed upload is allowed, and a successful one reloads the menu.</summary>
    void CloudRestoreComplete(bool success);

    /// <summary>Tells the next menu to show the notice that the profile came from the cloud.</summary>
    void MarkJustImported();
}
