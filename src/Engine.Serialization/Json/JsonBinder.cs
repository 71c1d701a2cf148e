using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// Binds a parsed JSON tree onto objects. It runs twice over the same tree: first to check that every value fits
/// its field (collecting errors and warnings, changing nothing), then, only when no error was found, to write the
/// values. A malformed or mistyped record therefore never leaves an object half-overwritten. Fields declare what
/// a read must find: <see cref="RequiredAttribute"/> (the key must be there), <see cref="RangeAttribute"/> (each
/// number, also inside a vector, list or record held by the field, lies in the range: NaN and the infinities never
/// do) and <see cref="LengthAttribute"/> (a list's item count).
/// </summary>
internal sealed class JsonBinder
{
    readonly string _source;
    readonly IJsonReferences? _references;
    readonly List<JsonIssue>? _issues;
    readonly bool _apply;
    readonly bool _strictNulls;

    // The range of the nearest enclosing field that declares one: it applies to every number read below it.
    RangeAttribute? _range;

    // The broken file that makes the next error happen here (a reference to it failed), or null.
    string? _cause;

    JsonBinder(JsonReadOptions options, List<JsonIssue>? issues, bool apply)
    {
        _source = options.Source;
        _references = options.References;
        _strictNulls = options.StrictNulls;
        _issues = issues;
        _apply = apply;
    }

    /// <summary>Overwrites the persisted fields of <paramref name="target"/> present in <paramref name="root"/>.</summary>
    /// <returns>False, with nothing changed, when any value does not fit.</returns>
    public static bool Overwrite(JsonNode root, object target, JsonReadOptions options, List<JsonIssue> issues)
    {
        int errorsBefore = CountErrors(issues);
        var check = new JsonBinder(options, issues, apply: false);
        check.FillComposite(target, target.GetType(), root, "$");
        if (CountErrors(issues) > errorsBefore)
        {
            return false;
        }
        var write = new JsonBinder(options, null, apply: true);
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
        var check = new JsonBinder(options, issues, apply: false);
        check.TryRead(root, type, null, "$", out _);
        if (CountErrors(issues) > errorsBefore)
        {
            return false;
        }
        var write = new JsonBinder(options, null, apply: true);
        return write.TryRead(root, type, null, "$", out value);
    }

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
                Warn(node.MemberLines[m], memberPath, $"unknown key \"{key}\" for {type.Name}");
                continue;
            }
            if (node.Find(key) != value)
            {
                continue; // a repeated key: the last occurrence wins
            }
            if (value.Kind == JsonNodeKind.Null && field.RefusesNull && _strictNulls)
            {
                Error(value, memberPath, $"null is not a valid {field.Type.Name} here: the field must hold a value");
                continue;
            }
            if (field.Length is { } length && value.Kind == JsonNodeKind.Array
                && (value.Items.Count < length.MinimumLength || value.Items.Count > length.MaximumLength))
            {
                Error(value, memberPath, $"has {value.Items.Count} items, expected {length.MinimumLength} to {length.MaximumLength}");
            }
            object? existing = target is null ? null : field.Field.GetValue(target);
            RangeAttribute? outer = _range;
            _range = field.Range ?? outer;
            try
            {
                if (TryRead(value, field.Type, existing, memberPath, out object? result) && _apply)
                {
                    field.Field.SetValue(target, result);
                }
            }
            finally
            {
                _range = outer;
            }
        }
        foreach (JsonField field in fields)
        {
            if (field.Required && node.Find(field.Key) is null && (field.AlternateKey == field.Key || node.Find(field.AlternateKey) is null))
            {
                Error(node, path + "." + field.Key, "required field is missing");
            }
        }
    }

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
            case JsonValueKind.Nullable:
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
            case JsonValueKind.Unsupported:
                return Error(node, path, $"{type.Name} values cannot be read from JSON");
            default:
                if (!JsonScalars.TryRead(node, info, out result, out string? problem))
                {
                    return Error(node, path, problem!);
                }
                return _range is null || info.Kind is not (JsonValueKind.Integer or JsonValueKind.Float) || InRange(node, path, result!, _range);
        }
    }

    bool InRange(JsonNode node, string path, object value, RangeAttribute range)
    {
        double number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        double minimum = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
        double maximum = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
        bool above = range.MinimumIsExclusive ? number > minimum : number >= minimum;
        bool below = range.MaximumIsExclusive ? number < maximum : number <= maximum;
        if (above && below)
        {
            return true;
        }
        string from = (range.MinimumIsExclusive ? "above " : "") + minimum.ToString(CultureInfo.InvariantCulture);
        string to = (range.MaximumIsExclusive ? "below " : "") + maximum.ToString(CultureInfo.InvariantCulture);
        return Error(node, path, $"{node.Text} is out of range: expected a number from {from} to {to}");
    }

    bool ReadComposite(JsonNode node, JsonTypeInfo info, object? existing, string path, out object? result)
    {
        result = null;
        if (node.Kind != JsonNodeKind.Object)
        {
            return Mismatch(node, path, "an object");
        }
        object? target = existing;
        if (_apply && target is null)
        {
            target = info.CreateInstance();
        }
        // Structs arrive boxed: the fields are written into the box, which is then stored back in the field.
        FillComposite(target, info.Type, node, path);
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
            if (TryRead(value, member.Type, arguments[member.Parameter], path + "." + key, out object? read))
            {
                arguments[member.Parameter] = read;
            }
            else
            {
                ok = false;
            }
        }
        if (ok && _apply)
        {
            result = info.Constructor.Invoke(arguments);
        }
        return ok;
    }

    bool ReadList(JsonNode node, JsonTypeInfo info, string path, out object? result)
    {
        result = null;
        if (node.Kind != JsonNodeKind.Array)
        {
            return Mismatch(node, path, "an array");
        }
        Type element = info.Element!;
        IList list = info.Kind == JsonValueKind.Array
            ? Array.CreateInstance(element, _apply ? node.Items.Count : 0)
            : (IList)Activator.CreateInstance(info.Type)!;
        bool ok = true;
        for (int i = 0; i < node.Items.Count; i++)
        {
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
        int before = _issues?.Count ?? 0;
        if (!references.TryResolve(type, node.Text!, out result, out string? reason))
        {
            _cause = FirstErrorSourceSince(before);
            return Error(node, path, $"unknown reference \"{node.Text}\" ({type.Name})" + (reason is null ? "" : ": " + reason));
        }
        return true;
    }

    bool Mismatch(JsonNode node, string path, string expected) => Error(node, path, $"expected {expected}, found {node.Describe()}");

    // The file whose own errors the resolver just reported (the named asset is broken), or null.
    string? FirstErrorSourceSince(int count)
    {
        for (int i = count; _issues is not null && i < _issues.Count; i++)
        {
            if (!_issues[i].IsWarning && _issues[i].Source != _source)
            {
                return _issues[i].Source;
            }
        }
        return null;
    }

    bool Error(JsonNode node, string path, string message)
    {
        _issues?.Add(new JsonIssue(_source, path, node.Line, message, IsWarning: false) { CausedBy = _cause });
        _cause = null;
        return false;
    }

    void Warn(int line, string path, string message) => _issues?.Add(new JsonIssue(_source, path, line, message, IsWarning: true));
}
