using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The directional wind zone the foliage and particles follow.</summary>
public sealed class WindZone : Behaviour
{
    public bool directional = true;
    public float windMain, windTurbulence, windPulseMagnitude, windPulseFrequency;
}
