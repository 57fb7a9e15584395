/*
 * Asks another process's window to close by talking to the X server directly through Xlib. Send
 * opens its own connection, has WindowOf find the window by process id, builds the client message
 * by hand and sends it, closing the connection on every way out. Atoms and window ids are plain
 * native integers here, and memory that Xlib allocates is released with XFree.
 */
using System.Runtime.InteropServices;

namespace Longshot.Desktop.Tests;

/// <summary>
/// Presses a window's close button the way a window manager does: a WM_DELETE_WINDOW message to the X11 window of a
/// given process (the one whose _NET_WM_PID it is).
/// </summary>
internal static partial class WindowCloseRequest
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    /// <summary>
    /// The predefined X11 atom for the CARDINAL type, which needs no XInternAtom lookup.
    /// </summary>
    private const nint Cardinal = 6;

    /// <summary>Sends the close request to the top-level window of process <paramref name="process"/>; false when it has none.</summary>
    public static bool Send(string display, int process)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0)
            throw new InvalidOperationException($"cannot connect to the display {display}");
        try
        {
            if (WindowOf(connection, process) is not { } window)
                return false;
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            // An XClientMessageEvent in the 192 bytes of an XEvent (64-bit layout).
            Span<long> message = stackalloc long[24];
            // Fields not set below must be zero, among them the serial and the timestamp in slot
            // 8, where zero means the current time.
            message.Clear();
            message[0] = ClientMessage;
            message[2] = 1;
            message[3] = connection;
            message[4] = window;
            message[5] = protocols;
            // The format: the payload is read as 32-bit items, which Xlib holds in C longs, so the
            // delete atom fills the whole of slot 7.
            message[6] = 32;
            message[7] = delete;
            unsafe
            {
                fixed (long* e = message)
                {
                    // With an empty event mask the server delivers the event to the client that
                    // created the window.
                    if (XSendEvent(connection, window, 0, 0, (nint)e) == 0)
                        return false;
                }
            }
            // Pushes the queued event out to the server. True means the request was sent, not that
            // the window has closed.
            _ = XFlush(connection);
            return true;
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Looks only at direct children of the root window and returns the first whose process id
    /// matches, or null when the query fails or none does.
    /// </summary>
    private static unsafe nint? WindowOf(nint connection, int process)
    {
        var pid = XInternAtom(connection, "_NET_WM_PID", 0);
        if (XQueryTree(connection, XDefaultRootWindow(connection), out _, out _, out var children, out var count) == 0)
            return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = ((nint*)children)[i];
                // Asks for one 32-bit unit of the property. A window without it still returns
                // success but with no data, hence the second check.
                if (XGetWindowProperty(connection, window, pid, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
                    continue;
                // Xlib returns format 32 items as C longs, 8 bytes each on 64-bit, so the id is
                // read as a long. Anything of another shape becomes -1, which matches no process.
                // The read must come before XFree.
                var owner = format == 32 && items == 1 ? *(long*)data : -1;
                _ = XFree(data);
                if (owner == process)
                    return window;
            }
            return null;
        }
        finally
        {
            // Runs on the early return of a match too, so the child list is freed on each path.
            if (children != 0)
                _ = XFree(children);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint eventMask, nint sentEvent);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}
