namespace Engine;

/// <summary>The platform the application runs on.</summary>
/// <remarks>
/// The engine runs on desktops only, so <see cref="App.Platform"/> never reports <see cref="Android"/> or
/// <see cref="IPhone"/>; they exist so that code written for phones can compare against them.
/// </remarks>
public enum AppPlatform
{
    /// <summary>Desktop Linux (and other Unix-likes).</summary>
    Linux,
    /// <summary>Desktop macOS.</summary>
    MacOS,
    /// <summary>Desktop Windows.</summary>
    Windows,
    /// <summary>An Android phone (never reported here).</summary>
    Android,
    /// <summary>An iPhone (never reported here).</summary>
    IPhone,
}
