using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>
/// Lays a picture drawn at a share of the resolution over the whole window with the driver's own framebuffer copy
/// (filtered as a stretched texture is). A driver drawing on the processor does this copy on a fast path, while a
/// stretched textured rectangle goes through its full texture sampling for every pixel of the window: several
/// milliseconds of processor time a frame. Where the GL library does not offer the copy, the caller stretches as before.
/// </summary>
internal static class FramebufferStretch
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Linear = 0x2601;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    private static BlitFramebuffer? blit;
    private static int context = -1;

    /// <summary>
    /// Whether the window may take the copy: only a window without multisamples can (a copy into one is refused by
    /// GL), which is what a software renderer opens; the window sets it as it opens.
    /// </summary>
    internal static bool WindowTakesCopy { get; set; }

    /// <summary>Whether the copy can be used: the window takes it and its GL library offers it (looked up once per window).</summary>
    public static bool Available
    {
        get
        {
            if (!WindowTakesCopy) return false;
            if (context != GpuMeshCache.Context)
            {
                // entry points belong to the context they were looked up in
                context = GpuMeshCache.Context;
                blit = Find();
            }
            return blit != null;
        }
    }

    /// <summary>Stretches the colour of framebuffer <paramref name="source"/> over the window; false when the copy is not available.</summary>
    public static bool Stretch(uint source, int sourceWidth, int sourceHeight, int windowWidth, int windowHeight)
    {
        if (!Available || blit == null) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // both are stored bottom row first, so the copy needs no flip
        blit(0, 0, sourceWidth, sourceHeight, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        return true;
    }

    private static BlitFramebuffer? Find()
    {
        try
        {
            var fn = IntPtr.Zero;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl))
            {
                if (!NativeLibrary.TryGetExport(gl, "glBlitFramebuffer", out fn) && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var get))
                    fn = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(get)("glBlitFramebuffer");
            }
            else if (OperatingSystem.IsWindows() && NativeLibrary.TryLoad("opengl32.dll", out var wgl) && NativeLibrary.TryGetExport(wgl, "wglGetProcAddress", out var get))
                fn = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(get)("glBlitFramebuffer");
            else if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac))
                NativeLibrary.TryGetExport(mac, "glBlitFramebuffer", out fn);
            return fn == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<BlitFramebuffer>(fn);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }
}
