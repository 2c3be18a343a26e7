/*
 * Client-side grant settings for optimistic display, waiting, retries and pending confirmations.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityUxConfig
{
    public bool grantOptimisticUi = true;
    /// <summary>
    /// FwAuthorityConfig.TimeoutSeconds cuts milliseconds to whole seconds: 5000 gives 5, 1999
    /// gives 1, and 500 is raised to 1.
    /// </summary>
    public int grantTimeoutMs = 5000;
    public int grantRetryMaxAttempts = 3;
    public int grantPendingConfirmMax = 20;
}
