using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// A few entry points of the window library (GLFW) that raylib's Linux build links in but does not export: they are
/// found in its symbol table and called directly, on the thread that opened the window. Nothing here registers a
/// callback: the window library is only asked for state it keeps anyway. Where the table is missing or does not match
/// the loaded file, <see cref="Available"/> stays false and every call answers as if nothing happened.
/// </summary>
internal static unsafe class GlfwNative
{
    const int StickyMouseButtons = 0x00033003;
    const int Press = 1;

    static delegate* unmanaged[Cdecl]<IntPtr> s_currentContext;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, void> s_setInputMode;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int> s_getMouseButton;
    static IntPtr s_window;

    /// <summary>True once the entry points were found and the window's buttons latch.</summary>
    public static bool Available { get; private set; }

    static Task<Entries?>? s_lookup;

    // The three entry points' addresses in the loaded library.
    sealed record Entries(long CurrentContext, long SetInputMode, long GetMouseButton);

    /// <summary>
    /// Starts finding the entry points on a worker (reading the library's symbol table takes a few milliseconds):
    /// call once raylib is loaded and before the window opens, so that <see cref="Open"/> finds them ready.
    /// </summary>
    public static void BeginLookup()
    {
        if (!OperatingSystem.IsLinux()) return;
        s_lookup = Task.Run(Find);
    }

    /// <summary>
    /// Takes the entry points (found ahead by <see cref="BeginLookup"/>, or now) and turns on the window library's
    /// sticky mouse buttons: a press stays readable until it is asked for, even when the button was released again
    /// before (a click shorter than a poll). Call on the thread that opened the window.
    /// </summary>
    public static void Open()
    {
        Available = false;
        if (!OperatingSystem.IsLinux()) return;
        Task<Entries?>? lookup = s_lookup;
        s_lookup = null;
        Entries? entries = lookup is null ? Find() : lookup.GetAwaiter().GetResult();
        if (entries is null) return;
        s_currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)entries.CurrentContext;
        s_setInputMode = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)entries.SetInputMode;
        s_getMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)entries.GetMouseButton;
        s_window = s_currentContext();
        if (s_window == IntPtr.Zero) return;
        s_setInputMode(s_window, StickyMouseButtons, 1);
        Available = true;
    }

    // The entry points from the loaded raylib file's symbol table, or null when they cannot be trusted; calls none of them.
    static Entries? Find()
    {
        try
        {
            if (!TryFindRaylib(out string path, out long mappedBase)) return null;
            var symbols = ElfSymbols.Read(path, "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton");
            if (symbols is null) return null;
            IntPtr lib = System.Runtime.InteropServices.NativeLibrary.Load(path);
            if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "IsMouseButtonDown", out IntPtr exported)) return null;
            long loadBase = (long)exported - symbols[0];
            // Only trust the table when it places the exported function where the library really is.
            if (loadBase != mappedBase) return null;
            return new Entries(loadBase + symbols[1], loadBase + symbols[2], loadBase + symbols[3]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException
                                      or ArgumentException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the left button was pressed at any time since the last call (held now, or pressed and released in
    /// between); reading it clears a latched press.
    /// </summary>
    public static bool TakeLeftPress() => Available && s_getMouseButton(s_window, 0) == Press;

    /// <summary>Forgets the window (call before it is closed).</summary>
    public static void Close()
    {
        Available = false;
        s_window = IntPtr.Zero;
    }

    // The loaded raylib file and the address its first mapping starts at, from the process's memory map.
    static bool TryFindRaylib(out string path, out long mappedBase)
    {
        path = "";
        mappedBase = 0;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) continue;
            bool raylib = line.AsSpan(slash).EndsWith("libraylib.so", StringComparison.Ordinal) || line.Contains("/libraylib.so.", StringComparison.Ordinal);
            if (!raylib) continue;
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[2] != "00000000") continue;
            mappedBase = long.Parse(parts[0].AsSpan(0, parts[0].IndexOf('-', StringComparison.Ordinal)), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            path = line[slash..];
            return true;
        }
        return false;
    }
}
