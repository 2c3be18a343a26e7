namespace Fernwick.Engine;

public enum ParticleRenderMode
{
    /// <summary>Flat squares turned towards the camera.</summary>
    Billboard,
    /// <summary>Small axis-aligned cubes.</summary>
    Cube,
}
