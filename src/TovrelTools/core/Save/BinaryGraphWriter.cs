/*
 * Turns an object graph into the tagged byte stream that BinaryGraphReader reads back. WriteValue
 * writes scalars directly; for anything else it writes a kind byte, types through WriteType, a
 * count, and the contents by calling itself. A reference object met again is written as its id
 * alone, which keeps shared objects shared and ends cycles. Byte order and id numbering must agree
 * with the reader, so a change to either belongs in both classes. An unsupported value throws
 * midway, when earlier bytes have already been passed to the writer.
 */
using System.Collections;
using System.Reflection;
using static TovrelTools.Core.Save.BinaryObjectEncoding;

namespace TovrelTools.Core.Save;

/// <summary>Writes one object graph in the binary encoding, giving every reference object an id on first sight.</summary>
internal sealed class BinaryGraphWriter(BinaryWriter writer)
{
    /// <summary>
    /// Compared by reference, so two distinct objects that count as equal under their own Equals
    /// keep separate ids.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);

    public void WriteValue(object? value, int depth)
    {
        // The same limit as in the reader, so a graph accepted here is not refused there for its
        // depth.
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
                // Takes eight bytes whatever the underlying type; the reader turns the number back
                // through the enum type written before it.
                writer.Write(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case int v: writer.Write((byte)Tag.Int32); writer.Write(v); return;
            case uint v: writer.Write((byte)Tag.UInt32); writer.Write(v); return;
            case long v: writer.Write((byte)Tag.Int64); writer.Write(v); return;
            case ulong v: writer.Write((byte)Tag.UInt64); writer.Write(v); return;
            case float v: writer.Write((byte)Tag.Single); writer.Write(v); return;
            case double v: writer.Write((byte)Tag.Double); writer.Write(v); return;
            case decimal v: writer.Write((byte)Tag.Decimal); writer.Write(v); return;
            // Written as a number because BinaryWriter encodes a char as text and throws on a
            // single surrogate.
            case char v: writer.Write((byte)Tag.Char); writer.Write((ushort)v); return;
            // Strings return before ids are given out, so a shared string is written in full each
            // time and the reader does not number it.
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

            // The count is taken before the insertion, so ids run 0, 1, 2. It happens before the
            // contents are written: a root whose field points to itself gets id 0, and that field
            // becomes Reference 0.
            _ids.Add(value, _ids.Count);
        }

        if (type.IsArray)
        {
            var array = (Array)value;
            if (array.Rank != 1) throw new NotSupportedException("only one-dimensional arrays can be saved");
            writer.Write((byte)Tag.Array);
            // This is the declared element type, so an object[] holding an int and a string comes
            // back as object[], with each element carrying its own kind.
            WriteType(type.GetElementType()!);
            writer.Write(array.Length);
            foreach (object? item in array) WriteValue(item, depth + 1);
            return;
        }

        // Matches List itself only; a class derived from it goes on to the object path below.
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

        // Lists and dictionaries have to be handled before this check, which refuses framework
        // classes.
        if (!IsAllowedObjectType(type)) throw new NotSupportedException($"type {type.FullName} can not be saved");
        writer.Write((byte)Tag.Object);
        WriteType(type);
        List<FieldInfo> fields = SerializedFields(type);
        // With the count first and each field named, the reader can step through the fields even
        // when the class has since gained or lost some.
        writer.Write(fields.Count);
        foreach (FieldInfo field in fields)
        {
            writer.Write(field.DeclaringType!.FullName ?? "");
            writer.Write(field.Name);
            // Struct fields arrive boxed and get no id; an empty nullable arrives as null and is
            // written as Null.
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
        // A generic type is split into its definition and arguments, so that each argument carries
        // its own assembly name and is looked up separately on reading.
        Type definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        writer.Write(definition.Assembly.GetName().Name ?? "");
        writer.Write(definition.FullName ?? "");
        Type[] args = type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes;
        writer.Write((byte)args.Length);
        foreach (Type arg in args) WriteType(arg);
    }
}
