/*
 * Starts error reporting enabled, with sampleRate 1 and tracesSampleRate 0.1.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwSentryConfig
{
    public bool enabled = true;
    public float sampleRate = 1;
    public float tracesSampleRate = 0.1f;
    public string environment = "production";
}
