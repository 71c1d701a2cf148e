using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Asks whether the X server named by DISPLAY takes connections, before the window library tries (raylib crashes the
/// process when it cannot connect). Only the server's socket is tried: Xlib itself must not be touched before the
/// window library has set it up for threads.
/// </summary>
internal static partial class X11Display
{
    /// <summary>
    /// The DISPLAY value when it names a local server whose socket file does not exist; null otherwise. Nothing is
    /// connected: a run asks this before it writes anything, and a connection made that early was followed by the
    /// window library failing to load its graphics functions now and then (the process crashed in InitWindow).
    /// </summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        int colon = name.LastIndexOf(':');
        if (colon < 0) return null;
        string host = name[..colon];
        if (host.Length != 0 && host != "unix") return null;
        ReadOnlySpan<char> rest = name.AsSpan(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int display) || display > 60000) return null;
        return File.Exists("/tmp/.X11-unix/X" + display.ToString(CultureInfo.InvariantCulture)) ? null : name;
    }

    /// <summary>
    /// The DISPLAY value when it names a server that refuses a connection; null when it answers or cannot be told.
    /// A connection that succeeded is handed back in <paramref name="held"/>, to be closed only once the window
    /// library is connected: an X server whose last client leaves resets itself, and a window library connecting
    /// during that reset finds no graphics functions (raylib then crashes inside InitWindow, now and then).
    /// </summary>
    public static string? Unreachable(out IDisposable? held) => Unreachable(Environment.GetEnvironmentVariable("DISPLAY"), out held);

    /// <summary>As <see cref="Unreachable(out IDisposable?)"/>, for the display <paramref name="name"/>.</summary>
    internal static string? Unreachable(string? name, out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(name)) return null; // Wayland only, or no display at all: decided by the caller
        int colon = name.LastIndexOf(':');
        if (colon < 0) return null;
        string host = name[..colon];
        ReadOnlySpan<char> rest = name.AsSpan(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int display) || display > 60000) return null;
        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + display.ToString(CultureInfo.InvariantCulture);
            // The server listens on the named socket and on the abstract one of the same name.
            held = ConnectLocal(path, inAbstractNamespace: false) ?? ConnectLocal(path, inAbstractNamespace: true);
            return held != null ? null : name;
        }
        if (host.StartsWith('/')) return null; // a launchd-style socket path: left to the window library
        return ConnectTcp(host, 6000 + display, out held) ? null : name;
    }

    // A server on another machine, on its X port (the networking library is loaded only for such a display).
    static bool ConnectTcp(string host, int port, out IDisposable? held)
    {
        held = null;
        try
        {
            var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)))
            {
                held = tcp;
                return true;
            }
            tcp.Dispose();
            return false;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    // Linux's values for a local stream socket that a started program does not inherit.
    const int LocalFamily = 1, StreamSocket = 1, CloseOnExec = 0x80000;

    // The room for a path in the C library's local socket address, after its 16-bit family.
    const int PathRoom = 108;

    /// <summary>
    /// Connects to the local socket at <paramref name="path"/> (or to the abstract one of that name) through the C
    /// library; null when nobody listens there. A .NET socket would first load the networking library, about 15 ms
    /// of the start-up that the window cannot start opening before.
    /// </summary>
    static unsafe LocalConnection? ConnectLocal(string path, bool inAbstractNamespace)
    {
        byte[] name = Encoding.UTF8.GetBytes(path);
        // An abstract name starts with a zero byte and has no terminator; a path is terminated.
        int start = inAbstractNamespace ? 1 : 0;
        if (start + name.Length >= PathRoom) return null;
        byte* address = stackalloc byte[2 + PathRoom];
        new Span<byte>(address, 2 + PathRoom).Clear();
        *(ushort*)address = LocalFamily;
        name.CopyTo(new Span<byte>(address + 2 + start, name.Length));
        uint length = (uint)(2 + start + name.Length + (inAbstractNamespace ? 0 : 1));
        int socket = OpenSocket(LocalFamily, StreamSocket | CloseOnExec, 0);
        if (socket < 0) return null;
        if (ConnectSocket(socket, address, length) == 0) return new LocalConnection(socket);
        // Nothing to do about a failed close of a socket that never connected.
        _ = CloseSocket(socket);
        return null;
    }

    /// <summary>A connected local socket, closed once.</summary>
    sealed class LocalConnection(int socket) : IDisposable
    {
        int _socket = socket;

        public void Dispose()
        {
            if (_socket < 0) return;
            // The server sees the connection end either way; a failed close leaves nothing to undo.
            _ = CloseSocket(_socket);
            _socket = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int OpenSocket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int ConnectSocket(int socket, byte* address, uint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseSocket(int socket);
}
