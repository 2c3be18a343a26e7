using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// The platform account the session belongs to (a host may name it): a session made under one account is not
/// restored under another. Without one, every platform-account check passes.
/// </summary>
public static class PlatformDeviceIdentity
{
    public const string SecureKey = "vnt_platform_device_id";

    /// <summary>The platform account one game (one engine world) was told of.</summary>
    private sealed class Override
    {
        public string? Id;
    }

    private static readonly WorldLocal<Override> Slot = new(() => new Override());

    /// <summary>Set by a host that knows the signed-in platform account, for its own game; none clears it.</summary>
    public static string? RuntimeOverride
    {
        get => Volatile.Read(ref Slot.Value.Id);
        set => Volatile.Write(ref Slot.Value.Id, value);
    }

    public static bool TryGetPlatformDeviceId(out string? id)
    {
        id = RuntimeOverride;
        if (!string.IsNullOrWhiteSpace(id)) return true;
        id = SecurePlayerPrefs.HasKey(SecureKey) ? SecurePlayerPrefs.GetString(SecureKey, "") : null;
        if (!string.IsNullOrWhiteSpace(id)) return true;
        id = null;
        return false;
    }
}
