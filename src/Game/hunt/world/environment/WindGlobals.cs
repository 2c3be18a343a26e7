using System.Numerics;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// The wind values the foliage reads each frame (shader globals and waving grass), set by the wind of the hunt. One
/// per game root, so a fresh root starts calm instead of in the last hunt's wind.
/// </summary>
public sealed class WindGlobals
{
    public Vector4 Wind { get; set; }
    public float WindSpeed { get; set; }
    public float WindStrength { get; set; }
    public float GrassWaveSpeed { get; set; }
    public float GrassWaveAmount { get; set; }
    public float GrassWaveStrength { get; set; }
}
