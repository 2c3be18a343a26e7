namespace Fernwick.Engine;

/// <summary>Turns on post-processing for the camera on this object, from the volumes on the layers of <see cref="volumeLayer"/>.</summary>
public sealed class PostProcessLayer : Behaviour
{
    /// <summary>Layer mask of the volumes this camera listens to; empty listens to none.</summary>
    public int volumeLayer { get; set; }

    public AntialiasingMode antialiasingMode { get; set; }
}
