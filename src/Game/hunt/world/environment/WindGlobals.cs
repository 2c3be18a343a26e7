using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// The wind values the foliage reads each frame (shader globals and waving grass). They live on the game root, so
/// a fresh root starts calm instead of in the last hunt's wind.
/// </summary>
public static class WindGlobals
{
    private sealed class Values
    {
        public Vector4 wind;
        public float windSpeed, windStrength, grassWaveSpeed, grassWaveAmount, grassWaveStrength;
    }

    private static Values V => GameServices.Current.GetOrAdd<Values>();

    public static Vector4 Wind { get => V.wind; set => V.wind = value; }
    public static float WindSpeed { get => V.windSpeed; set => V.windSpeed = value; }
    public static float WindStrength { get => V.windStrength; set => V.windStrength = value; }
    public static float GrassWaveSpeed { get => V.grassWaveSpeed; set => V.grassWaveSpeed = value; }
    public static float GrassWaveAmount { get => V.grassWaveAmount; set => V.grassWaveAmount = value; }
    public static float GrassWaveStrength { get => V.grassWaveStrength; set => V.grassWaveStrength = value; }
}
