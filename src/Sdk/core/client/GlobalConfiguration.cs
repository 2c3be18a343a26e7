namespace VNT.SDK.Core.Client;

/// <summary>
/// The defaults that API classes built from a bare base path merge under their own. Nothing replaces them: a client
/// that needs other settings is built with its own configuration.
/// </summary>
public class GlobalConfiguration : Configuration
{
    public static IReadableConfiguration Instance { get; } = new GlobalConfiguration();
}
