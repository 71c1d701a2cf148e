/*
 * Exercises the Json class on the fixture objects: exact output of ToJson, new objects from
 * FromJson, and existing objects changed through Overwrite or TryOverwrite. Overwrite throws
 * JsonFormatException on bad input, while TryOverwrite returns false and fills a list of issues
 * with path and line. Tests of refused input also compare the target's text with that of a fresh
 * object, since a failed read must leave nothing half applied.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Serialization;

namespace Engine.Serialization.Tests.JsonUtility;

public class JsonTests
{
    [Fact]
    public void Writes_persisted_fields_compact_by_name_in_declaration_order()
    {
        Assert.Equal("{\"_realLevelIndex\":4}", Json.ToJson(new ProgressRecord { RealLevelIndex = 4 }));

        // Base-class fields first; public and [Persist] fields only; never static, const, read-only,
        // non-serialized, unmarked private, properties or delegates.
        Assert.Equal("{\"baseField\":1,\"_protectedMarked\":\"p\",\"second\":2.5,\"_marked\":true}",
            Json.ToJson(new FieldRules()));

        // Enums are written as their numbers, here 0 and 1, and an unset nullable is written as
        // null, not left out.
        Assert.Equal(
            "{\"count\":1,\"label\":\"a\",\"config\":{\"directoryMode\":0,\"directory\":\"\",\"fileName\":\"mySave\",\"fileExtension\":\"save\"}," +
            "\"values\":[1,2],\"offset\":{\"x\":1,\"y\":2,\"z\":3},\"mode\":1,\"weights\":[0.5],\"optional\":null}",
            Json.ToJson(new Composite()));
    }

    [Fact]
    public void Immutable_records_go_through_their_constructor()
    {
        var painted = new Painted();
        Assert.Equal("{\"tint\":{\"r\":1,\"g\":0.5,\"b\":0.25,\"a\":1},\"area\":{\"x\":1,\"y\":2,\"width\":3,\"height\":4},\"optionalTint\":null}",
            Json.ToJson(painted));

        // Keys match whatever their case, so "G" sets g. Parts not named keep their current
        // values: tint keeps r = 1 and b = 0.25, and area changes only its width. The optional
        // tint was null and has nothing to keep, so g and b become 0 and a becomes 1.
        Json.Overwrite("{\"tint\":{\"G\":0},\"area\":{\"width\":10},\"optionalTint\":{\"r\":0.5}}", painted);
        Assert.Equal(new Color(1f, 0f, 0.25f), painted.tint);
        Assert.Equal(new Rect(1, 2, 10, 4), painted.area);
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), painted.optionalTint);
        Assert.Throws<JsonFormatException>(() => Json.Overwrite("{\"tint\":{\"r\":\"red\"}}", painted));

        // A record class that names its own kind.
        var linked = new Linked { chain = new Chain(1, new Chain(2, null)) };
        string json = Json.ToJson(linked);
        Assert.Equal("{\"chain\":{\"value\":1,\"next\":{\"value\":2,\"next\":null}}}", json);
        // Records compare by value down the whole chain, so this holds although new objects were
        // created.
        Assert.Equal(linked.chain, Json.FromJson<Linked>(json).chain);
    }

    [Fact]
    public void DataAsset_is_written_and_created_as_its_fields()
    {
        var record = DataAsset.Create<SaveRecord>();
        record.RealLevelIndex = 4;
        Assert.Equal("{\"_realLevelIndex\":4}", Json.ToJson(record));
        Assert.Equal(4, Json.FromJson<SaveRecord>("{\"_realLevelIndex\":4}").RealLevelIndex);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-123456.789f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_bit_for_bit_whatever_the_culture(float value)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. A decimal comma would break
        // the JSON if the writer or reader followed the current culture.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            var rules = new FieldRules { second = value };
            string json = Json.ToJson(rules);
            Assert.DoesNotContain(",5", json);
            var back = Json.FromJson<FieldRules>(json);
            // Comparing bits is stricter than comparing values, which would not tell one NaN from
            // another.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.second));
        }
        finally
        {
            // Puts the culture back even if an assertion fails, so later code on this thread is
            // not affected.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Overwrite_keeps_absent_keys_ignores_unknown_ones_and_fills_nested_objects_in_place()
    {
        var target = new Composite { count = 5, label = "keep" };
        // Kept to show that the nested object is filled in place and not replaced by a new one.
        FileConfig nested = target.config;
        // The list is replaced, [1, 2] becoming [3], while the vector is merged and only y
        // changes. The mode is read from its name here, although it is written as a number.
        Json.Overwrite(
            "{\"count\":9,\"unknown\":[1,{\"x\":2}],\"config\":{\"fileName\":\"Save\",\"extra\":1},\"values\":[3],\"offset\":{\"y\":7},\"mode\":\"RelativeToPersistentDataPath\"}",
            target);

        Assert.Equal(9, target.count);
        Assert.Equal("keep", target.label);
        Assert.Same(nested, target.config);
        Assert.Equal("Save", target.config.fileName);
        Assert.Equal("save", target.config.fileExtension);
        Assert.Equal([3], target.values);
        Assert.Equal(new Vector3(1, 7, 3), target.offset);
        Assert.Equal(Mode.RelativeToPersistentDataPath, target.mode);
    }

    [Fact]
    public void Private_persisted_field_is_read_back_and_unmarked_one_is_not()
    {
        var record = new ProgressRecord();
        // The unmarked field's key is treated like an unknown one: it is skipped without an
        // exception and the 7 stays.
        Json.Overwrite("{\"_realLevelIndex\":12,\"_notPersisted\":1}", record);
        Assert.Equal(12, record.RealLevelIndex);
        Assert.Equal(7, record.NotPersisted);
    }

    /// <summary>
    /// Many cases give a valid count of 2 before the fault, so storing values while reading would
    /// leave 2 in place of 1. The number 99999999999 is beyond the int maximum of 2147483647, and
    /// the null is for a struct, which cannot hold it.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":2,\"label\":")]
    [InlineData("{\"count\":2} trailing")]
    [InlineData("")]
    [InlineData("{\"count\":2,\"label\":3}")]
    [InlineData("{\"count\":2.5}")]
    [InlineData("{\"count\":99999999999}")]
    [InlineData("{\"count\":2,\"values\":[1,\"two\"]}")]
    [InlineData("{\"count\":2,\"mode\":\"Sideways\"}")]
    [InlineData("{\"count\":2,\"offset\":null}")]
    [InlineData("[1,2]")]
    public void Bad_text_or_mistyped_value_throws_and_changes_nothing(string json)
    {
        var target = new Composite();
        Assert.Throws<JsonFormatException>(() => Json.Overwrite(json, target));
        Assert.Equal(Json.ToJson(new Composite()), Json.ToJson(target));
    }

    [Fact]
    public void Issues_name_the_source_the_path_and_the_line()
    {
        var issues = new List<JsonIssue>();
        string json = "{\n  \"count\": 1,\n  \"bogus\": 2,\n  \"config\": {\n    \"directoryMode\": true\n  }\n}";
        bool ok = Json.TryOverwrite(json, new Composite(), issues, new JsonReadOptions { Source = "Stages/Stage1.json" });

        Assert.False(ok);
        JsonIssue warning = Assert.Single(issues, i => i.IsWarning);
        Assert.Equal(("$.bogus", 3), (warning.Path, warning.Line));
        JsonIssue error = Assert.Single(issues, i => !i.IsWarning);
        Assert.Equal(("$.config.directoryMode", 5), (error.Path, error.Line));
        Assert.StartsWith("Stages/Stage1.json:5: $.config.directoryMode: ", error.ToString());

        // Cleared so that the next check counts only the issues of the second read.
        issues.Clear();
        Assert.False(Json.TryOverwrite("{\n\"count\": 1,\n\"label\": }", new Composite(), issues));
        Assert.Equal(3, Assert.Single(issues).Line);
    }

    /// <summary>
    /// Only the first text lacks "count", so each other case fails on a single rule. "NaN" and
    /// "Infinity" are readable as floats and are stopped by the range, and 1e39 lies beyond the
    /// float maximum of about 3.4e38. Paths lead down to the part at fault, such as $.scale.y or
    /// $.weights[1].
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":2}", "$.count", "required field is missing")]
    [InlineData("{\"count\":0}", "$.count", "0 is out of range: expected a number from 1 to 500")]
    [InlineData("{\"count\":501}", "$.count", "out of range")]
    [InlineData("{\"count\":1,\"speed\":0}", "$.speed", "from above 0 to 100")]
    [InlineData("{\"count\":1,\"speed\":\"NaN\"}", "$.speed", "NaN is out of range")]
    [InlineData("{\"count\":1,\"speed\":\"Infinity\"}", "$.speed", "out of range")]
    [InlineData("{\"count\":1,\"speed\":1e39}", "$.speed", "out of range")]
    [InlineData("{\"count\":1,\"scale\":{\"x\":1,\"y\":-11,\"z\":1}}", "$.scale.y", "out of range")]
    [InlineData("{\"count\":1,\"weights\":[0.5,2]}", "$.weights[1]", "out of range")]
    [InlineData("{\"count\":1,\"weights\":[]}", "$.weights", "has 0 items, expected 1 to 3")]
    public void Declared_rules_refuse_the_record_naming_the_field(string json, string path, string message)
    {
        var target = new Declared();
        var issues = new List<JsonIssue>();

        Assert.False(Json.TryOverwrite(json, target, issues));

        JsonIssue error = Assert.Single(issues, i => !i.IsWarning);
        Assert.Equal(path, error.Path);
        Assert.Contains(message, error.Message);
        Assert.Equal(Json.ToJson(new Declared()), Json.ToJson(target));
    }

    [Fact]
    public void Null_for_a_field_declared_without_a_question_mark_is_refused_only_when_asked_for()
    {
        var strict = new JsonReadOptions { StrictNulls = true };
        var issues = new List<JsonIssue>();
        Assert.False(Json.TryOverwrite("{\"count\":1,\"name\":null}", new Declared(), issues, strict));
        Assert.Equal("$.name", Assert.Single(issues).Path);

        var target = new Declared();
        // The bounds -10 and 10 are themselves allowed, and "note" may be null because it is
        // declared with a question mark.
        Assert.True(Json.TryOverwrite("{\"count\":2,\"note\":null,\"scale\":{\"x\":-10,\"y\":0,\"z\":10}}", target, issues = [], strict));
        Assert.Equal((2, new Vector3(-10, 0, 10)), (target.count, target.scale));
        Assert.True(Json.TryOverwrite("{\"count\":1,\"name\":null}", new Declared(), issues = []));
    }

    [Fact]
    public void An_escaped_lone_surrogate_is_malformed_text_naming_its_place()
    {
        var issues = new List<JsonIssue>();
        Assert.False(Json.TryOverwrite("{\n\"count\": 1,\n\"config\": {\"fileName\": \"\\ud800\"}}", new Composite(), issues));
        JsonIssue error = Assert.Single(issues);
        Assert.Equal(("$.config.fileName", 3), (error.Path, error.Line));
        Assert.StartsWith("malformed JSON", error.Message);
    }

    [Fact]
    public void From_json_creates_an_object_with_defaults_for_absent_keys()
    {
        var created = Json.FromJson<Composite>("{\"label\":\"é\\n\",\"optional\":4,\"weights\":[1,2.5e0]}");
        Assert.Equal("é\n", created.label);
        Assert.Equal(4, created.optional);
        Assert.Equal([1f, 2.5f], created.weights);
        // The text has no "config", so the nested object keeps what its initialiser gave it.
        Assert.Equal("mySave", created.config.fileName);
        // The accented letter is written as it is, while the line break goes back to its escape.
        Assert.Contains("\"label\":\"é\\n\"", Json.ToJson(created));
    }
}
