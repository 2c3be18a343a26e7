using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>The machine the game runs on: its memory as the runtime sees it and a desktop OpenGL 3.3 GPU.</summary>
public sealed class LocalDeviceHardware : IDeviceHardware
{
    public static readonly LocalDeviceHardware Shared = new();

    public int SystemMemoryMB
    {
        get
        {
            var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes <= 0 ? 0 : (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    public int GraphicsMemoryMB => 0;
    public int GraphicsShaderLevel => 45;
    public bool IsOpenGLES2 => false;

    public bool SoftwareGraphics => EngineLoop.Renderer is RaylibRenderer { SoftwareGraphics: true };
}
