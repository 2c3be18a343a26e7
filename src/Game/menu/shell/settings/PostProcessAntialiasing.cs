namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The edge smoothing of the post-processing stack.</summary>
public enum PostProcessAntialiasing
{
    None = 0,
    FXAA = 1,
    SMAA = 2,
    TAA = 3,
}
