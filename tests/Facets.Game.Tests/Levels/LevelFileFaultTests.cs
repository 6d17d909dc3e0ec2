/*
 * Feeds the level reader and validator input that is wrong in one known way and checks the wording
 * of the fault, down to the path of the field. Most cases start from the sound JSON tree of
 * LevelFixtures, change one node, turn the tree back into text and parse it, so that the reader
 * meets the fault as it would in a real file. The remaining tests cover text that is not a level
 * at all, a missing file, a kind without a template, the limit on the number of faults, and
 * harmless extras that must still read.
 */
using System.Text.Json.Nodes;
using static GameTests.Levels.LevelFixtures;

namespace GameTests.Levels;

public class LevelFileFaultTests
{
    /// <summary>
    /// Each row holds a label, the change made to the sound tree, and the fault expected after the
    /// file path. The changes rely on the fixture's first stage being red, white, red with counts 2
    /// and 1. Counts of 1 and 1 add up to 2 against 3 slots and fail on the sum; counts of 1 and 2
    /// add up to 3, pass the sum, and fail because red fills two slots.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "kind listed twice", j => Stage(j, 0)["allTypesInLevel"] = new JsonArray("diamondRed", "diamondRed"),
            "stages[0].allTypesInLevel[1]: diamondRed is listed twice (first at [0])" },
        { "count of zero", j => Stage(j, 1)["countCrystallsInt"] = new JsonArray(0),
            "stages[1].countCrystallsInt[0]: count 0 is below 1" },
        { "unknown kind", j => Slot(j, 1, 0)["kind"] = "rubyy",
            "stages[1].slots[0].kind: unknown crystal kind \"rubyy\"" },
        { "kind given by value", j => Slot(j, 0, 2)["kind"] = "4",
            "stages[0].slots[2].kind: unknown crystal kind \"4\"" },
        { "missing field", j => Slot(j, 0, 1).Remove("size"),
            "stages[0].slots[1].size: missing field" },
        { "missing top field", j => j.Remove("levelName"),
            "levelName: missing field" },
        { "field of another type", j => Slot(j, 0, 0)["position"] = "here",
            "stages[0].slots[0].position: expected an array, found a string" },
        { "wrong version", j => j["formatVersion"] = 4,
            "formatVersion: format version 4 is not supported (this game reads versions 1 to 3)" },
        { "counts not adding up", j => Stage(j, 0)["countCrystallsInt"] = new JsonArray(1, 1),
            "stages[0].countCrystallsInt: the counts add up to 2, the stage has 3 slots" },
        { "count of the wrong kind", j => Stage(j, 0)["countCrystallsInt"] = new JsonArray(1, 2),
            "stages[0].countCrystallsInt[0]: 1 slots of diamondRed listed, the stage has 2" },
        { "slot number not matching", j => Slot(j, 0, 2)["number"] = "2",
            "stages[0].slots[2].number: \"2\" does not match diamondRed's place in allTypesInLevel (\"1\")" },
        { "slot kind not listed", j => Slot(j, 0, 1)["kind"] = "diamondGreen",
            "stages[0].slots[1].kind: diamondGreen is not in the stage's allTypesInLevel" },
        { "kind lists differ", j => Stage(j, 0)["countCrystallsECrystalsType"] = new JsonArray("diamondWhite", "diamondRed"),
            "stages[0].countCrystallsECrystalsType[0]: diamondWhite where allTypesInLevel[0] is diamondRed" },
        { "stage without slots", j => Stage(j, 1)["slots"] = new JsonArray(),
            "stages[1].slots: a stage needs at least one slot" },
        { "no stages", j => j["stages"] = new JsonArray(),
            "stages: a level needs at least one stage" },
        { "camera distance out of range", j => j["maxCameraDistance"] = 140,
            "maxCameraDistance: 140 is outside 0..100" },
        { "start distance beyond the zoom limits", j => j["startCameraDistance"] = 9,
            "startCameraDistance: 9 lies outside the level's zoom limits 2 to 8" },
        { "start distance of another type", j => j["startCameraDistance"] = "far",
            "startCameraDistance: expected a number, found a string" },
        { "sensitivity out of range", j => j["cameraRoatationSensitivity"] = 1.5,
            "cameraRoatationSensitivity: 1.5 is outside 0..1" },
        { "unknown design", j => j["model"]!["design"] = "Moon Ring",
            "model.design: unknown design \"Moon Ring\"" },
        { "cooked body outside the folder", j => j["model"]!["body"] = "../ring.body",
            "model.body: \"../ring.body\" must stay inside the level file's folder" },
        { "cooked body of another kind", j => j["model"]!["body"] = "ring.glb",
            "model.body: \"ring.glb\" is not a cooked body (.body)" },
        { "unknown material", j => j["completeModelMaterials"] = new JsonArray("Platinum"),
            "completeModelMaterials[0]: unknown material \"Platinum\" (known: Clay, YellowGold, RoseGold, WhiteGold, Silver)" },
        { "size written as 0", j => Slot(j, 0, 1)["size"] = 0.00004,
            "stages[0].slots[1].size: 4E-05 is below 0.00005 and would be written as 0 (files keep four decimals)" },
        { "normal written as 0", j => Slot(j, 0, 1)["normal"] = new JsonArray(0.00002, 0, -0.00003),
            "stages[0].slots[1].normal: the normal is too short to be written (files keep four decimals); give it unit length" },
        { "menu build index", j => j["levelBuildIndex"] = 0,
            "levelBuildIndex: 0 is not a level's build index (0 is the menu; levels start at 1)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_naming_the_file_and_the_field(string what, Action<JsonObject> breakIt, string fault)
    {
        // A new tree for each row, since the change is made in place and must not reach the next
        // case.
        var json = SmallJson();
        breakIt(json);

        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json.ToJsonString(), FixturePath));

        // The expected line must match in full, but other faults may stand beside it, because one
        // change can upset more than one rule.
        Assert.True(e.Faults.Any(f => f.ToString() == $"{FixturePath}: {fault}"), $"{what}: expected \"{FixturePath}: {fault}\" among:\n{e.Message}");
    }

    /// <summary>
    /// These are raw strings because a JSON tree could not hold them. Only the start of the message
    /// is compared, as the rest of a JSON error is the parser's own wording. The array parses well
    /// but has the wrong type at the top, and 1e400 is a well-formed number too large for any whole
    /// number field.
    /// </summary>
    [Theory]
    [InlineData("{ \"formatVersion\": 1, ", "not valid JSON: ")]
    [InlineData("this is no level", "not valid JSON: ")]
    [InlineData("[1, 2]", "expected a JSON object at the top, found an array")]
    [InlineData("{ \"levelName\": \"\\uZZZZ\" }", "not valid JSON: ")]
    [InlineData("{ \"formatVersion\": 1e400 }", "formatVersion: expected a whole number, found 1e400")]
    public void Text_that_is_no_level_file_is_refused_without_a_crash(string text, string fault)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(text, FixturePath));

        Assert.StartsWith($"{FixturePath}: {fault}", e.Faults[0].ToString());
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_and_fields_of_a_later_tool_still_reads()
    {
        var json = SmallJson();
        // One unknown field stands at the top and one, with nested values, inside a slot, so
        // skipping has to work at both depths.
        json["authoredBy"] = "someone";
        Slot(json, 0, 0)["note"] = new JsonObject { ["a"] = new JsonArray(1, 2) };
        // The mark is put in front by hand and the text is passed as bytes, so that the reader
        // itself has to deal with it.
        var bytes = System.Text.Encoding.UTF8.GetPreamble().Concat(System.Text.Encoding.UTF8.GetBytes(json.ToJsonString())).ToArray();

        var file = LevelFileReader.Parse(bytes, FixturePath);

        // This slot carries the unknown nested field, so its kind shows that reading went on
        // correctly around it.
        Assert.Equal(ECrystalsType.diamondRed, file.stages[0].slots[0].kind);
        Assert.Equal("Fixture Ring", file.levelName);
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_path()
    {
        // The parent folder does not exist either, and the answer must still be the plain fault
        // for a missing file.
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "facets-no-such-level", "07-gone.json");

        Assert.False(LevelFileReader.TryRead(path, out var file, out var faults));

        Assert.Null(file);
        Assert.Equal($"{path}: the level file is missing", Assert.Single(faults).ToString());
    }

    [Fact]
    public void A_kind_without_a_crystal_template_is_reported_at_its_first_slot()
    {
        // The validator works on a level in memory and asks the given function whether a kind has
        // a template. Red stands in slots 0 and 2 of the first stage, so the single fault shows
        // that a kind is reported once, at its first use.
        var faults = LevelFileValidator.Validate(Small(), FixturePath, kind => kind != ECrystalsType.diamondRed);

        Assert.Equal($"{FixturePath}: stages[0].slots[0].kind: diamondRed has no crystal template", Assert.Single(faults).ToString());
    }

    [Fact]
    public void A_thoroughly_broken_file_gives_a_capped_report()
    {
        var json = SmallJson();
        var slots = (JsonArray)Stage(json, 0)["slots"]!;
        // Each added slot has an unknown kind and lacks its other fields, so the faults run well
        // into the hundreds and the report must stop at the limit.
        for (int i = 0; i < 300; i++) slots.Add(JsonNode.Parse("{\"kind\":\"nope\"}"));

        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json.ToJsonString(), FixturePath));

        Assert.Equal(LevelFileValidator.MaxFaults, e.Faults.Count);
    }
}
