using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Saves the frame being drawn as a PNG (call before the buffers are swapped).</summary>
internal static class Screenshots
{
    /// <summary>Writes the current frame to <paramref name="path"/>; logs and returns false on failure.</summary>
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok = ExportFramebuffer(full);
            if (!ok) Log.Error("Could not write the screenshot " + full);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
    }

    // raylib's own screen capture sizes the picture by the window's logical size times its content scale, which is not
    // the framebuffer once the window was resized on a high-DPI screen: read the framebuffer's real size instead.
    static unsafe bool ExportFramebuffer(string path)
    {
        int width = Math.Max(1, Rl.GetRenderWidth()), height = Math.Max(1, Rl.GetRenderHeight());
        byte* pixels = Raylib_cs.Rlgl.ReadScreenPixels(width, height);
        if (pixels == null) return false;
        try
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            return Rl.ExportImage(image, path);
        }
        finally
        {
            Rl.MemFree(pixels);
        }
    }

    static string Folder => Path.Combine(App.DataPath, "screenshots");

    /// <summary>Saves a time-stamped screenshot named <paramref name="prefix"/>… into the data directory's screenshots folder.</summary>
    public static void SaveToDataDirectory(string prefix)
    {
        var name = prefix + Time.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        if (Save(Path.Combine(Folder, name))) Log.Info("Screenshot saved to " + Path.Combine(Folder, name));
    }
}
