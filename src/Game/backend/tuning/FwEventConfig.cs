/*
 * Live events start enabled, while their client fallback must be switched on separately.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwEventConfig
{
    public bool liveEventsEnabled = true;
    public bool liveEventsAllowClientFallback;
}
