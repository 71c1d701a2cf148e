using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>What a path names, as far as reading a stored file is concerned.</summary>
public enum StoredFileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A file that can be read whole.</summary>
    Regular,

    /// <summary>A directory.</summary>
    Directory,

    /// <summary>A pipe, socket, terminal or device: reading it could block for ever or never end.</summary>
    Special,
}

/// <summary>
/// Reads of the files a program keeps for itself (saves, settings): a pipe or device in their place is refused
/// instead of blocking the run, a directory is told apart from a missing file, and a damaged file can be kept
/// aside before it is replaced.
/// </summary>
public static class StoredFile
{
    /// <summary>The suffix of the copy a damaged file is kept as (<c>Save.save.bad</c>).</summary>
    public const string DamagedSuffix = ".bad";

    /// <summary>The largest file read (16 MiB): a stored record is a few bytes, anything bigger is not one.</summary>
    public const int MaxBytes = 16 << 20;

    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>What <paramref name="path"/> names; opening it to find out never blocks.</summary>
    public static StoredFileKind KindOf(string path)
    {
        StoredFileKind kind = Open(path, out FileStream? stream, out _);
        stream?.Dispose();
        return kind;
    }

    /// <summary>Reads the whole file at <paramref name="path"/> as UTF-8 text when it is a regular file.</summary>
    /// <param name="path">The file.</param>
    /// <param name="text">The text; empty unless the file was read.</param>
    /// <param name="problem">Why it was not read: empty when the file was read or is missing.</param>
    /// <returns>What the path names; the text was read only for <see cref="StoredFileKind.Regular"/> with no problem.</returns>
    public static StoredFileKind TryReadAllText(string path, out string text, out string problem)
    {
        StoredFileKind kind = TryReadAllBytes(path, out byte[] bytes, out problem);
        text = s_utf8.GetString(bytes);
        return kind;
    }

    /// <summary>Reads the whole file at <paramref name="path"/> when it is a regular file.</summary>
    /// <param name="path">The file.</param>
    /// <param name="bytes">The content; empty unless the file was read.</param>
    /// <param name="problem">Why it was not read: empty when the file was read or is missing.</param>
    /// <returns>What the path names; the bytes were read only for <see cref="StoredFileKind.Regular"/> with no problem.</returns>
    public static StoredFileKind TryReadAllBytes(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        StoredFileKind kind = Open(path, out FileStream? opened, out problem);
        if (opened is null)
        {
            return kind;
        }
        using FileStream stream = opened;
        try
        {
            // A device that passes for a file reports no length: reading only what the length says always ends.
            long length = stream.Length;
            if (length > MaxBytes)
            {
                problem = $"it is {length} bytes long, larger than any stored record";
                return kind;
            }
            byte[] buffer = new byte[length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            bytes = read == buffer.Length ? buffer : buffer[..read];
            return kind;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return kind;
        }
    }

    /// <summary>
    /// Copies the damaged file at <paramref name="path"/> to <paramref name="path"/> + <see cref="DamagedSuffix"/>
    /// (replacing an older copy), so that a later write of the file loses nothing of it.
    /// </summary>
    /// <returns>The copy's path, or null when it could not be made.</returns>
    public static string? KeepAside(string path)
    {
        string aside = path + DamagedSuffix;
        try
        {
            File.Copy(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A short phrase for a kind that cannot be read ("it is a directory"), or empty.</summary>
    public static string Describe(StoredFileKind kind) => kind switch
    {
        StoredFileKind.Directory => "it is a directory, not a file",
        StoredFileKind.Special => "it is not a regular file (a pipe, socket or device)",
        StoredFileKind.Missing => "it does not exist",
        _ => "",
    };

    // Opens path for reading without ever waiting for a writer: a FIFO opened the usual way blocks until one comes.
    static StoredFileKind Open(string path, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = e.Message;
            return StoredFileKind.Missing;
        }
        if (Directory.Exists(full))
        {
            problem = Describe(StoredFileKind.Directory);
            return StoredFileKind.Directory;
        }
        if (!File.Exists(full))
        {
            return StoredFileKind.Missing;
        }
        if (!OperatingSystem.IsWindows() && IsDeviceName(full))
        {
            problem = Describe(StoredFileKind.Special);
            return StoredFileKind.Special;
        }
        try
        {
            stream = OperatingSystem.IsWindows() ? new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read) : OpenWithoutWaiting(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return StoredFileKind.Regular;
        }
        if (stream is null)
        {
            // The file exists but cannot be opened as a file at all (a socket).
            problem = Describe(StoredFileKind.Special);
            return StoredFileKind.Special;
        }
        if (!stream.CanSeek)
        {
            stream.Dispose();
            stream = null;
            problem = Describe(StoredFileKind.Special);
            return StoredFileKind.Special;
        }
        return StoredFileKind.Regular;
    }

    // Devices live below /dev; a link into it (Save.save -> /dev/null) is one too.
    static bool IsDeviceName(string full)
    {
        if (full.StartsWith("/dev/", StringComparison.Ordinal))
        {
            return true;
        }
        try
        {
            FileSystemInfo? target = File.ResolveLinkTarget(full, returnFinalTarget: true);
            return target is not null && target.FullName.StartsWith("/dev/", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static FileStream? OpenWithoutWaiting(string full)
    {
        bool mac = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsFreeBSD();
        int flags = mac ? 0x0004 | 0x01000000 : 0x0800 | 0x080000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        int descriptor;
        try
        {
            descriptor = NativeMethods.Open(full, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            const int NoDeviceOrAddress = 6; // what opening a socket gives
            if (error == NoDeviceOrAddress)
            {
                return null;
            }
            throw new IOException(Marshal.GetPInvokeErrorMessage(error));
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
