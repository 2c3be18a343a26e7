namespace VNT.SDK.Core.Client;

/// <summary>The process-wide configuration that API classes built from a bare base path merge under their own.</summary>
public class GlobalConfiguration : Configuration
{
    private static readonly object GlobalLock = new();
    private static IReadableConfiguration instance = new GlobalConfiguration();

    public static IReadableConfiguration Instance
    {
        get => instance;
        set
        {
            lock (GlobalLock) instance = value;
        }
    }
}
