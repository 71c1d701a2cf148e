using System.Text;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// The JSON utility: writes an object's persisted fields by name and reads them back. Persisted fields are the
/// public instance fields and the non-public ones marked <see cref="PersistAttribute"/> (never static, read-only
/// or <see cref="NonSerializedAttribute"/> ones), written in declaration order with base-class fields first.
/// Floats are written in their shortest round-trip form, independent of the culture.
/// </summary>
public static class Json
{
    /// <summary>Writes <paramref name="value"/> as JSON, compact unless <paramref name="indented"/>.</summary>
    /// <remarks>References to engine objects are written as their resource names in the resource store (null when
    /// they have none); reads resolve such names the same way.</remarks>
    public static string ToJson(object? value, bool indented = false) => ToJson(value, indented, DefaultReferences);

    /// <summary>Writes <paramref name="value"/> as JSON, naming engine objects through <paramref name="references"/>.</summary>
    public static string ToJson(object? value, bool indented, IJsonReferences? references)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, JsonObjectWriter.Options(indented)))
        {
            if (value is null)
            {
                writer.WriteNullValue();
            }
            else if (value is EngineObject)
            {
                // At the top an engine object is written as its fields; only references to it are names.
                JsonObjectWriter.WriteComposite(writer, value, references, 0);
            }
            else
            {
                JsonObjectWriter.Write(writer, value, value.GetType(), references, 0);
            }
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Overwrites the persisted fields of <paramref name="target"/> whose keys appear in <paramref name="json"/>;
    /// fields whose keys are absent keep their values and unknown keys are ignored.
    /// </summary>
    /// <exception cref="JsonFormatException">The text is malformed or a value does not fit its field; nothing was changed.</exception>
    public static void Overwrite(string json, object target)
    {
        var issues = new List<JsonIssue>();
        if (!TryOverwrite(json, target, issues))
        {
            throw new JsonFormatException(issues);
        }
    }

    /// <summary>
    /// Overwrites like <see cref="Overwrite"/>, collecting problems in <paramref name="issues"/> instead of
    /// throwing: errors (malformed text, mistyped values, unknown references) and warnings (unknown keys).
    /// </summary>
    /// <returns>True when the fields were written; false, with nothing changed, when there was an error.</returns>
    public static bool TryOverwrite(string json, object target, List<JsonIssue> issues, JsonReadOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        options = WithDefaults(options);
        JsonNode? root = JsonTreeParser.Parse(json, options.Source, out JsonIssue error);
        if (root is null)
        {
            issues.Add(error);
            return false;
        }
        return JsonBinder.Overwrite(root, target, options, issues);
    }

    /// <summary>Creates a new <typeparamref name="T"/> and fills it from <paramref name="json"/>.</summary>
    /// <exception cref="JsonFormatException">The text is malformed or a value does not fit its field.</exception>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    /// <summary>Creates a new value of <paramref name="type"/> and fills it from <paramref name="json"/>.</summary>
    /// <exception cref="JsonFormatException">The text is malformed or a value does not fit its field.</exception>
    public static object? FromJson(string json, Type type)
    {
        var issues = new List<JsonIssue>();
        if (!TryFromJson(json, type, issues, out object? value))
        {
            throw new JsonFormatException(issues);
        }
        return value;
    }

    /// <summary>Creates a value like <see cref="FromJson(string, Type)"/>, collecting problems instead of throwing.</summary>
    /// <returns>True with the new value; false (value null) when there was an error.</returns>
    public static bool TryFromJson(string json, Type type, List<JsonIssue> issues, out object? value, JsonReadOptions? options = null)
    {
        options = WithDefaults(options);
        value = null;
        JsonNode? root = JsonTreeParser.Parse(json, options.Source, out JsonIssue error);
        if (root is null)
        {
            issues.Add(error);
            return false;
        }
        if (typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract)
        {
            DataAsset asset = DataAsset.CreateUnready(type);
            if (!JsonBinder.Overwrite(root, asset, options, issues))
            {
                return false;
            }
            asset.RunOnCreate();
            value = asset;
            return true;
        }
        return JsonBinder.Read(root, type, options, issues, out value);
    }

    /// <summary>The reference resolver used when a caller names none: the resource store.</summary>
    static IJsonReferences DefaultReferences => ResourceFiles.References;

    static JsonReadOptions WithDefaults(JsonReadOptions? options)
    {
        if (options is null)
        {
            return new JsonReadOptions { References = DefaultReferences };
        }
        return options.References is null ? new JsonReadOptions { Source = options.Source, References = DefaultReferences, StrictNulls = options.StrictNulls } : options;
    }
}
