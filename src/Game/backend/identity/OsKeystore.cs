using VNT.SDK.Core.Storage;

namespace Fernwick.Game.Backend.Identity;

/// <summary>The operating system's keystore this game's SDK uses, looked up on first use; none when no keystore answers on this machine.</summary>
public sealed class OsKeystore
{
    private readonly Lazy<ISecureKeyStore?> store;

    public OsKeystore(Func<ISecureKeyStore?> connect) => store = new Lazy<ISecureKeyStore?>(connect, LazyThreadSafetyMode.ExecutionAndPublication);

    public OsKeystore(ISecureKeyStore? store) : this(() => store)
    {
    }

    public ISecureKeyStore? Store => store.Value;
}
