/*
 * Turns an object graph into JSON by switching on the kind that JsonTypeInfo gives for each
 * declared type. Write is the recursive core: scalars go straight to the writer, while lists,
 * constructed values and composites open a JSON container and call Write again for each part.
 * WriteComposite can also be entered directly with a value whose fields are to be written. Nothing
 * is kept between calls; the depth argument travels down the recursion and is what ends it on
 * cyclic data. The scalar text forms are ones that JsonScalars reads back.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Writes values as JSON through the framework's UTF-8 writer, following <see cref="JsonTypeInfo"/>.</summary>
internal static class JsonObjectWriter
{
    // Deep enough for any authored record; a reference cycle between plain classes stops here instead of overflowing.
    const int MaxDepth = 32;

    /// <summary>Writes <paramref name="value"/> of declared type <paramref name="type"/>.</summary>
    public static void Write(Utf8JsonWriter writer, object? value, Type type, IJsonReferences? references, int depth)
    {
        JsonTypeInfo info = JsonTypeInfo.Of(type);
        // The limit applies to scalars as well as containers: a value at depth 32 is still
        // written, one at depth 33 becomes null. Something must be written even then, because the
        // caller may already have written the property name and a name without a value is invalid
        // JSON.
        if (value is null || depth > MaxDepth)
        {
            writer.WriteNullValue();
            return;
        }
        switch (info.Kind)
        {
            case JsonValueKind.Bool:
                writer.WriteBooleanValue((bool)value);
                break;
            case JsonValueKind.Integer:
                WriteInteger(writer, value);
                break;
            case JsonValueKind.Float:
                WriteFloat(writer, value);
                break;
            case JsonValueKind.Decimal:
                writer.WriteNumberValue((decimal)value);
                break;
            case JsonValueKind.String:
                writer.WriteStringValue((string)value);
                break;
            case JsonValueKind.Char:
                writer.WriteStringValue(value.ToString());
                break;
            case JsonValueKind.Enum:
                // Enumerations are stored by number, so renaming a member leaves existing text
                // readable but renumbering changes its meaning.
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonValueKind.DateTime:
                // "O" keeps all seven fractional digits and the DateTime's kind, which the
                // RoundtripKind parse in JsonScalars restores.
                writer.WriteStringValue(((DateTime)value).ToString("O", CultureInfo.InvariantCulture));
                break;
            case JsonValueKind.DateTimeOffset:
                writer.WriteStringValue(((DateTimeOffset)value).ToString("O", CultureInfo.InvariantCulture));
                break;
            case JsonValueKind.TimeSpan:
                writer.WriteStringValue(((TimeSpan)value).ToString("c", CultureInfo.InvariantCulture));
                break;
            case JsonValueKind.Guid:
                writer.WriteStringValue(((Guid)value).ToString("D"));
                break;
            case JsonValueKind.Nullable:
                // A boxed int? is simply a boxed int, so the same value fits the element type.
                // Depth stays unchanged because no JSON nesting is added.
                Write(writer, value, info.Element!, references, depth);
                break;
            case JsonValueKind.Array:
            case JsonValueKind.List:
                writer.WriteStartArray();
                // Arrays and List<T> both implement the non-generic IList, so one loop serves
                // both. Items are written by the declared element type, and null items keep their
                // position as null.
                foreach (object? item in (System.Collections.IList)value)
                {
                    Write(writer, item, info.Element!, references, depth + 1);
                }
                writer.WriteEndArray();
                break;
            case JsonValueKind.Reference:
                // Only a name is written, never the referenced object's contents, so recursion
                // stops here. Without a resolver, or when it knows no name for the value, the
                // reference is written as null.
                string? name = references?.NameOf(value);
                if (name is null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    writer.WriteStringValue(name);
                }
                break;
            case JsonValueKind.Composite:
                WriteComposite(writer, value, references, depth);
                break;
            case JsonValueKind.Constructed:
                writer.WriteStartObject();
                // Members come from the declared type, unlike composites, whose fields come from
                // the runtime type.
                foreach (JsonMember member in info.Members)
                {
                    writer.WritePropertyName(member.Key);
                    Write(writer, member.Property.GetValue(value), member.Type, references, depth + 1);
                }
                writer.WriteEndObject();
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    /// <summary>Writes an object of persisted fields, looked up from the value's own type.</summary>
    public static void WriteComposite(Utf8JsonWriter writer, object value, IJsonReferences? references, int depth)
    {
        writer.WriteStartObject();
        // The runtime type decides the fields, so an instance of a derived class held in a
        // base-typed field is written with the derived type's field list. No type name is added to
        // the output.
        foreach (JsonField field in JsonTypeInfo.Of(value.GetType()).Fields)
        {
            writer.WritePropertyName(field.Key);
            Write(writer, field.Field.GetValue(value), field.Type, references, depth + 1);
        }
        writer.WriteEndObject();
    }

    /// <summary>Writer options: compact or indented, with readable (unescaped) non-ASCII text.</summary>
    public static JsonWriterOptions Options(bool indented) => new()
    {
        Indented = indented,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static void WriteInteger(Utf8JsonWriter writer, object value)
    {
        // Values above long.MaxValue, such as 18446744073709551615, would overflow
        // Convert.ToInt64, so ulong takes its own path; the other integer types fit in a long.
        if (value is ulong big)
        {
            writer.WriteNumberValue(big);
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    static void WriteFloat(Utf8JsonWriter writer, object value)
    {
        // Unboxing needs the exact type: casting a boxed float directly to double throws, hence
        // the pattern test first. The widened copy is used for the finite test and the sign.
        double d = value is float f ? f : (double)value;
        if (!double.IsFinite(d))
        {
            // JSON has no literal for these; a string keeps the value readable and round-trips.
            writer.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
        }
        else if (value is float single)
        {
            // The float overload writes the shortest text for a float: 0.1f gives 0.1, whereas its
            // widened double would give 0.10000000149011612.
            writer.WriteNumberValue(single);
        }
        else
        {
            writer.WriteNumberValue(d);
        }
    }
}
