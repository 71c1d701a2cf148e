namespace Engine;

public static partial class App
{
    static bool s_focused = true;

    /// <summary>The desktop platform of this process: Linux, macOS or Windows (never a phone).</summary>
    public static AppPlatform Platform { get; } =
        OperatingSystem.IsWindows() ? AppPlatform.Windows
        : OperatingSystem.IsMacOS() ? AppPlatform.MacOS
        : AppPlatform.Linux;

    /// <summary>False: the engine runs on desktops.</summary>
    public static bool IsMobilePlatform => Platform is AppPlatform.Android or AppPlatform.IPhone;

    /// <summary>True while the application has the input focus (the window is in front).</summary>
    public static bool IsFocused => s_focused;

    /// <summary>Raised when the application gains (true) or loses (false) the focus, before scripts hear of it.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Records a focus change; false when the focus did not change (nothing more should happen).</summary>
    internal static bool RecordFocus(bool focused)
    {
        if (s_focused == focused)
        {
            return false;
        }
        s_focused = focused;
        try
        {
            FocusChanged?.Invoke(focused);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return true;
    }

    static void ResetPlatform()
    {
        s_focused = true;
        FocusChanged = null;
    }
}
