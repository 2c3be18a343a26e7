/*
 * Holds the untuned wind numbers, exposed as RemoteTuning.Wind and overlaid by the fw_wind_config
 * document.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwWindConfig
{
    public float baseSpeed = 0.4f;
    public float rotationSpeed = 0.01f;
    public float gustFrequency = 0.15f;
    public float gustMagnitude = 30;
    public float gustSpeedBoost = 0.3f;
    public float windZoneMainMultiplier = 1.5f;
    public float windZoneTurbulence = 0.3f;
}
