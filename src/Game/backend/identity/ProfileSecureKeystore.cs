using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;
using VNT.SDK.Core;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The SDK's secure store on this machine: the profile folder's owner-only secrets file (the device's keystore
/// stand-in), apart from the profile. The folder is the current profile's at each call.
/// </summary>
public sealed class ProfileSecureKeystore : ISecureKeyStore, ISocialTokenStore
{
    public const string FileName = "secure_prefs.json";
    public const string FacebookAuthTokenKey = "FacebookAuthToken";

    public static readonly ProfileSecureKeystore Shared = new();

    private static ProtectedFileStore Store => new(Application.persistentDataPath, FileName);

    public string? Get(string key) => Store.Get(key);

    public void Set(string key, string? value) => Store.Set(key, value);

    /// <summary>Whether a social-network token is kept; holding one does not make the player signed in.</summary>
    public bool HasSocialAccessToken => SecurePlayerPrefs.HasKey(FacebookAuthTokenKey);
}
