using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Flocklings.Replays;

/// <summary>
/// A replay file: a header (format version, game version, content digest, seed, command line, wall clock at the
/// start, the screen, focus and mouse before the first frame, the data directory's files at the start) and the
/// frame stream, gzip-compressed as one piece. Reading checks every length and value; a file that does not parse
/// is a <see cref="ReplayFormatException"/>.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The first bytes of the uncompressed stream.</summary>
    public static readonly byte[] Magic = Encoding.ASCII.GetBytes("FLOCKLINGS-REPLAY");

    /// <summary>The version of the format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The largest uncompressed replay this build reads.</summary>
    public const int MaxBytes = 512 << 20;

    const int MaxArguments = 256;
    const int MaxArgumentBytes = 4096;
    const int MaxDataFiles = 64;

    /// <summary>The most bytes one data file may hold in a replay.</summary>
    public const int MaxDataFileBytes = 16 << 20;

    /// <summary>The game version that recorded it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The digest of the content folder it was recorded with.</summary>
    public required string ContentDigest { get; init; }

    /// <summary>The seed of the recorded run.</summary>
    public required int Seed { get; init; }

    /// <summary>The recorded run's command line.</summary>
    public required IReadOnlyList<string> Arguments { get; init; }

    /// <summary>The wall clock (UTC) at the recorded run's start.</summary>
    public required DateTime StartUtc { get; init; }

    /// <summary>The screen before the first frame.</summary>
    public required ScreenState Screen { get; init; }

    /// <summary>Whether the application had the focus before the first frame.</summary>
    public required bool Focused { get; init; }

    /// <summary>The resting mouse before the first frame.</summary>
    public required Vector2? Hover { get; init; }

    /// <summary>The data directory's files at the start, by file name.</summary>
    public required IReadOnlyList<DataFile> DataFiles { get; init; }

    /// <summary>The uncompressed stream, kept whole; the frame records (see <see cref="FrameCodec"/>) start at <see cref="FramesOffset"/>.</summary>
    public required byte[] Content { get; init; }

    /// <summary>Where the frame records start in <see cref="Content"/>.</summary>
    public int FramesOffset { get; init; }

    /// <summary>Frames in the stream, counted when the file was read or written.</summary>
    public int FrameCount { get; init; }

    /// <summary>A new codec positioned before the first frame.</summary>
    public FrameCodec NewCodec() => new(Screen, Focused, Hover);

    /// <summary>Writes the header of the uncompressed stream; the frame records and the end record follow it.</summary>
    public static void WriteHeader(ByteWriter w, ReplayHeaderFields h)
    {
        w.Raw(Magic);
        w.VarUInt(FormatVersion);
        w.Text(h.GameVersion);
        w.Text(h.ContentDigest);
        w.VarInt(h.Seed);
        w.VarUInt((uint)h.Arguments.Count);
        foreach (string a in h.Arguments) w.Text(a);
        w.Fixed64(h.StartUtc.ToUniversalTime().Ticks);
        FrameCodec.WriteScreen(w, h.Screen);
        w.Byte(h.Focused ? (byte)1 : (byte)0);
        FrameCodec.WriteHover(w, h.Hover);
        w.VarUInt((uint)h.DataFiles.Count);
        foreach (DataFile f in h.DataFiles)
        {
            w.Text(f.Name);
            w.Bytes(f.Content);
        }
    }

    /// <summary>Compresses the uncompressed stream and writes it whole (temporary file, flushed, renamed).</summary>
    public static void Save(string path, ReadOnlySpan<byte> stream)
    {
        string full = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        string temporary = full + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var gzip = new GZipStream(file, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(stream);
            file.Flush(true);
        }
        File.Move(temporary, full, overwrite: true);
    }

    /// <summary>Reads and checks a replay file.</summary>
    /// <exception cref="ReplayFormatException">The file cannot be read or is not a replay this build plays.</exception>
    public static ReplayFile Load(string path)
    {
        byte[] stream;
        try { stream = Decompress(path); }
        catch (FileNotFoundException) { throw new ReplayFormatException("no such file"); }
        catch (DirectoryNotFoundException) { throw new ReplayFormatException("no such file"); }
        catch (InvalidDataException) { throw new ReplayFormatException("not a replay file (not gzip data, or damaged)"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("cannot be read: " + e.Message);
        }
        return Parse(stream);
    }

    /// <summary>Parses an uncompressed stream.</summary>
    public static ReplayFile Parse(byte[] stream)
    {
        if (stream.Length < Magic.Length || !stream.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFormatException("not a replay file");
        var r = new ByteReader(stream, Magic.Length);
        ulong format = r.VarUInt();
        if (format != FormatVersion)
            throw new ReplayFormatException($"it has format version {format}; this build reads version {FormatVersion}");
        string version = r.Text(256, "bytes of version");
        string digest = r.Text(256, "bytes of content digest");
        long seed = r.VarInt();
        if (seed < int.MinValue || seed > int.MaxValue) throw new ReplayFormatException("its seed is out of range");
        int argCount = r.Count(MaxArguments, "arguments");
        var args = new string[argCount];
        for (int i = 0; i < argCount; i++) args[i] = r.Text(MaxArgumentBytes, "bytes in an argument");
        long ticks = r.Fixed64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("its start time is out of range");
        ScreenState screen = FrameCodec.ReadScreen(r);
        byte focused = r.Byte();
        if (focused > 1) throw new ReplayFormatException("its focus record is malformed");
        Vector2? hover = FrameCodec.ReadHover(r);
        int fileCount = r.Count(MaxDataFiles, "data files");
        var files = new DataFile[fileCount];
        for (int i = 0; i < fileCount; i++)
        {
            string name = r.Text(255, "bytes in a file name");
            if (!DataFile.IsPlainName(name)) throw new ReplayFormatException($"it names a data file '{name}' that is not a plain file name");
            files[i] = new DataFile(name, r.Bytes(MaxDataFileBytes, "bytes in a data file"));
        }
        int framesOffset = r.Position;
        // Every frame is decoded once now, so that a damaged stream is refused before the run starts.
        var codec = new FrameCodec(screen, focused == 1, hover);
        var frame = new ReplayFrame();
        int count = 0;
        int named;
        while (codec.Read(r, frame, out named)) count++;
        if (named != count) throw new ReplayFormatException($"its end names {named} frames but it holds {count}");
        if (!r.AtEnd) throw new ReplayFormatException("it has bytes after its end");
        return new ReplayFile
        {
            GameVersion = version,
            ContentDigest = digest,
            Seed = (int)seed,
            Arguments = args,
            StartUtc = new DateTime(ticks, DateTimeKind.Utc),
            Screen = screen,
            Focused = focused == 1,
            Hover = hover,
            DataFiles = files,
            Content = stream,
            FramesOffset = framesOffset,
            FrameCount = count,
        };
    }

    static byte[] Decompress(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > MaxBytes) throw new ReplayFormatException($"it unpacks to more than {MaxBytes >> 20} MB");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }
}

/// <summary>The header fields a recorder writes.</summary>
public sealed record ReplayHeaderFields(string GameVersion, string ContentDigest, int Seed, IReadOnlyList<string> Arguments,
    DateTime StartUtc, ScreenState Screen, bool Focused, Vector2? Hover, IReadOnlyList<DataFile> DataFiles);

/// <summary>A file of the data directory as it was when a recorded run started.</summary>
public sealed record DataFile(string Name, byte[] Content)
{
    /// <summary>True for a file name without directories, dots-only names or characters beyond letters, digits, '.', '-' and '_'.</summary>
    public static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name.Length > 255 || name.Trim('.').Length == 0 || name[0] == '.') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return false;
        return true;
    }
}
