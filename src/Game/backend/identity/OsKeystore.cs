using VNT.SDK.Core;

namespace Fernwick.Game.Backend.Identity;

/// <summary>The operating system's keystore this game's SDK uses, or none when no keystore answers on this machine.</summary>
public sealed class OsKeystore
{
    public OsKeystore(ISecureKeyStore? store) => Store = store;

    public ISecureKeyStore? Store { get; }
}
