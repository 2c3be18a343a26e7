namespace Fernwick.Game.Analytics;

/// <summary>
/// The outside services' account settings: the attribution developer key and store id, and the error-reporting
/// DSN. They come from the launch's environment, never from the code; empty ones leave the stand-ins as they are.
/// </summary>
public sealed record ServiceSettings(string AttributionDevKey, string AttributionAppId, string ErrorReportingDsn)
{
    public const string DevKeyVariable = "FERNWICK_ATTRIBUTION_DEV_KEY";
    public const string AppIdVariable = "FERNWICK_ATTRIBUTION_APP_ID";
    public const string DsnVariable = "FERNWICK_ERROR_REPORTING_DSN";

    public static ServiceSettings FromEnvironment() => new(
        Environment.GetEnvironmentVariable(DevKeyVariable) ?? "",
        Environment.GetEnvironmentVariable(AppIdVariable) ?? "",
        Environment.GetEnvironmentVariable(DsnVariable) ?? "");
}
