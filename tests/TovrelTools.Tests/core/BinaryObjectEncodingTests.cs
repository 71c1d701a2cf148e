/*
 * Checks a binary object format by writing values to memory and reading them back through
 * RoundTrip, and by giving Read bytes that it has to refuse. Record, Node and Settings supply the
 * awkward shapes: private fields, cycles, collections, a boxed value, a delegate and an engine
 * asset. Malformed or disallowed input is expected to raise InvalidDataException, and writing a
 * live scene object NotSupportedException.
 */
using System.Numerics;
using System.Text;
using TovrelTools.Core.Save;

namespace TovrelTools.Tests.Core;

public class BinaryObjectEncodingTests
{
    public enum Mood { Calm, Hungry = 7 }

    public class Node
    {
        public string name = "";
        public Node? next;
        /// <summary>
        /// Stored although it is private: the test sets 42 through the property and expects it
        /// back.
        /// </summary>
        private int _secret;
        public int Secret { get => _secret; set => _secret = value; }
        /// <summary>
        /// The initializer shows whether the field was skipped: the test sets 9 before writing and
        /// reads back 5, so the value was not stored and the initializer ran for the new object.
        /// </summary>
        [NonSerialized] public int transient = 5;
    }

    public sealed class Record
    {
        public int count;
        public float ratio;
        public Mood mood;
        public DateTime when;
        public Vector3 where;
        public int[] marks = [];
        public List<string?> names = new();
        public Dictionary<string, Node> byName = new();
        public Node? a, b;
        public object? boxed;
        public Action? ignoredCallback;
    }

    private static object? RoundTrip(object? value)
    {
        using var stream = new MemoryStream();
        BinaryObjectEncoding.Write(stream, value);
        // Writing leaves the position at the end, so without this rewind Read would find no bytes.
        stream.Position = 0;
        return BinaryObjectEncoding.Read(stream);
    }

    [Fact]
    public void An_object_graph_reads_back_with_shared_references_and_cycles()
    {
        var shared = new Node { name = "shared", Secret = 42, transient = 9 };
        // A node pointing to itself would send a writer that does not track visited objects round
        // for ever.
        shared.next = shared;
        var record = new Record
        {
            count = -3,
            ratio = 0.25f,
            mood = Mood.Hungry,
            when = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            where = new Vector3(1, 2, 3),
            marks = [4, 5],
            names = ["x", null],
            a = shared,
            b = shared,
            byName = new() { ["s"] = shared },
            boxed = 12L,
            ignoredCallback = () => { },
        };

        var copy = Assert.IsType<Record>(RoundTrip(record));

        Assert.Equal((-3, 0.25f, Mood.Hungry, record.when, record.where), (copy.count, copy.ratio, copy.mood, copy.when, copy.where));
        Assert.Equal(record.marks, copy.marks);
        Assert.Equal(record.names, copy.names);
        // Identity matters here, not equality: both fields, the node's own link and the dictionary
        // value must all lead to one object.
        Assert.Same(copy.a, copy.b);
        Assert.Same(copy.a, copy.a!.next);
        Assert.Same(copy.a, copy.byName["s"]);
        Assert.Equal(42, copy.a.Secret);
        Assert.Equal(5, copy.a.transient);
        // The field is declared as object, so the stored value has to carry its own type to come
        // back as a long.
        Assert.Equal(12L, copy.boxed);
        // Delegates are left out without an error, so a class holding callbacks can still be
        // saved.
        Assert.Null(copy.ignoredCallback);
    }

    public sealed class Settings : Engine.DataAsset
    {
        public float volume;
    }

    [Fact]
    public void A_DataAsset_reads_back_as_a_new_asset_with_its_own_identity()
    {
        using var engine = new Engine.Testing.EngineHarness();
        var settings = Engine.DataAsset.Create<Settings>();
        settings.volume = 0.75f;
        var copy = Assert.IsType<Settings>(RoundTrip(settings));
        Assert.Equal(0.75f, copy.volume);
        Assert.NotEqual(settings.InstanceId, copy.InstanceId);
        Assert.Throws<NotSupportedException>(() => RoundTrip(new Engine.SceneObject("Live")));
    }

    /// <summary>
    /// These values stand at the root with no object around them, including a null root.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("text")]
    [InlineData(3.5)]
    [InlineData('c')]
    public void Plain_values_read_back(object? value)
    {
        Assert.Equal(value, RoundTrip(value));
    }

    [Fact]
    public void A_file_naming_a_framework_type_is_refused()
    {
        // Header, an object value, then a type description naming a framework class.
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the read that
        // follows.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            // Keep these writes in step with the layout Read expects, so that the refusal comes
            // from the type name and not from an earlier mismatch.
            writer.Write("TVBO"u8);
            writer.Write((byte)1);
            writer.Write((byte)23);
            writer.Write((byte)0);
            writer.Write("System.Private.CoreLib");
            writer.Write("System.Text.StringBuilder");
            writer.Write((byte)0);
            writer.Write(0);
        }

        stream.Position = 0;
        Assert.Throws<InvalidDataException>(() => BinaryObjectEncoding.Read(stream));
    }

    [Fact]
    public void Truncated_or_foreign_bytes_are_refused()
    {
        using var full = new MemoryStream();
        BinaryObjectEncoding.Write(full, new Record { names = ["a", "b", "c"] });
        byte[] bytes = full.ToArray();
        // Starting at 0 covers the empty stream, and stopping below Length means at least one byte
        // is missing at every cut.
        for (int cut = 0; cut < bytes.Length; cut += 7)
            Assert.Throws<InvalidDataException>(() => BinaryObjectEncoding.Read(new MemoryStream(bytes, 0, cut)));
        Assert.Throws<InvalidDataException>(() => BinaryObjectEncoding.Read(new MemoryStream("{\"a\":1}"u8.ToArray())));
    }
}
