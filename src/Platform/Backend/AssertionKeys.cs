using System.Security.Cryptography;

namespace Fernwick.Platform.Backend;

/// <summary>
/// The signing key of one local stand-in provider: made on first use and kept in the provider's protected store
/// in the service folder; nothing is built into the game.
/// </summary>
public sealed class AssertionKeys
{
    private readonly ProtectedFileStore store;
    private readonly string name;

    public AssertionKeys(string serviceFolder, string providerId)
    {
        store = new ProtectedFileStore(serviceFolder, "identity_provider_keys.json");
        name = "key:" + providerId;
    }

    public string StorePath => store.FilePath;

    /// <summary>A fresh key object over the stored key (callers dispose it).</summary>
    public ECDsa Open()
    {
        var pkcs8 = store.GetOrCreate(name, () =>
        {
            using var made = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            return Convert.ToBase64String(made.ExportPkcs8PrivateKey());
        });
        var key = ECDsa.Create();
        key.ImportPkcs8PrivateKey(Convert.FromBase64String(pkcs8), out _);
        return key;
    }
}
