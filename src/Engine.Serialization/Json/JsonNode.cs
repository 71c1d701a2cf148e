namespace Engine.Serialization;

/// <summary>The kind of one parsed JSON value.</summary>
internal enum JsonNodeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}

/// <summary>
/// One parsed JSON value with the line it starts on, so that errors found while binding it to fields can name
/// the line. Numbers keep their source text and are parsed for the type of the field they land in.
/// </summary>
internal sealed class JsonNode
{
    static readonly List<KeyValuePair<string, JsonNode>> s_noMembers = [];
    static readonly List<JsonNode> s_noItems = [];

    JsonNode(JsonNodeKind kind, int line, string? text)
    {
        Kind = kind;
        Line = line;
        Text = text;
    }

    /// <summary>The kind of value.</summary>
    public JsonNodeKind Kind { get; }

    /// <summary>The 1-based line the value starts on.</summary>
    public int Line { get; }

    /// <summary>The string's value, or the number's source text; null for other kinds.</summary>
    public string? Text { get; }

    /// <summary>An object's members in source order (empty for other kinds).</summary>
    public List<KeyValuePair<string, JsonNode>> Members { get; private init; } = s_noMembers;

    /// <summary>The lines of an object's member keys, parallel to <see cref="Members"/>.</summary>
    public List<int> MemberLines { get; private init; } = [];

    /// <summary>An array's items (empty for other kinds).</summary>
    public List<JsonNode> Items { get; private init; } = s_noItems;

    /// <summary>A new empty object.</summary>
    public static JsonNode NewObject(int line) => new(JsonNodeKind.Object, line, null) { Members = [], MemberLines = [] };

    /// <summary>A new empty array.</summary>
    public static JsonNode NewArray(int line) => new(JsonNodeKind.Array, line, null) { Items = [] };

    /// <summary>A new scalar value.</summary>
    public static JsonNode NewScalar(JsonNodeKind kind, int line, string? text) => new(kind, line, text);

    /// <summary>The last member called <paramref name="key"/> (a repeated key overrides earlier ones), or null.</summary>
    public JsonNode? Find(string key)
    {
        for (int i = Members.Count - 1; i >= 0; i--)
        {
            if (Members[i].Key == key)
            {
                return Members[i].Value;
            }
        }
        return null;
    }

    /// <summary>A short description of the kind for messages ("a string", "an object").</summary>
    public string Describe() => Kind switch
    {
        JsonNodeKind.Object => "an object",
        JsonNodeKind.Array => "an array",
        JsonNodeKind.String => "a string",
        JsonNodeKind.Number => "a number",
        JsonNodeKind.True or JsonNodeKind.False => "a boolean",
        _ => "null",
    };
}
