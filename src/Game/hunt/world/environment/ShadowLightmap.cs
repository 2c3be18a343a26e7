using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// The terrain's baked shadows: a grid over the terrain holding the light level (1 lit, lower in shadow)
/// that the terrain renderer multiplies into the ground colour.
/// </summary>
public sealed class ShadowLightmap
{
    public ShadowLightmap(int resolution, float[] light)
    {
        this.resolution = resolution;
        this.light = light;
    }

    public int resolution { get; }
    public float[] light { get; }

    // a land's map picture reads it for every texel, the first time it runs in the process: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float nx, float nz)
    {
        var x = Math.Clamp((int)(nx * resolution), 0, resolution - 1);
        var z = Math.Clamp((int)(nz * resolution), 0, resolution - 1);
        return light[z * resolution + x];
    }
}
