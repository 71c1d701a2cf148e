/*
 * Rebuilds an object graph, by recursive descent, from the tagged stream that BinaryGraphWriter
 * produces. ReadValue takes a kind byte and then that kind's payload, calling itself for elements
 * and ReadObject for objects stored field by field; both get types from ReadType and counts from
 * ReadCount. A value bound for an array, collection or field first passes Fit, which checks it
 * against the declared type. Payloads must be consumed in exactly the written order, because
 * nothing in the stream marks where a value ends. An instance serves one graph, since reference
 * ids count from its start.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using static TovrelTools.Core.Save.BinaryObjectEncoding;

namespace TovrelTools.Core.Save;

/// <summary>Reads one object graph of the binary encoding, refusing anything it was not written as.</summary>
internal sealed class BinaryGraphReader(BinaryReader reader)
{
    /// <summary>
    /// An object's index here is the id the writer gave it, so additions must follow the writer's
    /// order, a parent before its contents. Strings, scalars and boxed structs are not added.
    /// </summary>
    private readonly List<object> _objects = new();

    public object? ReadValue(int depth)
    {
        // The root has depth 0 and each level of nesting adds one, so 256 is accepted and 257
        // refused, which bounds the recursion.
        if (depth > MaxDepth) throw new InvalidDataException("binary save nested too deeply");
        var tag = (Tag)reader.ReadByte();
        switch (tag)
        {
            case Tag.Null: return null;
            case Tag.Reference:
            {
                int id = reader.ReadInt32();
                // The cast turns a negative id into a huge one (-1 becomes 4294967295), so one
                // comparison rejects both negative ids and ids not registered yet.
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
            // Matches the writer's fixed two bytes; ReadChar would decode UTF-8 and take a single
            // byte for an ASCII character.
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
                // Registered while still unfilled, so that an element referring back to the array
                // finds it. Registering after the loop would also shift the ids of the objects
                // inside; the list and dictionary cases keep the same order.
                _objects.Add(array);
                for (int i = 0; i < length; i++) array.SetValue(Fit(ReadValue(depth + 1), element), i);
                return array;
            }
            case Tag.List:
            {
                Type element = ReadType(0);
                int count = ReadCount();
                // The count is only the starting capacity: the list begins empty and grows through
                // Add.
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
                    // The indexer lets a repeated key replace the earlier entry, where Add would
                    // throw an ArgumentException.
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
        // Must come before the creation below, which may run the type's constructor.
        if (!IsAllowedObjectType(type)) throw new InvalidDataException($"type {type.FullName} may not be read from a save");
        // A parameterless constructor is run even when private, so fields absent from the stream
        // keep the values it set. Without one the instance starts zeroed and no constructor runs,
        // which is also the path of a struct that declares none.
        object target = typeof(DataAsset).IsAssignableFrom(type) ? DataAsset.Create(type)
            : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
                ? Activator.CreateInstance(type, nonPublic: true)!
                : RuntimeHelpers.GetUninitializedObject(type);
        // A boxed struct takes no id, as in the writer; counting it would make later references
        // resolve to the wrong object.
        if (!type.IsValueType) _objects.Add(target);

        // The declaring type is part of the key because a base and a derived class may each have a
        // private field of the same name.
        var fields = new Dictionary<(string, string), FieldInfo>();
        foreach (FieldInfo field in SerializedFields(type)) fields[(field.DeclaringType!.FullName ?? "", field.Name)] = field;

        int count = ReadCount();
        for (int i = 0; i < count; i++)
        {
            string declaring = reader.ReadString();
            string name = reader.ReadString();
            // Read before the field is looked up, even if it is then dropped: this brings the
            // stream to the next field and registers objects inside the value that later
            // references may name.
            object? value = ReadValue(depth + 1);
            // Fields the class no longer has are skipped, as a renamed field would be in a text save.
            if (fields.TryGetValue((declaring, name), out FieldInfo? field) && !field.IsStatic)
                field.SetValue(target, Fit(value, field.FieldType));
        }

        return target;
    }

    /// <summary>
    /// The depth counts nesting within one type description, apart from the depth of the graph. An
    /// int[][] arrives as Array, Array, then Named Int32 with zero arguments, and the array types
    /// are built on the way back out.
    /// </summary>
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
            // MakeGenericType throws ArgumentException when an argument breaks a constraint of the
            // definition; it is rethrown as the exception used for bad data.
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
            // A missing type gives null here, so the search goes on to any other loaded assembly
            // with the same simple name.
            Type? type = assembly.GetType(fullName, throwOnError: false);
            if (type != null) return type;
        }

        throw new InvalidDataException($"unknown type {fullName} in binary save");
    }

    private int ReadCount()
    {
        int count = reader.ReadInt32();
        // Without seeking, the bytes left are unknown and only negative counts are refused. With
        // 10 bytes left, a count of 11 fails before the caller allocates for it.
        long remaining = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : int.MaxValue;
        // Every element takes at least one byte, so a count larger than what is left is a corrupt file.
        if (count < 0 || count > remaining) throw new InvalidDataException("impossible element count in binary save");
        return count;
    }

    private byte[] ReadExactly(int length)
    {
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // length check raises the exception that BinaryObjectEncoding.Read reports as truncation.
        byte[] bytes = reader.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return bytes;
    }

    /// <summary>
    /// Checks without converting: a boxed Int32 meant for an Int64 field is refused, although C#
    /// would widen it in an assignment.
    /// </summary>
    private static object? Fit(object? value, Type target)
    {
        if (value == null)
        {
            if (target.IsValueType && Nullable.GetUnderlyingType(target) == null)
                throw new InvalidDataException($"null where a {target.Name} is needed");
            return null;
        }

        // A nullable with a value is boxed as its plain underlying type, so an int? target is
        // checked as int.
        Type underlying = Nullable.GetUnderlyingType(target) ?? target;
        if (!underlying.IsInstanceOfType(value)) throw new InvalidDataException($"a {value.GetType().Name} where a {target.Name} is needed");
        return value;
    }
}
