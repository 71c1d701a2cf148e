/*
 * Turns JSON text or UTF-8 bytes into a tree of nodes that carry one-based line numbers, or into
 * null and a `JsonIssue` when the text is malformed. `Parse` first tabulates where each line
 * starts, because the reader gives a token's position only as a byte offset, then `ReadValue`
 * descends recursively with one reader passed by reference. A string that cannot be decoded
 * unwinds as `InvalidTextException`, which gains a piece of path at each level before `Parse`
 * turns it into an issue.
 */
using System.Text;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Parses JSON text into <see cref="JsonNode"/>s with line numbers, using the framework's UTF-8 reader.</summary>
internal static class JsonTreeParser
{
    /// <summary>
    /// Comments and trailing commas are accepted. Nesting beyond `MaxDepth` makes the reader throw,
    /// which also bounds the recursion of `ReadValue`.
    /// </summary>
    static readonly JsonReaderOptions s_readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>Parses <paramref name="text"/>; on malformed text returns null and sets <paramref name="error"/>.</summary>
    public static JsonNode? Parse(string text, string source, out JsonIssue error)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return Parse(bytes, source, out error);
    }

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is skipped).</summary>
    public static JsonNode? Parse(ReadOnlySpan<byte> utf8, string source, out JsonIssue error)
    {
        error = default;
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF)
        {
            // The reader rejects a byte-order mark. Cutting it off before `LineStarts` runs keeps
            // the table and the reader's offsets counting from the same byte.
            utf8 = utf8[3..];
        }
        int[] lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, s_readerOptions);
        try
        {
            if (!reader.Read())
            {
                error = new JsonIssue(source, "$", 1, "the text holds no JSON value", false);
                return null;
            }
            JsonNode root = ReadValue(ref reader, lineStarts);
            // The reader stops at the end of the root value, so one more read is needed to notice
            // text that follows it.
            if (reader.Read())
            {
                int line = LineOf(lineStarts, reader.TokenStartIndex);
                error = new JsonIssue(source, "$", line, "unexpected text after the JSON value", false);
                return null;
            }
            return root;
        }
        catch (InvalidTextException e)
        {
            error = new JsonIssue(source, "$" + e.Path, e.Line, "malformed JSON: " + e.Message, false);
            return null;
        }
        catch (JsonException e)
        {
            // The exception counts lines from zero; 0 here means that it carries no line.
            int line = e.LineNumber is long l ? (int)l + 1 : 0;
            string message = e.Message;
            // The framework ends its message with the position, which the issue already reports,
            // so that tail and the full stop before it are cut.
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut].TrimEnd(' ', '.');
            }
            error = new JsonIssue(source, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, line, "malformed JSON: " + message, false);
            return null;
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one, so the
    /// caller's next `Read` reaches the following sibling or the closing bracket.
    /// </summary>
    static JsonNode ReadValue(ref Utf8JsonReader reader, int[] lineStarts)
    {
        int line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                JsonNode node = JsonNode.NewObject(line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    int keyLine = LineOf(lineStarts, reader.TokenStartIndex);
                    string key = ReadString(ref reader, keyLine);
                    // The result can be ignored: the reader holds the whole text, so a missing
                    // value throws instead of returning false.
                    reader.Read();
                    JsonNode value;
                    try
                    {
                        value = ReadValue(ref reader, lineStarts);
                    }
                    catch (InvalidTextException e)
                    {
                        e.Path = "." + key + e.Path;
                        throw;
                    }
                    node.Members.Add(new KeyValuePair<string, JsonNode>(key, value));
                    node.MemberLines.Add(keyLine);
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                JsonNode node = JsonNode.NewArray(line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    try
                    {
                        node.Items.Add(ReadValue(ref reader, lineStarts));
                    }
                    catch (InvalidTextException e)
                    {
                        // The failed item was not added, so the count equals its index.
                        e.Path = "[" + node.Items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]" + e.Path;
                        throw;
                    }
                }
                return node;
            }
            case JsonTokenType.String:
                return JsonNode.NewScalar(JsonNodeKind.String, line, ReadString(ref reader, line));
            case JsonTokenType.Number:
                // The number's source text is kept unparsed, leaving range and precision to
                // whoever reads the node.
                return JsonNode.NewScalar(JsonNodeKind.Number, line, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return JsonNode.NewScalar(JsonNodeKind.True, line, null);
            case JsonTokenType.False:
                return JsonNode.NewScalar(JsonNodeKind.False, line, null);
            default:
                return JsonNode.NewScalar(JsonNodeKind.Null, line, null);
        }
    }

    // The reader accepts an escaped lone surrogate ("\ud800") as a token but cannot turn it into a string: that
    // text is malformed, reported like any other syntax error instead of escaping as an exception.
    static string ReadString(ref Utf8JsonReader reader, int line)
    {
        try
        {
            return reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            throw new InvalidTextException(line);
        }
    }

    /// <summary>A string whose escapes do not make valid UTF-16, with the line and the path down to it.</summary>
    sealed class InvalidTextException(int line) : Exception("a string holds an escaped lone surrogate, which is not valid text")
    {
        public int Line { get; } = line;

        public string Path { get; set; } = "";
    }

    /// <summary>
    /// Byte offsets in ascending order, beginning with 0. Only a line feed starts a new line, and
    /// its byte never occurs inside a multi-byte UTF-8 character.
    /// </summary>
    static int[] LineStarts(ReadOnlySpan<byte> utf8)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }
        return [.. starts];
    }

    static int LineOf(int[] lineStarts, long offset)
    {
        int index = Array.BinarySearch(lineStarts, (int)offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }
}
