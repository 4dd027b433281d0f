using System.Runtime.InteropServices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Button presses and releases from the X server's raw input (XInput 2), read on a connection of
/// our own. raylib's window library keeps its X events to itself, and raw events go to every
/// client that asks, so this sees the same clicks the window does, each one, however short.
/// Raw events come from every window: the host only lets a press count while the pointer is over
/// its focused window.
/// </summary>
internal sealed unsafe partial class XInputButtons : IButtonEvents
{
    private const string LIB_X11 = "libX11.so.6";
    private const string LIB_XI = "libXi.so.6";
    private const int GENERIC_EVENT = 35;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    // XEvent is a union of 24 longs.
    private const int XEVENT_SIZE = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    // The head of XGenericEventCookie and of XIRawEvent (64-bit layout).
    [StructLayout(LayoutKind.Explicit)]
    private struct Cookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public void* Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct RawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [LibraryImport(LIB_X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(LIB_X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(LIB_X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(LIB_X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(LIB_X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(LIB_X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(LIB_X11)] private static partial int XGetEventData(IntPtr display, Cookie* cookie);
    [LibraryImport(LIB_X11)] private static partial void XFreeEventData(IntPtr display, Cookie* cookie);
    [LibraryImport(LIB_X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(LIB_X11)] private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);
    [LibraryImport(LIB_XI)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(LIB_XI)] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    private IntPtr _display;
    private readonly int _opcode;
    // Physical button to the button the player set as left (a left-handed mouse swaps them).
    private readonly byte[] _map = new byte[256];

    private XInputButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        ReadMapping();
    }

    public static XInputButtons? TryOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            // Raw events reach a client that holds no grab from XInput 2.1 on.
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                Log.Info("input: the X server has no XInput 2.1; short clicks may be missed");
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XI_RAW_BUTTON_PRESS >> 3] |= 1 << (XI_RAW_BUTTON_PRESS & 7);
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= 1 << (XI_RAW_BUTTON_RELEASE & 7);
            var mask = new XIEventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLen = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new XInputButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"input: {e.Message}; short clicks may be missed");
            return null;
        }
    }

    private void ReadMapping()
    {
        for (var i = 0; i < _map.Length; i++) _map[i] = (byte)i;
        var map = stackalloc byte[256];
        var n = XGetPointerMapping(_display, map, 256);
        for (var i = 0; i < n && i < 255; i++) _map[i + 1] = map[i];
    }

    public void Collect(bool inWindow, List<bool> into)
    {
        if (_display == IntPtr.Zero) return;
        var ev = stackalloc byte[XEVENT_SIZE];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (Cookie*)ev;
            if (cookie->Type != GENERIC_EVENT || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is not (XI_RAW_BUTTON_PRESS or XI_RAW_BUTTON_RELEASE) || cookie->Data is null) continue;
                var detail = ((RawEvent*)cookie->Data)->Detail;
                if (detail <= 0 || detail >= _map.Length || _map[detail] != 1) continue;
                var press = cookie->EvType == XI_RAW_BUTTON_PRESS;
                if (!press || inWindow) into.Add(press);
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
