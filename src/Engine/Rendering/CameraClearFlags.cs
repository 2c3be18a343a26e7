namespace Fernwick.Engine;

/// <summary>What a camera does with the picture before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep the picture, clear only depth: draws over the cameras before it (weapon views).</summary>
    Depth,
    Nothing,
}
