using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps X protocol errors from ending the process. Xlib's default handler prints the error and exits with code 1;
/// the one error a running window meets is its own window destroyed by another client (a task bar's or a tool's
/// close), after which every buffer swap fails with BadDrawable. This handler only notes such an error, so that the
/// host ends the run cleanly on the next frame. It calls nothing back and allocates nothing.
/// </summary>
internal static unsafe class X11Errors
{
    const byte BadWindow = 3;
    const byte BadDrawable = 9;

    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr> s_setHandler;
    static readonly IntPtr s_handler = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError;
    static volatile bool s_windowLost;

    /// <summary>True once an error said that the window (or its drawable) no longer exists.</summary>
    public static bool WindowLost => s_windowLost;

    /// <summary>Installs the handler when the X library is loaded (after the window opened); again if another took its place.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (s_setHandler == null)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) || !NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out IntPtr set)) return;
            s_setHandler = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)set;
        }
        // The window library swaps in its own handler around some requests; installing again is one pointer swap.
        s_setHandler(s_handler);
    }

    /// <summary>Forgets a lost window (a new run opens a new one).</summary>
    public static void Reset() => s_windowLost = false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display* display; XID resourceid; unsigned long serial; unsigned char error_code; ...
        byte code = ((byte*)errorEvent)[4 * sizeof(long)];
        if (code is BadWindow or BadDrawable) s_windowLost = true;
        return 0;
    }
}
