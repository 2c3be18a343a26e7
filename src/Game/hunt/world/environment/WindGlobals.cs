using System.Numerics;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The wind values the foliage reads each frame (shader globals and waving grass).</summary>
public static class WindGlobals
{
    public static Vector4 Wind;
    public static float WindSpeed, WindStrength;
    public static float GrassWaveSpeed, GrassWaveAmount, GrassWaveStrength;
}
