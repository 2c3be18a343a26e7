using System.Runtime.InteropServices;

namespace Fernwick.Engine;

/// <summary>
/// Mouse-button presses as the X server reports them, one by one, on a connection of our own. The window layer only
/// keeps each button's state at its event poll, so a click pressed and released within one poll (a touchpad's tap,
/// an automated click) never shows in it; the server's raw button events (XInput 2) are a queue and still hold it.
/// Raw events come from the whole screen, so a press only counts while our window has the focus and the pointer is
/// captured or over the window; the caller decides that. Where there is no X server or no XInput 2 (Windows, macOS,
/// a native Wayland session) nothing is read and <see cref="Available"/> stays false.
/// </summary>
internal sealed class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;

    private IntPtr display;
    private int opcode;
    private readonly byte[] eventBuffer = new byte[192];

    public bool Available => display != IntPtr.Zero;

    private X11ButtonPresses() { }

    /// <summary>Opens the connection and asks for raw button presses; none when the platform has no X server.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var presses = new X11ButtonPresses();
            return presses.Open() ? presses : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("[Input] no raw button events from the X server (" + e.GetType().Name + "): a click within one event poll may be lost");
            return null;
        }
    }

    private bool Open()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            Close();
            return false;
        }
        // raw events of the master pointer (all mice, touchpads and synthetic clicks together) are XInput 2.1's
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
        {
            Close();
            return false;
        }
        var maskBytes = new byte[(XiRawButtonPress >> 3) + 1];
        maskBytes[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
        var handle = GCHandle.Alloc(maskBytes, GCHandleType.Pinned);
        try
        {
            var mask = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = maskBytes.Length, mask = handle.AddrOfPinnedObject() };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
        }
        finally { handle.Free(); }
        XFlush(display);
        Log.Info($"[Input] reading the X server's raw button presses (XInput {major}.{minor})");
        return true;
    }

    /// <summary>
    /// Adds the presses of the left, right and middle buttons (0, 1, 2) that arrived since the last call to
    /// <paramref name="counts"/>; counts nothing when <paramref name="accept"/> is false (the presses are dropped).
    /// </summary>
    public void Drain(int[] counts, bool accept)
    {
        if (display == IntPtr.Zero) return;
        var ev = GCHandle.Alloc(eventBuffer, GCHandleType.Pinned);
        try
        {
            var p = ev.AddrOfPinnedObject();
            while (XPending(display) > 0)
            {
                XNextEvent(display, p);
                if (Marshal.ReadInt32(p, 0) != GenericEvent || Marshal.ReadInt32(p, 32) != opcode) continue;
                if (XGetEventData(display, p) == 0) continue;
                try
                {
                    if (Marshal.ReadInt32(p, 36) != XiRawButtonPress || !accept) continue;
                    var data = Marshal.ReadIntPtr(p, 48);
                    if (data == IntPtr.Zero) continue;
                    var button = Marshal.ReadInt32(data, 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (button >= 0) counts[button]++;
                }
                finally { XFreeEventData(display, p); }
            }
        }
        finally { ev.Free(); }
    }

    /// <summary>
    /// Puts the pointer back at (<paramref name="x"/>, <paramref name="y"/>) of the screen when it has wandered more
    /// than <paramref name="slack"/> pixels from there. The window layer reads a captured pointer's motion from the
    /// raw device events, which keep coming at the screen's edge but only while the pointer itself is not held
    /// there, and it re-centres the pointer only when it follows the pointer's own moves, which it does not while
    /// reading raw motion: left alone the pointer slides to an edge, where a move further that way is lost. A warp is
    /// no device motion, so it never reads as a turn. Answers whether it moved the pointer.
    /// </summary>
    public bool HoldPointerAt(int x, int y, int slack)
    {
        if (display == IntPtr.Zero) return false;
        // the root window's coordinates: the window layer's handle is its own, not the server's window
        var root = XDefaultRootWindow(display);
        if (XQueryPointer(display, root, out _, out _, out var px, out var py, out _, out _, out _) == 0) return false;
        if (Math.Abs(px - x) <= slack && Math.Abs(py - y) <= slack) return false;
        XWarpPointer(display, IntPtr.Zero, root, 0, 0, 0, 0, x, y);
        XFlush(display);
        return true;
    }

    private void Close()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    public void Dispose() => Close();

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY,
        out int winX, out int winY, out uint mask);
    [DllImport(X11)]
    private static extern int XWarpPointer(IntPtr display, IntPtr srcWindow, IntPtr destWindow, int srcX, int srcY, uint srcWidth, uint srcHeight,
        int destX, int destY);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
