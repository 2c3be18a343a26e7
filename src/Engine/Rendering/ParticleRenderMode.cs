namespace Fernwick.Engine;

public enum ParticleRenderMode
{
    /// <summary>Flat squares turned towards the camera.</summary>
    Billboard,
    /// <summary>Small axis-aligned cubes.</summary>
    Cube,
    /// <summary>Round soft discs turned towards the camera: full colour at the middle fading to clear at the rim (smoke, dust).</summary>
    Puff,
}
