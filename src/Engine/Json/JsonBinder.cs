/*
 * Turns a parsed tree of nodes into field values, list items, constructor arguments or whole
 * objects by reflection. Overwrite and Read are the entry points, and both build a checking binder
 * and then, if it added no error, a writing binder over the same tree. TryRead is the hub: it
 * picks a reader from the kind that JsonTypeInfo gives the target type, and the readers for
 * objects, constructed values and lists call back into it for their parts. A failure travels up as
 * false while the loops carry on with the remaining members, so one run gathers several errors.
 * Warnings do not stop the writing pass.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>
/// Binds a parsed JSON tree onto objects. It runs twice over the same tree: first to check that every value fits
/// its field (collecting errors and warnings, changing nothing), then, only when no error was found, to write the
/// values. A malformed or mistyped record therefore never leaves an object half-overwritten.
/// </summary>
internal sealed class JsonBinder
{
    readonly string _source;
    /// <summary>
    /// May be null, in which case a string meant for a reference field is an error, while a JSON
    /// null still clears the field.
    /// </summary>
    readonly IJsonReferences? _references;
    /// <summary>
    /// Null in the writing pass, because the checking pass has already reported the same warnings
    /// and adding them again would duplicate them.
    /// </summary>
    readonly List<JsonIssue>? _issues;
    /// <summary>
    /// False while checking: the readers still parse and validate, but no field is set and no
    /// composite or constructed instance is made.
    /// </summary>
    readonly bool _apply;

    JsonBinder(string source, IJsonReferences? references, List<JsonIssue>? issues, bool apply)
    {
        _source = source;
        _references = references;
        _issues = issues;
        _apply = apply;
    }

    /// <summary>Overwrites the persisted fields of <paramref name="target"/> present in <paramref name="root"/>.</summary>
    /// <returns>False, with nothing changed, when any value does not fit.</returns>
    public static bool Overwrite(JsonNode root, object target, JsonReadOptions options, List<JsonIssue> issues)
    {
        // The caller's list may already hold errors from elsewhere, so success is judged by
        // growth: a list that enters with 2 errors and leaves with 2 counts as a pass, whatever
        // warnings were added.
        int errorsBefore = CountErrors(issues);
        var check = new JsonBinder(options.Source, options.References, issues, apply: false);
        // Uses the runtime type of the target, so fields of a derived class are bound even if the
        // caller holds a base reference. The path starts at "$" and grows to forms such as
        // "$.stats.hp" or "$.items[2]" in the issues.
        check.FillComposite(target, target.GetType(), root, "$");
        if (CountErrors(issues) > errorsBefore)
        {
            return false;
        }
        var write = new JsonBinder(options.Source, options.References, null, apply: true);
        // Copies the reference and not the object. If the target is a struct, it is already boxed
        // and the caller's own box receives the values.
        object boxed = target;
        write.FillComposite(boxed, target.GetType(), root, "$");
        return true;
    }

    /// <summary>Reads <paramref name="root"/> as a new value of <paramref name="type"/>.</summary>
    /// <returns>False, with <paramref name="value"/> null, when any value does not fit.</returns>
    public static bool Read(JsonNode root, Type type, JsonReadOptions options, List<JsonIssue> issues, out object? value)
    {
        value = null;
        int errorsBefore = CountErrors(issues);
        var check = new JsonBinder(options.Source, options.References, issues, apply: false);
        // There is no existing instance, so the check walks the tree with a null target and the
        // output is discarded; its findings in the issue list are what matter here.
        check.TryRead(root, type, null, "$", out _);
        if (CountErrors(issues) > errorsBefore)
        {
            return false;
        }
        var write = new JsonBinder(options.Source, options.References, null, apply: true);
        // A root that is JSON null gives true with a null value when the type accepts null, so
        // callers must not take a null value alone as failure.
        return write.TryRead(root, type, null, "$", out value);
    }

    /// <summary>
    /// Warnings, such as those for unknown keys, are left out so that they cannot block the writing
    /// pass.
    /// </summary>
    static int CountErrors(List<JsonIssue> issues)
    {
        int count = 0;
        foreach (JsonIssue issue in issues)
        {
            if (!issue.IsWarning)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Writes the members of <paramref name="node"/> into <paramref name="target"/> (null while checking a
    /// value that does not exist yet). Absent keys keep their values; unknown keys are warnings.
    /// </summary>
    void FillComposite(object? target, Type type, JsonNode node, string path)
    {
        if (node.Kind != JsonNodeKind.Object)
        {
            Error(node, path, $"expected an object for {type.Name}, found {node.Describe()}");
            return;
        }
        // The field list comes from the type description, so a key that matches none of these
        // fields is treated as unknown even if the class has a member of that name.
        JsonField[] fields = JsonTypeInfo.Of(type).Fields;
        for (int m = 0; m < node.Members.Count; m++)
        {
            (string key, JsonNode value) = node.Members[m];
            JsonField? field = FindField(fields, key);
            string memberPath = path + "." + key;
            if (field is null && key == "$type")
            {
                continue; // names the concrete type of an asset file; the resource store reads it
            }
            if (field is null)
            {
                // Takes the line of the key from MemberLines, which runs parallel to Members, and
                // goes on: an unknown key does not make the record fail.
                Warn(node.MemberLines[m], memberPath, $"unknown key \"{key}\" for {type.Name}");
                continue;
            }
            // Find gives the node that counts for this key, and any other occurrence is skipped
            // before it is read. An earlier duplicate of the wrong type therefore raises no error.
            if (node.Find(key) != value)
            {
                continue; // a repeated key: the last occurrence wins
            }
            // The current value is passed down so that a nested object can be filled in place. For
            // a struct field GetValue returns a boxed copy, which is why the result must be stored
            // again below.
            object? existing = target is null ? null : field.Field.GetValue(target);
            // TryRead comes first in the condition so that it also validates during the checking
            // pass. A failed member is left alone and the loop moves on to the next one.
            if (TryRead(value, field.Type, existing, memberPath, out object? result) && _apply)
            {
                field.Field.SetValue(target, result);
            }
        }
    }

    /// <summary>
    /// Matches the exact case of either the key or the alternate key and takes the first field that
    /// fits, unlike constructed values, whose keys match in any case.
    /// </summary>
    static JsonField? FindField(JsonField[] fields, string key)
    {
        foreach (JsonField field in fields)
        {
            if (field.Key == key || field.AlternateKey == key)
            {
                return field;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads <paramref name="node"/> as a value of <paramref name="type"/>. For classes, an existing instance is
    /// filled in place (keeping the values of absent keys); otherwise a new one is made.
    /// </summary>
    bool TryRead(JsonNode node, Type type, object? existing, string path, out object? result)
    {
        result = null;
        JsonTypeInfo info = JsonTypeInfo.Of(type);
        // Handled before the switch so that the readers below need not deal with null. Reference
        // types and nullable values accept it and yield a null result; for a plain int or struct
        // it is an error.
        if (node.Kind == JsonNodeKind.Null)
        {
            if (type.IsValueType && info.Kind != JsonValueKind.Nullable)
            {
                return Error(node, path, $"null is not a valid {type.Name}");
            }
            return true;
        }
        switch (info.Kind)
        {
            case JsonValueKind.Bool:
                if (node.Kind is JsonNodeKind.True or JsonNodeKind.False)
                {
                    result = node.Kind == JsonNodeKind.True;
                    return true;
                }
                return Mismatch(node, path, "a boolean");
            case JsonValueKind.Integer:
                return ReadInteger(node, type, path, out result);
            case JsonValueKind.Float:
                return ReadFloat(node, type, path, out result);
            case JsonValueKind.Decimal:
                // Parsed straight from the text and not through double, so a value such as 0.1
                // keeps its exact decimal digits.
                if (node.Kind == JsonNodeKind.Number && decimal.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal dec))
                {
                    result = dec;
                    return true;
                }
                return Mismatch(node, path, "a number");
            case JsonValueKind.String:
                if (node.Kind == JsonNodeKind.String)
                {
                    result = node.Text;
                    return true;
                }
                return Mismatch(node, path, "a string");
            case JsonValueKind.Char:
                // Length counts UTF-16 units, so a symbol stored as a surrogate pair has length 2
                // and is refused.
                if (node.Kind == JsonNodeKind.String && node.Text!.Length == 1)
                {
                    result = node.Text[0];
                    return true;
                }
                return Mismatch(node, path, "a one-character string");
            case JsonValueKind.Enum:
                return ReadEnum(node, type, path, out result);
            case JsonValueKind.DateTime:
                // RoundtripKind keeps the kind written in the text: a trailing Z gives a UTC time
                // instead of one converted to local time.
                if (node.Kind == JsonNodeKind.String && DateTime.TryParse(node.Text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime time))
                {
                    result = time;
                    return true;
                }
                return Mismatch(node, path, "a date and time");
            case JsonValueKind.DateTimeOffset:
                if (node.Kind == JsonNodeKind.String && DateTimeOffset.TryParse(node.Text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTimeOffset offset))
                {
                    result = offset;
                    return true;
                }
                return Mismatch(node, path, "a date and time");
            case JsonValueKind.TimeSpan:
                // The invariant form is days.hours:minutes:seconds, so "1.02:03:04" is 1 day, 2
                // hours, 3 minutes and 4 seconds.
                if (node.Kind == JsonNodeKind.String && TimeSpan.TryParse(node.Text, CultureInfo.InvariantCulture, out TimeSpan span))
                {
                    result = span;
                    return true;
                }
                return Mismatch(node, path, "a time span");
            case JsonValueKind.Guid:
                if (node.Kind == JsonNodeKind.String && Guid.TryParse(node.Text, out Guid guid))
                {
                    result = guid;
                    return true;
                }
                return Mismatch(node, path, "a GUID");
            case JsonValueKind.Nullable:
                // Null was dealt with above, so the value is read as the underlying type. A boxed
                // int can be stored in an int? field by reflection, so no wrapping is needed.
                return TryRead(node, info.Element!, existing, path, out result);
            case JsonValueKind.Array:
            case JsonValueKind.List:
                return ReadList(node, info, path, out result);
            case JsonValueKind.Reference:
                return ReadReference(node, type, path, out result);
            case JsonValueKind.Composite:
                return ReadComposite(node, info, existing, path, out result);
            case JsonValueKind.Constructed:
                return ReadConstructed(node, info, existing, path, out result);
            default:
                return Error(node, path, $"{type.Name} values cannot be read from JSON");
        }
    }

    /// <summary>
    /// Fills the existing object when there is one, which keeps other references to it valid and
    /// leaves absent keys alone. While checking, the target may stay null, and FillComposite then
    /// validates the keys and values without it.
    /// </summary>
    bool ReadComposite(JsonNode node, JsonTypeInfo info, object? existing, string path, out object? result)
    {
        result = null;
        if (node.Kind != JsonNodeKind.Object)
        {
            return Mismatch(node, path, "an object");
        }
        object? target = existing;
        // Instances are made only when writing, so a rejected record does not run the creation
        // code of nested objects.
        if (_apply && target is null)
        {
            target = info.CreateInstance();
        }
        // Structs arrive boxed: the fields are written into the box, which is then stored back in the field.
        FillComposite(target, info.Type, node, path);
        // May be null after a successful check. Callers in that pass use only the returned bool.
        result = target;
        return true;
    }

    // An immutable value is rebuilt through its constructor: keys present give new arguments, absent ones keep the
    // current value's (or the parameter's default). Keys match whatever their case ("r" or "R").
    bool ReadConstructed(JsonNode node, JsonTypeInfo info, object? existing, string path, out object? result)
    {
        result = null;
        if (node.Kind != JsonNodeKind.Object)
        {
            return Mismatch(node, path, "an object");
        }
        ParameterInfo[] parameters = info.Constructor!.GetParameters();
        var arguments = new object?[parameters.Length];
        // Every mapped argument gets a starting value before the keys are read: the current
        // property value, else the declared default, else zero or null for its type. With a
        // current colour of r=1, g=2 and the input {"g":5}, the constructor receives 1 and 5.
        foreach (JsonMember member in info.Members)
        {
            ParameterInfo parameter = parameters[member.Parameter];
            arguments[member.Parameter] = existing is not null ? member.Property.GetValue(existing)
                : parameter.HasDefaultValue ? parameter.DefaultValue
                : member.Type.IsValueType ? Activator.CreateInstance(member.Type) : null;
        }
        bool ok = true;
        for (int m = 0; m < node.Members.Count; m++)
        {
            (string key, JsonNode value) = node.Members[m];
            JsonMember? member = Array.Find(info.Members, x => string.Equals(x.Key, key, StringComparison.OrdinalIgnoreCase));
            if (member is null)
            {
                Warn(node.MemberLines[m], path + "." + key, $"unknown key \"{key}\" for {info.Type.Name}");
                continue;
            }
            // The argument held so far is passed as the existing value, so a nested object keeps
            // its absent keys. A repeated key is read again over the earlier result, and every
            // occurrence has to fit.
            if (TryRead(value, member.Type, arguments[member.Parameter], path + "." + key, out object? read))
            {
                arguments[member.Parameter] = read;
            }
            else
            {
                ok = false;
            }
        }
        // The constructor runs only when all keys were read and the pass is writing. A successful
        // check therefore returns true with a null result.
        if (ok && _apply)
        {
            result = info.Constructor.Invoke(arguments);
        }
        return ok;
    }

    /// <summary>
    /// Builds a fresh collection in place of the current one: items are read with no existing
    /// value, so old elements are neither merged nor kept. An empty JSON array gives an empty
    /// collection.
    /// </summary>
    bool ReadList(JsonNode node, JsonTypeInfo info, string path, out object? result)
    {
        result = null;
        if (node.Kind != JsonNodeKind.Array)
        {
            return Mismatch(node, path, "an array");
        }
        Type element = info.Element!;
        // An array needs its final length up front, whereas a list grows by Add. While checking no
        // item is stored, so length 0 is enough.
        IList list = info.Kind == JsonValueKind.Array
            ? Array.CreateInstance(element, _apply ? node.Items.Count : 0)
            : (IList)Activator.CreateInstance(info.Type)!;
        bool ok = true;
        for (int i = 0; i < node.Items.Count; i++)
        {
            // The index goes into the path, so a bad third element is reported as "[2]". Later
            // items are still checked after a failure.
            if (!TryRead(node.Items[i], element, null, $"{path}[{i}]", out object? item))
            {
                ok = false;
                continue;
            }
            if (!_apply)
            {
                continue;
            }
            if (info.Kind == JsonValueKind.Array)
            {
                list[i] = item;
            }
            else
            {
                list.Add(item);
            }
        }
        result = list;
        return ok;
    }

    /// <summary>
    /// The name is resolved in both passes, so the resolver is called twice for a reference in an
    /// accepted record. The first call reports unknown names before anything is written.
    /// </summary>
    bool ReadReference(JsonNode node, Type type, string path, out object? result)
    {
        result = null;
        if (node.Kind != JsonNodeKind.String)
        {
            return Mismatch(node, path, "a resource name");
        }
        IJsonReferences? references = _references;
        if (references is null)
        {
            return Error(node, path, $"cannot resolve \"{node.Text}\": no resource store to look it up in");
        }
        if (!references.TryResolve(type, node.Text!, out result, out string? reason))
        {
            return Error(node, path, $"unknown reference \"{node.Text}\" ({type.Name})" + (reason is null ? "" : ": " + reason));
        }
        return true;
    }

    bool ReadInteger(JsonNode node, Type type, string path, out object? result)
    {
        result = null;
        if (node.Kind != JsonNodeKind.Number)
        {
            return Mismatch(node, path, "an integer");
        }
        string text = node.Text!;
        // Has its own branch because values above long.MaxValue do not fit the signed path used
        // for the other integer types.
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
            // The integer style refuses a decimal point or exponent, so "1e3" goes on to the
            // double test, equals its own floor and becomes 1000, while "2.5" fails there. The
            // 9e18 limit stays below the largest long, about 9.22e18, so the cast cannot overflow.
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole))
            {
                // 4.0 or 1e3 name whole numbers too; fractions and values beyond 64 bits do not.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
                    || d != Math.Floor(d) || Math.Abs(d) >= 9e18)
                {
                    return Error(node, path, $"{text} is not a valid {type.Name}");
                }
                whole = (long)d;
            }
            try
            {
                // Narrows to the field's type with a range check: 300 for a byte throws
                // OverflowException, which is reported as out of range, while 200 is accepted.
                result = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                return Error(node, path, $"{text} is out of range for {type.Name}");
            }
        }
        return Error(node, path, $"{text} is not a valid {type.Name}");
    }

    /// <summary>
    /// JSON has no number syntax for the non-finite values, so they are accepted as the exact
    /// strings "NaN", "Infinity" and "-Infinity". Any other string is a mismatch.
    /// </summary>
    bool ReadFloat(JsonNode node, Type type, string path, out object? result)
    {
        result = null;
        double value;
        if (node.Kind == JsonNodeKind.Number)
        {
            value = double.Parse(node.Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        else if (node.Kind == JsonNodeKind.String && node.Text is "NaN" or "Infinity" or "-Infinity")
        {
            value = node.Text == "NaN" ? double.NaN : node.Text == "Infinity" ? double.PositiveInfinity : double.NegativeInfinity;
        }
        else
        {
            return Mismatch(node, path, "a number");
        }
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

    bool ReadEnum(JsonNode node, Type type, string path, out object? result)
    {
        result = null;
        // ToObject does not require a declared member, so a number without a name is accepted,
        // such as a combination of flags.
        if (node.Kind == JsonNodeKind.Number && long.TryParse(node.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long number))
        {
            result = Enum.ToObject(type, number);
            return true;
        }
        // Enum.TryParse also accepts digits inside a string, so "3" and "-1" are turned away by
        // their first character. An empty string fails the parse first, so the index at 0 is not
        // reached.
        if (node.Kind == JsonNodeKind.String && Enum.TryParse(type, node.Text, ignoreCase: false, out object? named)
            && !char.IsDigit(node.Text![0]) && node.Text[0] != '-')
        {
            result = named;
            return true;
        }
        return Error(node, path, $"{(node.Kind == JsonNodeKind.String ? "\"" + node.Text + "\"" : node.Describe())} is not a {type.Name} (expected one of {string.Join(", ", Enum.GetNames(type))})");
    }

    bool Mismatch(JsonNode node, string path, string expected) => Error(node, path, $"expected {expected}, found {node.Describe()}");

    /// <summary>
    /// Returns false in every case so that a reader can report and fail in one statement. With no
    /// issue list, as in the writing pass, it just fails.
    /// </summary>
    bool Error(JsonNode node, string path, string message)
    {
        _issues?.Add(new JsonIssue(_source, path, node.Line, message, IsWarning: false));
        return false;
    }

    /// <summary>
    /// Takes a line instead of a node because an unknown key is reported where the key stands.
    /// </summary>
    void Warn(int line, string path, string message) => _issues?.Add(new JsonIssue(_source, path, line, message, IsWarning: true));
}
