using System.Runtime.InteropServices;

namespace Fernwick.Engine;

/// <summary>What the window's graphics driver says of itself, read straight from the GL library of the process.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>The renderer's name (e.g. "llvmpipe (LLVM 15.0.7, 256 bits)"), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        try
        {
            var lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) return "";
            var get = Marshal.GetDelegateForFunctionPointer<GetString>(fn);
            return Marshal.PtrToStringAnsi(get(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return "";
        }
    }

    private const uint GlMultisample = 0x809D;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void Capability(uint cap);

    private static Capability? enable, disable;
    private static bool looked;

    /// <summary>
    /// Turns the window's multisampling on or off for what is drawn next (a window made without samples ignores
    /// it); false when the GL library cannot be reached.
    /// </summary>
    public static bool SetMultisample(bool on)
    {
        try
        {
            if (!looked)
            {
                looked = true;
                var lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
                if (NativeLibrary.TryLoad(lib, out var handle)
                    && NativeLibrary.TryGetExport(handle, "glEnable", out var en) && NativeLibrary.TryGetExport(handle, "glDisable", out var dis))
                {
                    enable = Marshal.GetDelegateForFunctionPointer<Capability>(en);
                    disable = Marshal.GetDelegateForFunctionPointer<Capability>(dis);
                }
            }
            var call = on ? enable : disable;
            if (call == null) return false;
            call(GlMultisample);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return false;
        }
    }

    /// <summary>Whether a renderer name is one of the drivers that draw on the processor (each sample costs processor time).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
}
