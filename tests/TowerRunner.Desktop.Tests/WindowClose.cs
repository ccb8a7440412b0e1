using System.Globalization;
using System.Runtime.InteropServices;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// Closes a window as its title bar's close button does: the window manager's WM_DELETE_WINDOW message (Xvfb runs
/// none, and xdotool's windowclose destroys the window instead of asking its program).
/// </summary>
internal static class WindowClose
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Asks the program of <paramref name="window"/> (an X window id) on <paramref name="display"/> to close it.</summary>
    public static void Send(string display, string window)
    {
        var d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var id = nuint.Parse(window, CultureInfo.InvariantCulture);
            var message = new XClientMessageEvent
            {
                Type = ClientMessage, Window = id, Format = 32,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", false), L0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(d, id, false, 0, ref message) == 0) throw new InvalidOperationException($"WM_DELETE_WINDOW could not be sent to {window}");
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    // Xlib's XClientMessageEvent on a 64-bit machine, in a whole XEvent's room (24 longs).
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint L0, L1, L2, L3, L4;
    }

    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nint XOpenDisplay(string name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(nint display);
    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(LibX11)] private static extern int XSendEvent(nint display, nuint window, bool propagate, nint eventMask, ref XClientMessageEvent e);
    [DllImport(LibX11)] private static extern int XFlush(nint display);
}
