using System.Reflection;
using System.Text;
using Engine;

namespace TovrelTools.Core.Save;

/// <summary>
/// A self-describing binary encoding of an object graph: every value carries its kind, objects carry their type and
/// their fields by name, shared references and cycles are kept. Reading never loads an assembly, and only creates
/// the program's own types, the numeric vector structs, arrays, lists and dictionaries of those: a file can not make
/// the reader build an arbitrary framework object.
/// </summary>
public static class BinaryObjectEncoding
{
    internal static ReadOnlySpan<byte> Magic => "TVBO"u8;
    internal const byte Version = 1;
    internal const int MaxDepth = 256;

    internal enum Tag : byte
    {
        Null, Reference, Bool, Byte, SByte, Int16, UInt16, Int32, UInt32, Int64, UInt64, Single, Double, Decimal,
        Char, String, DateTime, TimeSpan, Guid, Enum, Array, List, Dictionary, Object,
    }

    internal enum TypeKind : byte { Named, Array }

    /// <summary>Writes the value and everything it reaches through its fields.</summary>
    public static void Write(Stream stream, object? value)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        new BinaryGraphWriter(writer).WriteValue(value, 0);
        writer.Flush();
    }

    /// <summary>Reads back a value written by <see cref="Write"/>; throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static object? Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            Span<byte> header = stackalloc byte[4];
            if (reader.Read(header) != 4 || !header.SequenceEqual(Magic)) throw new InvalidDataException("not a binary save");
            if (reader.ReadByte() != Version) throw new InvalidDataException("unknown binary save version");
            return new BinaryGraphReader(reader).ReadValue(0);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("truncated binary save", e);
        }
    }

    // Instance fields of the type and its bases, base first, without delegates and fields marked as not serialised.
    // The engine's own bookkeeping (an object's id, name, destroyed flag) belongs to the live object, not to its data.
    internal static List<FieldInfo> SerializedFields(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType) && t.Assembly != typeof(EngineObject).Assembly; t = t.BaseType)
            chain.Add(t);
        var fields = new List<FieldInfo>();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            foreach (FieldInfo field in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType) || field.FieldType.IsPointer) continue;
                fields.Add(field);
            }
        }

        return fields;
    }

    private static bool IsFrameworkAssembly(Assembly assembly)
    {
        string name = assembly.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name == "mscorlib" || name == "netstandard" || assembly == typeof(object).Assembly;
    }

    internal static bool IsAllowedObjectType(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)) return false;
        // Scene objects and components live in a scene; only data assets stand alone.
        if (typeof(EngineObject).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type)) return false;
        if (!IsFrameworkAssembly(type.Assembly)) return true;
        return type.IsValueType && type.Namespace == "System.Numerics";
    }
}
