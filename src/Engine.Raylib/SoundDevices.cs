using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// What the machine offers for sound before raylib's audio is opened: on Linux, whether any sound server or card
/// is there at all (without one, opening the device only fills the terminal with the sound library's complaints),
/// and a way to keep ALSA's own error lines off the terminal.
/// </summary>
static unsafe class SoundDevices
{
    /// <summary>
    /// False when the machine surely has no way to play sound: Linux with no sound card (/dev/snd) and no sound
    /// server (PulseAudio or PipeWire socket, or a PULSE_SERVER setting). Other systems are asked by opening the device.
    /// </summary>
    public static bool MayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Points ALSA's error reports at a handler that drops them (when ALSA is there at all).</summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Drop);
    }

    // ALSA calls it with a format and its arguments; ignoring the arguments is safe for a C variadic call.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format) { }
}
