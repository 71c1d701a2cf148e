namespace Engine.Raylib;

/// <summary>
/// raylib saves a capture of its own ("screenshot000.png", overwritten each run) when it sees F12, into the working
/// directory the window was opened in. The window is opened in a private temporary folder instead, which is emptied
/// after each frame and removed at exit; the documented screenshot is written by the host.
/// </summary>
internal sealed class RaylibCapture : IDisposable
{
    readonly DirectoryInfo? _folder;
    readonly string? _previous;

    RaylibCapture(DirectoryInfo? folder, string? previous)
    {
        _folder = folder;
        _previous = previous;
    }

    /// <summary>Creates the folder and makes it the working directory until <see cref="AfterWindowOpened"/>.</summary>
    public static RaylibCapture Open()
    {
        try
        {
            var folder = Directory.CreateTempSubdirectory("flocklings-capture-");
            string previous = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(folder.FullName);
            return new RaylibCapture(folder, previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RaylibCapture(null, null);
        }
    }

    /// <summary>Gives the process its working directory back (raylib keeps the one it was opened in).</summary>
    public void AfterWindowOpened()
    {
        if (_previous == null) return;
        try { Directory.SetCurrentDirectory(_previous); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Removes what raylib saved into the folder.</summary>
    public void Clean()
    {
        if (_folder == null) return;
        try
        {
            foreach (var file in _folder.EnumerateFiles()) file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_folder == null) return;
        try { _folder.Delete(recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
