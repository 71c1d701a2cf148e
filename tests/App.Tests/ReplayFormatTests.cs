/*
 * Builds replay streams in memory, reads them back and checks that the reader returns the same
 * frames or refuses the stream. `Stream` writes a header, then the frames through one
 * `FrameCodec`, then an end record that names the frame count. A frame's encoding depends on the
 * one before it, so one codec must write or read a stream's frames from first to last. The refusal
 * tests start from such a stream and cut it, flip bits, or write a wrong name, count or version.
 */
using System.Numerics;
using Engine;
using Flocklings.Replays;

namespace App.Tests;

/// <summary>The replay file: frames survive a write and a read exactly, and no damaged file gets past the reader.</summary>
public sealed class ReplayFormatTests
{
    private static readonly ScreenState s_phone = new(1080, 2340, 420f, new Rect(0, 0, 1080, 2340));

    /// <summary>
    /// Record equality compares array members by reference, so the round-trip test checks field by
    /// field instead of comparing whole frames.
    /// </summary>
    private sealed record Frame(double Seconds, ScreenState Screen, bool Focused, Vector2? Hover, Touch[] Touches, KeyChange[] Keys, string Typed, float Scroll);

    /// <summary>
    /// The defaults describe a quiet frame, so each call names only what differs. `s_phone` is not
    /// a compile-time constant and cannot be a default value, so null stands for it.
    /// </summary>
    private static Frame F(double seconds = 1.0 / 60.0, ScreenState? screen = null, bool focused = true, Vector2? hover = null,
        Touch[]? touches = null, KeyChange[]? keys = null, string typed = "", float scroll = 0) =>
        new(seconds, screen ?? s_phone, focused, hover, touches ?? [], keys ?? [], typed, scroll);

    /// <summary>
    /// The delta is given separately from the position, which lets a test store a pair that does
    /// not agree.
    /// </summary>
    private static Touch T(int id, float x, float y, TouchPhase phase, float dx = 0, float dy = 0) => new(id, new Vector2(x, y), new Vector2(dx, dy), phase);

    // Frames that use every part of the record: lengths as floats and as doubles, a resize, focus lost and back,
    // the resting mouse, a finger's whole life (with a delta that does not follow from the positions), two entries
    // of one finger in one frame, keys tapped within a frame and held, typed text and the wheel.
    private static readonly Frame[] s_frames =
    [
        F(),
        F(),
        F(seconds: 0.0123f),
        F(seconds: 0.1, hover: new Vector2(10.5f, 20.25f)),
        F(touches: [T(0, 100, 200, TouchPhase.Began)]),
        F(touches: [T(0, 100, 200, TouchPhase.Stationary)]),
        F(touches: [T(0, 130, 180, TouchPhase.Moved, 30, -20)]),
        F(touches: [T(0, 131, 180, TouchPhase.Moved, 7, 7), T(3, 5, 5, TouchPhase.Began)]),
        F(touches: [T(0, 131, 180, TouchPhase.Ended, 0, 0), T(0, 400, 400, TouchPhase.Began), T(3, 5, 5, TouchPhase.Canceled)]),
        F(screen: new ScreenState(540, 1170, 96f, new Rect(0, 40, 540, 1100)), focused: false,
            keys: [new KeyChange(Key.Enter, true, true, true), new KeyChange(Key.Left, true, true, false)]),
        F(keys: [new KeyChange(Key.Enter, false, false, false)], typed: "hé!", scroll: -1.5f),
        F(keys: [new KeyChange(Key.Left, false, false, true)], focused: true),
        F(seconds: 0),
    ];

    private static byte[] Stream(IEnumerable<Frame> frames, int? endCount = null, IReadOnlyList<DataFile>? files = null)
    {
        var w = new ByteWriter();
        ReplayFile.WriteHeader(w, Header(files));
        // These are the same screen, flag and null that `Header` stores, so writer and reader
        // begin from matching state.
        var codec = new FrameCodec(s_phone, true, null);
        // One record is refilled for each frame. Its arrays keep older entries past the counts, so
        // the counts alone say what belongs to the current frame.
        var record = new ReplayFrame();
        var count = 0;
        foreach (var f in frames)
        {
            record.RealSeconds = f.Seconds;
            record.Screen = f.Screen;
            record.Focused = f.Focused;
            record.Hover = f.Hover;
            record.TouchCount = f.Touches.Length;
            f.Touches.CopyTo(record.Touches, 0);
            record.KeyCount = f.Keys.Length;
            f.Keys.CopyTo(record.Keys, 0);
            record.TypedCount = f.Typed.Length;
            f.Typed.CopyTo(0, record.Typed, 0, f.Typed.Length);
            record.Scroll = f.Scroll;
            codec.Write(w, record);
            count++;
        }
        // `endCount` lets a test write an end record that disagrees with the frames before it;
        // null names the true count.
        FrameCodec.WriteEnd(w, endCount ?? count);
        return w.Written.ToArray();
    }

