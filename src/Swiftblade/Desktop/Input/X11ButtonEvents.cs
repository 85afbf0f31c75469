using System.Runtime.InteropServices;

namespace Swiftblade.Desktop.Input;

/// <summary>
/// Every press and release of the pointer's left button, as the X server reports them, read on a connection of our own.
/// raylib only samples the button's state once a frame, so a click that goes down and up between two samples (a quick tap
/// on a touchpad, a synthetic click) never shows there. These are the X Input 2 raw button events of the master pointer,
/// which the server sends to every client that asks for them on the root window, next to the window's own events. They
/// carry no window: the caller takes them only while the game window has the focus and the pointer is on it.
/// Null where there is no X display or no X Input 2 (other platforms, Wayland without X).
/// </summary>
internal sealed partial class X11ButtonEvents : IDisposable
{
    /// <summary>One edge of the left button, in the order the server sent them.</summary>
    public enum Edge : byte { Press, Release }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie (extension, evtype, data) and XIRawEvent (detail).
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int XEventSize = 192;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer;
    private bool disposed;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(XEventSize);
    }

    /// <summary>
    /// A connection of its own to the X display, to hold while the window is closed and made again: an X server left with no
    /// client resets (Xvfb does by default) and refuses connections meanwhile, so the new window would find no display.
    /// Zero where there is no X display; give it to <see cref="ReleaseDisplay"/>.
    /// </summary>
    public static IntPtr HoldDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        try
        {
            return XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    public static void ReleaseDisplay(IntPtr display)
    {
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
    }

    /// <summary>Connects to the X display the window is on, or gives null where that cannot work.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            if (!SelectRawButtons(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool SelectRawButtons(IntPtr display)
    {
        byte* bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        int status = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        _ = XFlush(display);
        return status == 0;
    }

    /// <summary>Appends the left button's edges that arrived since the last call, oldest first.</summary>
    public void Read(List<Edge> edges)
    {
        if (disposed) return;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode) continue;
            int type = Marshal.ReadInt32(eventBuffer, CookieEvType);
            if (type is not (XiRawButtonPress or XiRawButtonRelease)) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
                edges.Add(type == XiRawButtonPress ? Edge.Press : Edge.Release);
            XFreeEventData(display, eventBuffer);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        _ = XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static unsafe partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
