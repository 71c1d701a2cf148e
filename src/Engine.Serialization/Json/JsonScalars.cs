/*
 * Converts one parsed JSON node into a boxed value of a field's scalar type. TryRead picks the
 * rule by the type's kind, handling simple kinds inline and passing integers, floats and
 * enumerations to their own readers. Bad input is reported through the return value: Mismatch and
 * Fail build the message and return false, so a reader can fail in a single return statement. The
 * class holds no state, and all parsing of numbers and dates uses the invariant culture, so the
 * machine's locale does not affect the result.
 */
using System.Globalization;

namespace Engine.Serialization;

/// <summary>Reads single JSON values (numbers, strings, booleans) as the scalar types of fields.</summary>
internal static class JsonScalars
{
    /// <summary>Reads <paramref name="node"/> as a value of the scalar type <paramref name="info"/> describes.</summary>
    /// <returns>False with <paramref name="error"/> saying what was wrong when it does not fit.</returns>
    public static bool TryRead(JsonNode node, JsonTypeInfo info, out object? result, out string? error)
    {
        // Clearing the result first means a failed read leaves it null. A JSON null matches none
        // of the cases below, so a caller that accepts null has to deal with it before calling.
        result = null;
        error = null;
        Type type = info.Type;
        switch (info.Kind)
        {
            case JsonValueKind.Bool:
                // There is no conversion between kinds: the string "true" or the number 1 is
                // refused for a boolean.
                if (node.Kind is JsonNodeKind.True or JsonNodeKind.False)
                {
                    result = node.Kind == JsonNodeKind.True;
                    return true;
                }
                return Mismatch(node, out error, "a boolean");
            case JsonValueKind.Integer:
                return ReadInteger(node, type, out result, out error);
            case JsonValueKind.Float:
                return ReadFloat(node, type, out result, out error);
            case JsonValueKind.Decimal:
                if (node.Kind == JsonNodeKind.Number && decimal.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal dec))
                {
                    result = dec;
                    return true;
                }
                return Mismatch(node, out error, "a number");
            case JsonValueKind.String:
                if (node.Kind == JsonNodeKind.String)
                {
                    result = node.Text;
                    return true;
                }
                return Mismatch(node, out error, "a string");
            case JsonValueKind.Char:
                // Length counts UTF-16 units, so an empty string is refused, and so is an emoji
                // stored as a surrogate pair, which has length 2.
                if (node.Kind == JsonNodeKind.String && node.Text!.Length == 1)
                {
                    result = node.Text[0];
                    return true;
                }
                return Mismatch(node, out error, "a one-character string");
            case JsonValueKind.Enum:
                return ReadEnum(node, type, out result, out error);
            case JsonValueKind.DateTime:
                // RoundtripKind keeps a trailing Z as UTC instead of converting the time to local,
                // matching the "O" form the writer produces.
                if (node.Kind == JsonNodeKind.String && DateTime.TryParse(node.Text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime time))
                {
                    result = time;
                    return true;
                }
                return Mismatch(node, out error, "a date and time");
            case JsonValueKind.DateTimeOffset:
                if (node.Kind == JsonNodeKind.String && DateTimeOffset.TryParse(node.Text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTimeOffset offset))
                {
                    result = offset;
                    return true;
                }
                return Mismatch(node, out error, "a date and time");
            case JsonValueKind.TimeSpan:
                if (node.Kind == JsonNodeKind.String && TimeSpan.TryParse(node.Text, CultureInfo.InvariantCulture, out TimeSpan span))
                {
                    result = span;
                    return true;
                }
                return Mismatch(node, out error, "a time span");
            case JsonValueKind.Guid:
                if (node.Kind == JsonNodeKind.String && Guid.TryParse(node.Text, out Guid guid))
                {
                    result = guid;
                    return true;
                }
                return Mismatch(node, out error, "a GUID");
            default:
                // Lists, composites, references and nullable wrappers are not scalars and end here
                // with an error rather than an exception.
                return Fail(out error, $"{type.Name} values cannot be read from JSON");
        }
    }

    /// <summary>
    /// Works in two steps: the text becomes a 64-bit whole number, which is then narrowed to the
    /// field's type with a range check.
    /// </summary>
    static bool ReadInteger(JsonNode node, Type type, out object? result, out string? error)
    {
        result = null;
        error = null;
        if (node.Kind != JsonNodeKind.Number)
        {
            return Mismatch(node, out error, "an integer");
        }
        string text = node.Text!;
        // The upper half of the ulong range does not fit the long used below, so this type is
        // parsed directly. Text that fails to parse drops through to the final error.
        if (type == typeof(ulong))
        {
            if (ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong big))
            {
                result = big;
                return true;
            }
        }
        else
        {
            // Exact integer text is tried first, and the double serves only as a fallback. 2.5e1
            // fails as a long, parses as 25 and equals its floor, so it is accepted; 2.5 has the
            // floor 2 and is refused. The 9e18 bound lies below long.MaxValue (about 9.22e18),
            // which keeps the cast to long from overflowing.
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole))
            {
                // 4.0 or 1e3 name whole numbers too; fractions and values beyond 64 bits do not.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
                    || d != Math.Floor(d) || Math.Abs(d) >= 9e18)
                {
                    return Fail(out error, $"{text} is not a valid {type.Name}");
                }
                whole = (long)d;
            }
            try
            {
                // ChangeType both checks the range and boxes the exact field type. For a byte
                // field, 300 throws OverflowException and is reported as out of range, while 200
                // comes back as a boxed byte.
                result = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                return Fail(out error, $"{text} is out of range for {type.Name}");
            }
        }
        return Fail(out error, $"{text} is not a valid {type.Name}");
    }

    static bool ReadFloat(JsonNode node, Type type, out object? result, out string? error)
    {
        result = null;
        error = null;
        double value;
        if (node.Kind == JsonNodeKind.Number)
        {
            // Parse rather than TryParse relies on the node holding valid number text; anything
            // else would throw here instead of returning an error.
            value = double.Parse(node.Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        else if (node.Kind == JsonNodeKind.String && node.Text is "NaN" or "Infinity" or "-Infinity")
        {
            // These three spellings are the ones WriteFloat emits for values JSON cannot express
            // as numbers; they are matched exactly, including case.
            value = node.Text == "NaN" ? double.NaN : node.Text == "Infinity" ? double.PositiveInfinity : double.NegativeInfinity;
        }
        else
        {
            return Mismatch(node, out error, "a number");
        }
        // For a float, the double computed above matters only for the three named strings, and the
        // cast carries NaN and the infinities over unchanged.
        if (type == typeof(float))
        {
            // Parse a float straight from the text so that the shortest round-trip form comes back bit for bit.
            result = node.Kind == JsonNodeKind.Number
                ? float.Parse(node.Text!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : (float)value;
        }
        else
        {
            result = value;
        }
        return true;
    }

    /// <summary>
    /// Accepts a number or a member name. Input that fits neither branch, including null, reaches
    /// the shared error at the end.
    /// </summary>
    static bool ReadEnum(JsonNode node, Type type, out object? result, out string? error)
    {
        result = null;
        error = null;
        if (node.Kind == JsonNodeKind.Number && long.TryParse(node.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long number))
        {
            // A number names a member only when one has that value (any combination of a [Flags] enumeration).
            object value = Enum.ToObject(type, number);
            // IsDefined is false for an unnamed combination, such as 3 when only 1 and 2 have
            // names, so [Flags] types skip that test.
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), inherit: false))
            {
                result = value;
                return true;
            }
        }
        // Enum.TryParse also accepts numeric text, so "7" or "-1" would bypass the defined-value
        // test above; the first-character checks refuse them. They run after a successful parse,
        // which an empty string never gives, so index 0 exists. Names are case-sensitive.
        if (node.Kind == JsonNodeKind.String && Enum.TryParse(type, node.Text, ignoreCase: false, out object? named)
            && !char.IsDigit(node.Text![0]) && node.Text[0] != '-')
        {
            result = named;
            return true;
        }
        // A string is quoted in the message so that a misspelling shows, as in "Rde" is not a
        // Color (expected one of Red, Green); other nodes are named by kind.
        return Fail(out error, $"{(node.Kind == JsonNodeKind.String ? "\"" + node.Text + "\"" : node.Describe())} is not a {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
    }

    static bool Mismatch(JsonNode node, out string? error, string expected) =>
        Fail(out error, $"expected {expected}, found {node.Describe()}");

    /// <summary>
    /// Returns false every time, and sets only the error; callers must already have assigned their
    /// result.
    /// </summary>
    static bool Fail(out string? error, string message)
    {
        error = message;
        return false;
    }
}
