using System.Reflection;

namespace Engine;

/// <summary>The application: its persistent data directory and the request to quit.</summary>
public static class App
{
    private static string? s_dataPath;
    private static bool s_focused = true;

    /// <summary>The product's name, set by the program (<see cref="SetIdentity"/>); until then the entry assembly's name.</summary>
    public static string ProductName { get; private set; } = Assembly.GetEntryAssembly()?.GetName().Name ?? "Engine";

    /// <summary>The maker's name, set by the program (<see cref="SetIdentity"/>); empty until then.</summary>
    public static string CompanyName { get; private set; } = "";

    /// <summary>Names the program: its maker and product name the default data directory (call before using it).</summary>
    public static void SetIdentity(string companyName, string productName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productName);
        ArgumentNullException.ThrowIfNull(companyName);
        CompanyName = companyName;
        ProductName = productName;
    }

    /// <summary>The persistent data directory (settings, saves, logs); created on first use.</summary>
    public static string DataPath
    {
        get
        {
            s_dataPath ??= DefaultDataPath();
            return s_dataPath;
        }
    }

    /// <summary>True once something asked the application to quit; the host ends the run after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Sets the persistent data directory (the command line's --data-dir), creates it and checks that it takes new files.</summary>
    /// <returns>False (with an error logged) when the directory cannot be created or written.</returns>
    public static bool SetDataPath(string path)
    {
        try
        {
            s_dataPath = Path.GetFullPath(path);
            Directory.CreateDirectory(s_dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            s_dataPath ??= DefaultDataPath();
            Log.Error($"Data directory {path} cannot be created: {e.Message}");
            return false;
        }
        try
        {
            // An existing directory that refuses new files would lose every save of the run: find out now.
            string probe = Path.Combine(s_dataPath, ".write-probe-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Data directory {path} is not writable: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the application to quit at the end of the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// The default data directory: $XDG_DATA_HOME/company/product, else ~/.local/share/company/product on Linux;
    /// company/product in the local application data folder on macOS and Windows.
    /// </summary>
    public static string DefaultDataPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, CompanyName, ProductName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), CompanyName, ProductName);
    }

    internal static void Reset()
    {
        QuitRequested = false;
        s_focused = true;
        FocusChanged = null;
    }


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
}
