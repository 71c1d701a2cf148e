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
    /// <summary>The DISPLAY value when it names a server that refuses a connection; null when it answers or cannot be told.</summary>
    public static string? Unreachable()
    {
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
                return Connects(new UnixDomainSocketEndPoint(path)) || Connects(new UnixDomainSocketEndPoint("\0" + path)) ? null : name;
            }
            if (host.StartsWith('/')) return null; // a launchd-style socket path: left to the window library
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + display).Wait(TimeSpan.FromSeconds(2)) ? null : name;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return name;
        }
    }

    static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
