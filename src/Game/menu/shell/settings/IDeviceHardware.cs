namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>What the device tells about itself for the quality tier; tests put their own device on the root.</summary>
public interface IDeviceHardware
{
    /// <summary>System memory in MB (0 or less when unknown).</summary>
    int SystemMemoryMB { get; }

    /// <summary>Graphics memory in MB (only logged).</summary>
    int GraphicsMemoryMB { get; }

    /// <summary>The graphics shader level (35 and up runs post-processing).</summary>
    int GraphicsShaderLevel { get; }

    /// <summary>Whether the graphics interface is the old embedded OpenGL ES 2 one.</summary>
    bool IsOpenGLES2 { get; }

    /// <summary>Whether the graphics driver draws on the processor (a software rasteriser): it holds frame rate only at the lowest tier.</summary>
    bool SoftwareGraphics => false;
}
