using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Asks the X server named by DISPLAY whether it takes connections, before the window library tries.</summary>
internal static class X11Display
{
    /// <summary>The DISPLAY value when it names a server that refuses a connection; null when it answers or cannot be asked.</summary>
    public static unsafe string? Unreachable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null; // Wayland only, or no display at all: decided by the caller
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return null;
            IntPtr display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return name;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
