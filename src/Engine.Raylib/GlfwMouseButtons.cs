using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Counts left-button presses and releases as the window system delivers them. raylib keeps only the button's state
/// at each frame's poll, so a press and release inside one poll (a quick click, a touchpad tap) leave no trace in it;
/// the window library's own button callback sees both. raylib's Linux library does not export that library's entry
/// points, so they are found in its symbol table and the callback is chained in front of raylib's (which still gets
/// every event). Where any of this is not available, <see cref="Installed"/> stays false and nothing changes.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;
    static int s_presses;
    static int s_releases;

    /// <summary>True once the counting callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Chains the counting callback onto the current window (call on the thread that opened it).</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        try
        {
            if (!TryFindRaylib(out string path, out long mappedBase)) return;
            var symbols = ElfSymbols.Read(path, "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols is null) return;
            IntPtr lib = NativeLibrary.Load(path);
            if (!NativeLibrary.TryGetExport(lib, "IsMouseButtonDown", out IntPtr exported)) return;
            long loadBase = (long)exported - symbols[0];
            // Only trust the table when it places the exported function where the library really is.
            if (loadBase != mappedBase) return;
            var current = (delegate* unmanaged[Cdecl]<IntPtr>)(loadBase + symbols[1]);
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(loadBase + symbols[2]);
            IntPtr window = current();
            if (window == IntPtr.Zero) return;
            IntPtr previous = set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            s_previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException or ArgumentException)
        {
        }
    }

    /// <summary>The presses and releases counted since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var counts = (s_presses, s_releases);
        s_presses = 0;
        s_releases = 0;
        return counts;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) s_presses++;
            else if (action == 0) s_releases++;
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    // The loaded raylib file and the address its first mapping starts at, from the process's memory map.
    static bool TryFindRaylib(out string path, out long mappedBase)
    {
        path = "";
        mappedBase = 0;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0 || !line.AsSpan(slash).EndsWith("libraylib.so", StringComparison.Ordinal) && !line.Contains("/libraylib.so.", StringComparison.Ordinal)) continue;
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[2] != "00000000") continue;
            mappedBase = long.Parse(parts[0].AsSpan(0, parts[0].IndexOf('-')), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            path = line[slash..];
            return true;
        }
        return false;
    }
}
