using System.Globalization;
using System.Net.Sockets;

namespace Engine.Raylib;

/// <summary>
/// Asks whether the X server named by DISPLAY takes connections, before the window library tries (raylib crashes the
/// process when it cannot connect). Only the server's socket is tried: Xlib itself must not be touched before the
/// window library has set it up for threads.
/// </summary>
internal static class X11Display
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
    public static string? Unreachable(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null; // Wayland only, or no display at all: decided by the caller
        int colon = name.LastIndexOf(':');
        if (colon < 0) return null;
        string host = name[..colon];
        ReadOnlySpan<char> rest = name.AsSpan(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int display) || display > 60000) return null;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = "/tmp/.X11-unix/X" + display.ToString(CultureInfo.InvariantCulture);
                // The server listens on the named socket and on the abstract one of the same name.
                held = Connect(new UnixDomainSocketEndPoint(path)) ?? Connect(new UnixDomainSocketEndPoint("\0" + path));
                return held != null ? null : name;
            }
            if (host.StartsWith('/')) return null; // a launchd-style socket path: left to the window library
            var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, 6000 + display).Wait(TimeSpan.FromSeconds(2)))
            {
                held = tcp;
                return null;
            }
            tcp.Dispose();
            return name;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return name;
        }
    }

    static Socket? Connect(UnixDomainSocketEndPoint endPoint)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}
