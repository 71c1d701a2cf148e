using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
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
    private static ReadOnlySpan<byte> Magic => "TVBO"u8;
    private const byte Version = 1;
    private const int MaxDepth = 256;

    private enum Tag : byte
    {
        Null, Reference, Bool, Byte, SByte, Int16, UInt16, Int32, UInt32, Int64, UInt64, Single, Double, Decimal,
        Char, String, DateTime, TimeSpan, Guid, Enum, Array, List, Dictionary, Object,
    }

    private enum TypeKind : byte { Named, Array }

    /// <summary>Writes the value and everything it reaches through its fields.</summary>
    public static void Write(Stream stream, object? value)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        new GraphWriter(writer).WriteValue(value, 0);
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
            return new GraphReader(reader).ReadValue(0);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("truncated binary save", e);
        }
    }

    // Instance fields of the type and its bases, base first, without delegates and fields marked as not serialised.
    // The engine's own bookkeeping (an object's id, name, destroyed flag) belongs to the live object, not to its data.
    private static List<FieldInfo> SerializedFields(Type type)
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

    private static bool IsAllowedObjectType(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)) return false;
        // Scene objects and components live in a scene; only data assets stand alone.
        if (typeof(EngineObject).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type)) return false;
        if (!IsFrameworkAssembly(type.Assembly)) return true;
        return type.IsValueType && type.Namespace == "System.Numerics";
    }

    private sealed class GraphWriter(BinaryWriter writer)
    {
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);

        public void WriteValue(object? value, int depth)
        {
            if (depth > MaxDepth) throw new InvalidOperationException("object graph too deep for a binary save");
            switch (value)
            {
                case null: writer.Write((byte)Tag.Null); return;
                case bool v: writer.Write((byte)Tag.Bool); writer.Write(v); return;
                case byte v: writer.Write((byte)Tag.Byte); writer.Write(v); return;
                case sbyte v: writer.Write((byte)Tag.SByte); writer.Write(v); return;
                case short v: writer.Write((byte)Tag.Int16); writer.Write(v); return;
                case ushort v: writer.Write((byte)Tag.UInt16); writer.Write(v); return;
                case Enum e:
                    writer.Write((byte)Tag.Enum);
                    WriteType(e.GetType());
                    writer.Write(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                    return;
                case int v: writer.Write((byte)Tag.Int32); writer.Write(v); return;
                case uint v: writer.Write((byte)Tag.UInt32); writer.Write(v); return;
                case long v: writer.Write((byte)Tag.Int64); writer.Write(v); return;
                case ulong v: writer.Write((byte)Tag.UInt64); writer.Write(v); return;
                case float v: writer.Write((byte)Tag.Single); writer.Write(v); return;
                case double v: writer.Write((byte)Tag.Double); writer.Write(v); return;
                case decimal v: writer.Write((byte)Tag.Decimal); writer.Write(v); return;
                case char v: writer.Write((byte)Tag.Char); writer.Write((ushort)v); return;
                case string v: writer.Write((byte)Tag.String); writer.Write(v); return;
                case DateTime v: writer.Write((byte)Tag.DateTime); writer.Write(v.ToBinary()); return;
                case TimeSpan v: writer.Write((byte)Tag.TimeSpan); writer.Write(v.Ticks); return;
                case Guid v: writer.Write((byte)Tag.Guid); writer.Write(v.ToByteArray()); return;
            }

            Type type = value.GetType();
            if (!type.IsValueType)
            {
                if (_ids.TryGetValue(value, out int id))
                {
                    writer.Write((byte)Tag.Reference);
                    writer.Write(id);
                    return;
                }

                _ids.Add(value, _ids.Count);
            }

            if (type.IsArray)
            {
                var array = (Array)value;
                if (array.Rank != 1) throw new NotSupportedException("only one-dimensional arrays can be saved");
                writer.Write((byte)Tag.Array);
                WriteType(type.GetElementType()!);
                writer.Write(array.Length);
                foreach (object? item in array) WriteValue(item, depth + 1);
                return;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)value;
                writer.Write((byte)Tag.List);
                WriteType(type.GetGenericArguments()[0]);
                writer.Write(list.Count);
                foreach (object? item in list) WriteValue(item, depth + 1);
                return;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var dictionary = (IDictionary)value;
                Type[] args = type.GetGenericArguments();
                writer.Write((byte)Tag.Dictionary);
                WriteType(args[0]);
                WriteType(args[1]);
                writer.Write(dictionary.Count);
                foreach (DictionaryEntry entry in dictionary)
                {
                    WriteValue(entry.Key, depth + 1);
                    WriteValue(entry.Value, depth + 1);
                }

                return;
            }

            if (!IsAllowedObjectType(type)) throw new NotSupportedException($"type {type.FullName} can not be saved");
            writer.Write((byte)Tag.Object);
            WriteType(type);
            List<FieldInfo> fields = SerializedFields(type);
            writer.Write(fields.Count);
            foreach (FieldInfo field in fields)
            {
                writer.Write(field.DeclaringType!.FullName ?? "");
                writer.Write(field.Name);
                WriteValue(field.GetValue(value), depth + 1);
            }
        }

        private void WriteType(Type type)
        {
            if (type.IsArray)
            {
                writer.Write((byte)TypeKind.Array);
                WriteType(type.GetElementType()!);
                return;
            }

            writer.Write((byte)TypeKind.Named);
            Type definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
            writer.Write(definition.Assembly.GetName().Name ?? "");
            writer.Write(definition.FullName ?? "");
            Type[] args = type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes;
            writer.Write((byte)args.Length);
            foreach (Type arg in args) WriteType(arg);
        }
    }

    private sealed class GraphReader(BinaryReader reader)
    {
        private readonly List<object> _objects = new();

        public object? ReadValue(int depth)
        {
            if (depth > MaxDepth) throw new InvalidDataException("binary save nested too deeply");
            var tag = (Tag)reader.ReadByte();
            switch (tag)
            {
                case Tag.Null: return null;
                case Tag.Reference:
                {
                    int id = reader.ReadInt32();
                    if ((uint)id >= (uint)_objects.Count) throw new InvalidDataException("dangling reference in binary save");
                    return _objects[id];
                }
                case Tag.Bool: return reader.ReadBoolean();
                case Tag.Byte: return reader.ReadByte();
                case Tag.SByte: return reader.ReadSByte();
                case Tag.Int16: return reader.ReadInt16();
                case Tag.UInt16: return reader.ReadUInt16();
                case Tag.Int32: return reader.ReadInt32();
                case Tag.UInt32: return reader.ReadUInt32();
                case Tag.Int64: return reader.ReadInt64();
                case Tag.UInt64: return reader.ReadUInt64();
                case Tag.Single: return reader.ReadSingle();
                case Tag.Double: return reader.ReadDouble();
                case Tag.Decimal: return reader.ReadDecimal();
                case Tag.Char: return (char)reader.ReadUInt16();
                case Tag.String: return reader.ReadString();
                case Tag.DateTime: return DateTime.FromBinary(reader.ReadInt64());
                case Tag.TimeSpan: return new TimeSpan(reader.ReadInt64());
                case Tag.Guid: return new Guid(ReadExactly(16));
                case Tag.Enum:
                {
                    Type type = ReadType(0);
                    if (!type.IsEnum) throw new InvalidDataException($"{type.FullName} is not an enumeration");
                    return Enum.ToObject(type, reader.ReadInt64());
                }
                case Tag.Array:
                {
                    Type element = ReadType(0);
                    int length = ReadCount();
                    var array = Array.CreateInstance(element, length);
                    _objects.Add(array);
                    for (int i = 0; i < length; i++) array.SetValue(Fit(ReadValue(depth + 1), element), i);
                    return array;
                }
                case Tag.List:
                {
                    Type element = ReadType(0);
                    int count = ReadCount();
                    var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), count)!;
                    _objects.Add(list);
                    for (int i = 0; i < count; i++) list.Add(Fit(ReadValue(depth + 1), element));
                    return list;
                }
                case Tag.Dictionary:
                {
                    Type key = ReadType(0), item = ReadType(0);
                    int count = ReadCount();
                    var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(key, item))!;
                    _objects.Add(dictionary);
                    for (int i = 0; i < count; i++)
                    {
                        object k = Fit(ReadValue(depth + 1), key) ?? throw new InvalidDataException("null dictionary key");
                        dictionary[k] = Fit(ReadValue(depth + 1), item);
                    }

                    return dictionary;
                }
                case Tag.Object: return ReadObject(depth);
                default: throw new InvalidDataException($"unknown value kind {(byte)tag} in binary save");
            }
        }

        private object ReadObject(int depth)
        {
            Type type = ReadType(0);
            if (!IsAllowedObjectType(type)) throw new InvalidDataException($"type {type.FullName} may not be read from a save");
            object target = typeof(DataAsset).IsAssignableFrom(type) ? DataAsset.Create(type)
                : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
                    ? Activator.CreateInstance(type, nonPublic: true)!
                    : RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType) _objects.Add(target);

            var fields = new Dictionary<(string, string), FieldInfo>();
            foreach (FieldInfo field in SerializedFields(type)) fields[(field.DeclaringType!.FullName ?? "", field.Name)] = field;

            int count = ReadCount();
            for (int i = 0; i < count; i++)
            {
                string declaring = reader.ReadString();
                string name = reader.ReadString();
                object? value = ReadValue(depth + 1);
                // Fields the class no longer has are skipped, as a renamed field would be in a text save.
                if (fields.TryGetValue((declaring, name), out FieldInfo? field) && !field.IsStatic)
                    field.SetValue(target, Fit(value, field.FieldType));
            }

            return target;
        }

        private Type ReadType(int depth)
        {
            if (depth > 16) throw new InvalidDataException("type description nested too deeply");
            var kind = (TypeKind)reader.ReadByte();
            if (kind == TypeKind.Array) return ReadType(depth + 1).MakeArrayType();
            if (kind != TypeKind.Named) throw new InvalidDataException("unknown type description in binary save");

            string assemblyName = reader.ReadString();
            string fullName = reader.ReadString();
            int argCount = reader.ReadByte();
            Type definition = FindLoadedType(assemblyName, fullName);
            if (argCount == 0)
            {
                if (definition.IsGenericTypeDefinition) throw new InvalidDataException($"{fullName} needs type arguments");
                return definition;
            }

            var args = new Type[argCount];
            for (int i = 0; i < argCount; i++) args[i] = ReadType(depth + 1);
            if (!definition.IsGenericTypeDefinition || definition.GetGenericArguments().Length != argCount)
                throw new InvalidDataException($"{fullName} does not take {argCount} type arguments");
            try
            {
                return definition.MakeGenericType(args);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"{fullName} can not take those type arguments", e);
            }
        }

        // Only assemblies already loaded by the program are consulted, so a file can never cause an assembly load.
        private static Type FindLoadedType(string assemblyName, string fullName)
        {
            foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.GetName().Name != assemblyName) continue;
                Type? type = assembly.GetType(fullName, throwOnError: false);
                if (type != null) return type;
            }

            throw new InvalidDataException($"unknown type {fullName} in binary save");
        }

        private int ReadCount()
        {
            int count = reader.ReadInt32();
            long remaining = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : int.MaxValue;
            // Every element takes at least one byte, so a count larger than what is left is a corrupt file.
            if (count < 0 || count > remaining) throw new InvalidDataException("impossible element count in binary save");
            return count;
        }

        private byte[] ReadExactly(int length)
        {
            byte[] bytes = reader.ReadBytes(length);
            if (bytes.Length != length) throw new EndOfStreamException();
            return bytes;
        }

        private static object? Fit(object? value, Type target)
        {
            if (value == null)
            {
                if (target.IsValueType && Nullable.GetUnderlyingType(target) == null)
                    throw new InvalidDataException($"null where a {target.Name} is needed");
                return null;
            }

            Type underlying = Nullable.GetUnderlyingType(target) ?? target;
            if (!underlying.IsInstanceOfType(value)) throw new InvalidDataException($"a {value.GetType().Name} where a {target.Name} is needed");
            return value;
        }
    }
}
