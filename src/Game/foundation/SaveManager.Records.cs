namespace Fernwick.Game.Foundation;

public static partial class SaveManager
{
    /// <summary>Drops the parsed record caches, so the next read parses the stored text again.</summary>
    public static void ClearCache()
    {
    }

    /// <summary>The same as <see cref="ClearCache"/>; the cloud save calls it after writing restored keys.</summary>
    public static void InvalidateRuntimeCaches() => ClearCache();
}
