using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Identity;

/// <summary>Placeholder while the keystore is wired.</summary>
public static class SecretServiceKeystore
{
    public static void RegisterWhenPresent(GameServices services) => services.Register(new OsKeystore(null));
}
