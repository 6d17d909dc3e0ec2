/*
 * Pins down the JSON text of saved records and how that text is read back. ToJson writes a
 * record's fields, FromJson builds a new record and FromJsonOverwrite changes an existing one. The
 * round-trip tests write, read and write again, then compare the two texts. The failure tests
 * expect a JsonRecordException that names the problem and a target left as it was. The records
 * used are PlayerData, Sample and Chain.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

public class JsonRecordsTests
{
    /// <summary>
    /// Spelled out by hand so that a change of field name, order or spacing fails the test. The
    /// list is null in a new PlayerData yet is written as [].
    /// </summary>
    private const string NewPlayerLine =
        "{\"levelCount\":0,\"isTutorialComplete\":false,\"currentLevelIndex\":0,\"isLevelCompleteList\":[],"
        + "\"playNextLevelOnStart\":false,\"nextLevelIndex\":0,\"isHapticSwitchedOff\":false,\"isSoundSwitchedOff\":false}";

    [Fact]
    public void A_new_player_record_writes_the_save_line_exactly()
    {
        Assert.Equal(NewPlayerLine, JsonRecords.ToJson(new PlayerData()));
    }

    [Fact]
    public void A_player_record_reads_back_what_it_wrote()
    {
        var saved = new PlayerData { levelCount = 12, currentLevelIndex = 3, isLevelCompleteList = [true, false, true], nextLevelIndex = -1, isSoundSwitchedOff = true };
        string json = JsonRecords.ToJson(saved);

        var loaded = JsonRecords.FromJson<PlayerData>(json);

        // Equal text covers the fields not checked one by one below.
        Assert.Equal(json, JsonRecords.ToJson(loaded));
        Assert.Equal([true, false, true], loaded.isLevelCompleteList!);
        Assert.Equal(-1, loaded.nextLevelIndex);
    }

    [Fact]
    public void Overwrite_takes_present_keys_keeps_missing_ones_and_ignores_unknown_ones()
    {
        var record = new PlayerData { levelCount = 4, nextLevelIndex = -1, isLevelCompleteList = [true, true, true] };

        // Mixes known keys, one with different letter case and unknown ones, including a nested
        // object that must be skipped whole.
        JsonRecords.FromJsonOverwrite(
            "{\"isTutorialComplete\":true,\"isLevelCompleteList\":[false],\"LevelCount\":99,\"oldKey\":{\"deep\":[1,2]},\"extra\":\"x\"}",
            record);

        Assert.True(record.isTutorialComplete);
        Assert.Equal([false], record.isLevelCompleteList!); // replaced whole, not merged
        Assert.Equal(4, record.levelCount);                // "LevelCount" is another key
        Assert.Equal(-1, record.nextLevelIndex);
        Assert.False(record.isSoundSwitchedOff);
    }

    [Fact]
    public void A_record_of_every_field_kind_writes_in_declaration_order_base_first()
    {
        // missingSlot, missingCounts and mark are left unset, so the expected text also shows what
        // their initial values become.
        var sample = new Sample
        {
            baseValue = 2,
            ratio = 0.5f,
            precise = 0.1,
            name = "say \"hi\"\\\n\u00e9",
            gem = Gem.Topaz,
            offset = new Vector2(1, -2.5f),
            position = new Vector3(0.25f, 3, 1e-3f),
            tint = new Color(1, 0.5f, 0, 1),
            slot = new Slot { id = 3, label = null },
            counts = [4, 5],
            slots = [new Slot { id = 1, label = "a" }],
            maybe = null,
        };

        // Null takes several forms here: a null string becomes "", a null list becomes [], and a
        // null object or nullable number stays null. The enum is written as its number, 7 for
        // Topaz, and the accented letter is written as itself rather than escaped.
        Assert.Equal(
            "{\"baseValue\":2,\"ratio\":0.5,\"precise\":0.1,\"name\":\"say \\\"hi\\\"\\\\\\n\u00e9\",\"gem\":7,"
            + "\"offset\":{\"x\":1,\"y\":-2.5},\"position\":{\"x\":0.25,\"y\":3,\"z\":0.001},\"tint\":{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1},"
            + "\"slot\":{\"id\":3,\"label\":\"\"},\"missingSlot\":null,\"counts\":[4,5],\"missingCounts\":[],"
            + "\"slots\":[{\"id\":1,\"label\":\"a\"}],\"maybe\":null,\"mark\":\"a\"}",
            JsonRecords.ToJson(sample));
    }

    [Fact]
    public void A_record_of_every_field_kind_reads_back_what_it_wrote()
    {
        // One third and pi have no short decimal form, so they show whether enough digits are
        // written to restore them.
        var sample = new Sample
        {
            baseValue = -7, ratio = 1f / 3f, precise = Math.PI, name = "\u2603 \t", gem = Gem.Ruby,
            offset = new Vector2(3, 4), position = new Vector3(-1, 0, 1), tint = Color.Gray,
            slot = new Slot { id = 8, label = "eight" }, counts = [], slots = [new Slot(), new Slot { id = 2 }], maybe = 6, mark = 'z',
        };
        string json = JsonRecords.ToJson(sample);

        var copy = JsonRecords.FromJson<Sample>(json);

        // The texts are compared because a null does not always survive: a Slot with a null label
        // reads back with an empty one, yet both write the same JSON.
        Assert.Equal(json, JsonRecords.ToJson(copy));
        Assert.Equal(1f / 3f, copy.ratio);
        Assert.Equal(new Vector3(-1, 0, 1), copy.position);
        Assert.Equal("eight", copy.slot!.label);
        Assert.Null(copy.missingSlot);
        // missingCounts was null, was written as [] and so returns as an empty list.
        Assert.Empty(copy.missingCounts!);
    }

    [Fact]
    public void Bookkeeping_readonly_and_unsupported_fields_are_neither_written_nor_read()
    {
        // 11 differs from the field's initial 5 and from the 1 in the JSON below, so the later
        // check can tell an untouched value from a reset or an overwritten one.
        var sample = new Sample { cacheIndex = 11 };
        sample.lookup["k"] = 1;
        string json = JsonRecords.ToJson(sample);
        Assert.DoesNotContain("cacheIndex", json);
        Assert.DoesNotContain("fixedValue", json);
        Assert.DoesNotContain("lookup", json);
        Assert.DoesNotContain("Property", json);

        // These keys match real field names, but the fields are not part of the record, so they
        // are passed over like unknown keys.
        JsonRecords.FromJsonOverwrite("{\"cacheIndex\":1,\"fixedValue\":1,\"lookup\":{\"k\":2}}", sample);
        Assert.Equal(11, sample.cacheIndex);
        Assert.Equal(9, sample.fixedValue);
        Assert.Equal(1, sample.lookup["k"]);
    }

    [Fact]
    public void A_nested_record_is_overwritten_in_place_and_null_clears_references()
    {
        var sample = new Sample { slot = new Slot { id = 1, label = "kept" }, position = new Vector3(1, 2, 3), name = "n", counts = [1] };
        // Held so that the check can tell an overwritten object from a replaced one.
        var slot = sample.slot;

        // The slot and position objects each name only one member. The others must stay, so
        // position goes from (1, 2, 3) to (1, 9, 3).
        JsonRecords.FromJsonOverwrite("{\"slot\":{\"id\":5},\"position\":{\"y\":9},\"missingSlot\":{\"id\":4},\"name\":null,\"counts\":null}", sample);

        Assert.Same(slot, sample.slot);
        Assert.Equal((5, "kept"), (slot.id, slot.label));
        Assert.Equal(new Vector3(1, 9, 3), sample.position);
        // There was no object to overwrite here, so one had to be made.
        Assert.Equal(4, sample.missingSlot!.id);
        Assert.Null(sample.name);
        Assert.Null(sample.counts);
    }

    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.75f, "-2.75")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(1.401298E-45f, "1E-45")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_take_the_shortest_text_that_reads_back_the_same(float value, string expected)
    {
        string json = JsonRecords.ToJson(new Sample { ratio = value });
        // The trailing comma closes the match: without it an expected 1 would also be found at the
        // start of 16777216. It is there because another field follows ratio.
        Assert.Contains("\"ratio\":" + expected + ",", json);
        // Comparing bits demands the very same float, and it works for NaN, which is not equal to
        // itself under the == operator.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(JsonRecords.FromJson<Sample>(json).ratio));
    }

    [Theory]
    [InlineData(null, "null")]
    [InlineData("", "Not valid JSON")]
    [InlineData("   ", "Not valid JSON")]
    [InlineData("not json", "Not valid JSON")]
    [InlineData("{\"baseValue\":1", "Not valid JSON")]
    [InlineData("{\"baseValue\":1,}", "Not valid JSON")]
    [InlineData("{'baseValue':1}", "Not valid JSON")]
    [InlineData("{\"baseValue\":NaN}", "Not valid JSON")]
    [InlineData("{\"name\":\"\\q\"}", "Not valid JSON")]
    [InlineData("{\"name\":\"\\u12\"}", "Not valid JSON")]
    [InlineData("{\"a\":1} {}", "Not valid JSON")]
    [InlineData("[1,2]", "must be an object")]
    [InlineData("42", "must be an object")]
    [InlineData("null", "must be an object")]
    [InlineData("\"text\"", "must be an object")]
    [InlineData("{\"baseValue\":\"3\"}", "'Sample.baseValue'")]
    [InlineData("{\"baseValue\":1.5}", "'Sample.baseValue'")]
    [InlineData("{\"baseValue\":99999999999}", "'Sample.baseValue'")]
    [InlineData("{\"baseValue\":null}", "'Sample.baseValue'")]
    [InlineData("{\"ratio\":true}", "'Sample.ratio'")]
    [InlineData("{\"ratio\":1e39}", "'Sample.ratio'")]
    [InlineData("{\"ratio\":\"fast\"}", "'Sample.ratio'")]
    [InlineData("{\"name\":5}", "'Sample.name'")]
    [InlineData("{\"name\":\"\\uD800\"}", "'Sample.name'")]
    [InlineData("{\"gem\":256}", "'Sample.gem'")]
    [InlineData("{\"gem\":\"Ruby\"}", "'Sample.gem'")]
    [InlineData("{\"mark\":\"ab\"}", "'Sample.mark'")]
    [InlineData("{\"position\":null}", "'Sample.position'")]
    [InlineData("{\"position\":[1,2,3]}", "'Sample.position'")]
    [InlineData("{\"position\":{\"x\":\"1\"}}", "'Sample.position.x'")]
    [InlineData("{\"slot\":5}", "'Sample.slot'")]
    [InlineData("{\"counts\":{}}", "'Sample.counts'")]
    [InlineData("{\"counts\":[1,\"2\"]}", "'Sample.counts[1]'")]
    [InlineData("{\"slots\":[{\"id\":1},{\"id\":false}]}", "'Sample.slots[1].id'")]
    [InlineData("{\"maybe\":\"6\"}", "'Sample.maybe'")]
    [InlineData("{\"baseValue\":5,\"slot\":{\"id\":6},\"counts\":[7],\"position\":{\"x\":1},\"gem\":-1}", "'Sample.gem'")]
    public void Bad_json_fails_with_one_clear_exception_naming_the_problem(string? json, string expectedInMessage)
    {
        // Holds values that differ from those in the bad JSON, so a partial write would show.
        var target = new Sample { baseValue = 1, slot = new Slot { id = 2 }, counts = [3] };
        string before = JsonRecords.ToJson(target);

        // Null input raises the same exception type as malformed text, so callers have one type to
        // catch.
        var e = Assert.Throws<JsonRecordException>(() => JsonRecords.FromJsonOverwrite(json!, target));

        // For a value of the wrong kind the message gives the path down to it, such as
        // Sample.counts[1] for the second element.
        Assert.Contains(expectedInMessage, e.Message);
        // A failed read must change nothing. In the last case four good values come before the bad
        // gem, and none of them may reach the target.
        Assert.Equal(before, JsonRecords.ToJson(target));
    }

    [Fact]
    public void Json_nested_past_the_depth_limit_fails_as_a_record_exception()
    {
        // One opening brace, 200 repeated ones and the innermost {} make 202 nested objects. The
        // 201 closing braces balance the text, so depth is its only problem.
        string deep = "{\"next\":" + string.Concat(Enumerable.Repeat("{\"next\":", 200)) + "{}" + new string('}', 201);
        Assert.Throws<JsonRecordException>(() => JsonRecords.FromJson<Chain>(deep));
    }

    [Fact]
    public void A_record_that_contains_itself_fails_to_write_with_a_record_exception()
    {
        var loop = new Chain();
        // Following next would never end, so the writer has to stop with an exception it can
        // raise; a stack overflow would end the whole test process.
        loop.next = loop;
        Assert.Throws<JsonRecordException>(() => JsonRecords.ToJson(loop));
        Assert.Equal("{\"next\":null}", JsonRecords.ToJson(new Chain()));
    }

    [Theory]
    [MemberData(nameof(NotRecords))]
    public void Values_that_are_not_records_are_refused(object value)
    {
        Assert.Throws<ArgumentException>(() => JsonRecords.ToJson(value));
    }

    /// <summary>
    /// Text, a number, a list and an array are each valid JSON values, but none is an object with
    /// named fields.
    /// </summary>
    public static TheoryData<object> NotRecords => new() { "text", 5, new List<int> { 1 }, new[] { 1 } };
}