    private static ReplayHeaderFields Header(IReadOnlyList<DataFile>? files) =>
        new("1.2.3", "abc", -7, ["--headless", "--seed", "-7"], new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), s_phone, true, null,
            files ?? [new DataFile("Save.save", "{\"_realLevelIndex\":2}"u8.ToArray())]);

    [Fact]
    public void Frames_and_header_read_back_exactly_as_written()
    {
        var replay = ReplayFile.Parse(Stream(s_frames));
        Assert.Equal(("1.2.3", "abc", -7), (replay.GameVersion, replay.ContentDigest, replay.Seed));
        Assert.Equal(["--headless", "--seed", "-7"], replay.Arguments);
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), replay.StartUtc);
        Assert.Equal("Save.save", Assert.Single(replay.DataFiles).Name);
        Assert.Equal(s_frames.Length, replay.FrameCount);

        var codec = replay.NewCodec();
        // The frames start right after the header, so reading begins at `FramesOffset`.
        var reader = new ByteReader(replay.Content, replay.FramesOffset);
        var got = new ReplayFrame();
        foreach (var want in s_frames)
        {
            Assert.True(codec.Read(reader, got, out _));
            // Comparing bits demands the exact double: 0.0123f widened to a double is not 0.0123,
            // and a plain comparison would also take -0.0 for 0.0.
            Assert.Equal(BitConverter.DoubleToInt64Bits(want.Seconds), BitConverter.DoubleToInt64Bits(got.RealSeconds));
            Assert.Equal(want.Screen, got.Screen);
            Assert.Equal(want.Focused, got.Focused);
            Assert.Equal(want.Hover, got.Hover);
            // `got` is reused for each frame, so entries past `TouchCount` may be left over from
            // an earlier one.
            Assert.Equal(want.Touches, got.Touches.Take(got.TouchCount));
            Assert.Equal(want.Keys, got.Keys.Take(got.KeyCount));
            Assert.Equal(want.Typed, new string(got.Typed, 0, got.TypedCount));
            Assert.Equal(want.Scroll, got.Scroll);
        }
        // At the end record `Read` returns false and hands out the count named there, here 13.
        Assert.False(codec.Read(reader, got, out var named));
        Assert.Equal(s_frames.Length, named);
    }

    [Fact]
    public void A_frame_like_the_one_before_with_no_input_takes_one_byte()
    {
        // Both streams share the header and the first ten frames, so the difference in length is
        // the cost of the eleventh, which repeats the tenth.
        var ten = Stream(Enumerable.Repeat(F(), 10));
        var eleven = Stream(Enumerable.Repeat(F(), 11));
        Assert.Equal(1, eleven.Length - ten.Length);
    }

    [Fact]
    public void Every_cut_or_damaged_stream_is_refused_as_a_bad_replay_and_never_crashes_the_reader()
    {
        var good = Stream(s_frames);
        // Tries each proper prefix, from the empty stream to one that lacks only its last byte.
        for (var length = 0; length < good.Length; length++)
            Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(good[..length]));

        // The fixed seed gives the same flips on each run, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 3000; i++)
        {
            var bad = (byte[])good.Clone();
            bad[random.Next(bad.Length)] ^= (byte)(1 << random.Next(8));
            // A flipped bit can still leave a valid replay, for example with another touch
            // position, so no exception is fine too. An exception of another type escapes and
            // fails the test.
            try { ReplayFile.Parse(bad); }
            catch (ReplayFormatException) { }
        }
    }

    [Theory]
    [InlineData("../Save.save")]
    [InlineData("logs/flocklings.log")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void A_data_file_named_outside_the_data_directory_is_refused(string name)
    {
        // The name is written as given, so the refusal has to come from `Parse`.
        var stream = Stream([F()], files: [new DataFile(name, [1, 2, 3])]);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(stream));
        Assert.Contains("plain file name", e.Message);
    }

    [Fact]
    public void Trailing_bytes_a_wrong_frame_count_an_unknown_format_version_and_non_replays_are_refused()
    {
        Assert.Contains("after its end", Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse([.. Stream([F()]), 0])).Message);
        Assert.Contains("names 5 frames", Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Stream([F()], endCount: 5))).Message);
        var future = Stream([F()]);
        // The format version is the byte right after the magic.
        future[ReplayFile.Magic.Length] = 9;
        Assert.Contains("format version 9", Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(future)).Message);
        Assert.Contains("not a replay", Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse("{\"frames\":1}"u8.ToArray())).Message);
    }
}
