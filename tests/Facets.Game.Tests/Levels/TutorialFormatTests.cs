/*
 * Checks how tutorials are stored in level files, from reading and writing to the faults reported
 * for broken ones. WithTutorial builds a sound level with a tutorial, and TutorialJson turns it
 * into an editable JSON tree through the writer. Each broken case changes that tree before the
 * reader parses it. Two further tests run the validate command on a file on disk and inspect the
 * tutorials of the shipped levels.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Facets.Authoring;
using static GameTests.Levels.LevelFixtures;

namespace GameTests.Levels;

public sealed class TutorialFormatTests
{
    /// <summary>The small fixture with a three-step tutorial: a placeholder, turning, then setting with a repetition.</summary>
    private static LevelFile WithTutorial()
    {
        var file = Small();
        // The steps differ so that the round trip covers many fields: the first leaves its type
        // and text at their defaults, the second has a negative offset, a delay and a restart, and
        // the third has quotes in its text, an empty sprite name and a repetition back to step 1.
        file.tutorial = new LevelTutorialData
        {
            system = LevelTutorialData.FirstSystem,
            steps =
            [
                new LevelTutorialStep { points = [new LevelTutorialPoint()], spriteOnPoints = [TutorialSprites.Hand] },
                new LevelTutorialStep
                {
                    tutorialType = nameof(ETutorialType.CameraRotation),
                    text = "Drag the joystick to turn",
                    points = [new LevelTutorialPoint { anchor = TutorialAnchors.Joystick }, new LevelTutorialPoint { anchor = TutorialAnchors.Joystick, offset = new Vector2(105f, -2.5f) }],
                    spriteOnPoints = [TutorialSprites.Hand, TutorialSprites.HandPressed],
                    delayOnPoints = [0.35f],
                    restartOnFirstPoint = true,
                    movingTime = 0.7f,
                },
                new LevelTutorialStep
                {
                    tutorialType = nameof(ETutorialType.SettingCrystall),
                    text = "Stroke over the \"numbers\"",
                    points =
                    [
                        new LevelTutorialPoint { anchor = TutorialAnchors.Slot, stage = 1, slot = 1, projection = TutorialAnchors.AtStepStart },
                        new LevelTutorialPoint { anchor = TutorialAnchors.ChosenKindSlot, offset = new Vector2(90f, 0f) },
                    ],
                    spriteOnPoints = [TutorialSprites.HandPressed, ""],
                    repeatTutorial = true,
                    reapeatingPart = 1,
                },
            ],
        };
        return file;
    }

    /// <summary>
    /// Each call serialises a newly built level, so one case's edits cannot reach another.
    /// </summary>
    private static JsonObject TutorialJson() => JsonNode.Parse(LevelFileWriter.ToJson(WithTutorial()))!.AsObject();

    /// <summary>
    /// Returns the live node, not a copy, so changing it changes the level it came from.
    /// </summary>
    private static JsonObject StepOf(JsonObject level, int step) => level["tutorial"]!["steps"]![step]!.AsObject();

    [Fact]
    public void A_version_1_file_without_a_tutorial_still_loads_and_plays_none()
    {
        var json = JsonNode.Parse(LevelFileWriter.ToJson(Small()))!.AsObject();
        // The small fixture has no tutorial, so lowering the version alone still gives a valid
        // file.
        json["formatVersion"] = 1;

        // The text is parsed from memory; FixturePath only tells the reader which path to name in
        // its faults.
        var file = LevelFileReader.Parse(json.ToJsonString(), FixturePath);

        Assert.Equal(1, file.formatVersion);
        Assert.Null(file.tutorial);
        Assert.Equal(2, file.stages.Length);
        // Written again it stays version 1, without a tutorial block.
        Assert.DoesNotContain("tutorial", LevelFileWriter.ToJson(file));
        Assert.Contains("\"formatVersion\": 1,", LevelFileWriter.ToJson(file));
    }

    [Fact]
    public void A_version_2_file_round_trips_its_tutorial_through_the_writer()
    {
        var written = LevelFileWriter.ToJson(WithTutorial());

        var read = LevelFileReader.Parse(written, FixturePath);

        // Equal text shows that reading loses nothing that was written. It would not reveal a
        // field the writer leaves out, which is why the values are also checked one by one below.
        Assert.Equal(written, LevelFileWriter.ToJson(read));
        var tutorial = read.tutorial!;
        Assert.Equal(LevelTutorialData.FirstSystem, tutorial.system);
        Assert.Equal(3, tutorial.steps.Length);
        var turn = tutorial.steps[1];
        Assert.Equal("Drag the joystick to turn", turn.text);
        Assert.Equal([TutorialAnchors.Joystick, TutorialAnchors.Joystick], turn.points.Select(p => p.anchor));
        Assert.Equal(new Vector2(105f, -2.5f), turn.points[1].offset);
        Assert.Equal([0.35f], turn.delayOnPoints);
        Assert.True(turn.restartOnFirstPoint);
        Assert.Equal(0.7f, turn.movingTime);
        var set = tutorial.steps[2];
        Assert.Equal("Stroke over the \"numbers\"", set.text);
        // These are numbers and names within the level: slot 1 of stage 1, both counted from 0.
        Assert.Equal((1, 1, TutorialAnchors.AtStepStart), (set.points[0].stage, set.points[0].slot, set.points[0].projection));
        Assert.Equal(["handPressed", ""], set.spriteOnPoints);
        Assert.True(set.repeatTutorial);
        Assert.Equal(1, set.reapeatingPart);
        // A step may leave out everything but its type and points.
        Assert.Equal(1f, tutorial.steps[0].movingTime);
    }

    /// <summary>
    /// Each row holds a label for the failure message, an edit to the JSON tree and the start of
    /// the expected fault. The row without points empties the sprites too, so the two counts still
    /// agree. A repetition may go back to the step itself or an earlier one, so 2 is too high for
    /// step 1. The type "3" is refused although .NET's enum parsing accepts numeric text, and slot
    /// 9 fails because stage 1 has only slots 0 and 1.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenTutorials => new()
    {
        { "step with no points", j => { StepOf(j, 1)["points"] = new JsonArray(); StepOf(j, 1)["spriteOnPoints"] = new JsonArray(); },
            "tutorial.steps[1].points: a step needs at least one point" },
        { "fewer sprites than points", j => StepOf(j, 1)["spriteOnPoints"] = new JsonArray("hand"),
            "tutorial.steps[1].spriteOnPoints: 1 sprite(s) for 2 point(s)" },
        { "repetition going forward", j => StepOf(j, 1)["reapeatingPart"] = 2,
            "tutorial.steps[1].reapeatingPart: 2 is above the step's own index 1" },
        { "repetition below 0", j => StepOf(j, 2)["reapeatingPart"] = -1,
            "tutorial.steps[2].reapeatingPart: -1 is below 0" },
        { "unknown step type", j => StepOf(j, 2)["tutorialType"] = "CameraFlip",
            "tutorial.steps[2].tutorialType: unknown step type \"CameraFlip\"" },
        { "step type given by value", j => StepOf(j, 2)["tutorialType"] = "3",
            "tutorial.steps[2].tutorialType: unknown step type \"3\"" },
        { "unknown anchor", j => StepOf(j, 1)["points"]![1]!["anchor"] = "elbow",
            "tutorial.steps[1].points[1].anchor: unknown anchor \"elbow\"" },
        { "unknown sprite", j => StepOf(j, 1)["spriteOnPoints"] = new JsonArray("hand", "foot"),
            "tutorial.steps[1].spriteOnPoints[1]: unknown sprite \"foot\"" },
        { "unknown system", j => j["tutorial"]!["system"] = "TutorialSystem_3",
            "tutorial.system: unknown tutorial system \"TutorialSystem_3\"" },
        { "slot that does not exist", j => StepOf(j, 2)["points"]![0]!["slot"] = 9,
            "tutorial.steps[2].points[0].slot: 9 is not a slot of stage 1 (0..1)" },
        { "step without its type", j => StepOf(j, 1).Remove("tutorialType"),
            "tutorial.steps[1].tutorialType: missing field" },
        { "tutorial in a version-1 file", j => j["formatVersion"] = 1,
            "tutorial: a tutorial needs format version 2 or later; the file says 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenTutorials))]
    public void A_broken_tutorial_is_refused_by_path_and_field(string what, Action<JsonObject> breakIt, string fault)
    {
        var json = TutorialJson();
        // The edit works on the tree in place, and the changed tree is serialised again for the
        // parser.
        breakIt(json);

        // Parse gathers its faults in the exception, so one edit may report more than one.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json.ToJsonString(), FixturePath));

        // It is enough that one fault starts with the expected path, field and message; other
        // faults and any text after the match are allowed.
        Assert.True(e.Faults.Any(f => f.ToString().StartsWith($"{FixturePath}: {fault}", StringComparison.Ordinal)), $"{what}: expected \"{FixturePath}: {fault}\" among:\n{e.Message}");
    }

    [Fact]
    public void The_tool_s_validate_names_the_file_and_the_field_of_a_tutorial_fault()
    {
        // The random name keeps runs at the same time from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "facets-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "01-ring.json");
            var file = WithTutorial();
            // Step 1 has two points, so a single sprite breaks the rule of one sprite per point.
            // The writer stores the tutorial as it is, and the fault comes up only when validate
            // reads the file.
            file.tutorial!.steps[1].spriteOnPoints = [TutorialSprites.Hand];
            LevelFileWriter.Write(file, path);
            using var output = new StringWriter();
            using var errors = new StringWriter();

            Assert.Equal(AuthoringCommands.Faulty, AuthoringCommands.Run(["validate", path], output, errors));
            // The line must open with the path and field, so that a level's author can find the
            // fault from the tool's output alone.
            Assert.StartsWith($"{path}: tutorial.steps[1].spriteOnPoints: 1 sprite(s) for 2 point(s)", errors.ToString());
        }
        finally
        {
            // Runs even when an assertion throws, so a failed test leaves no folder behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_levels_carry_the_first_tutorial_on_level_1_and_the_second_on_the_others()
    {
        var levels = GameScenes.ReadLevels(GameScenes.DefaultLevelsDirectory, new Facets.Platform.Diagnostics.Log());

        Assert.All(levels, l => Assert.Equal(LevelFile.CurrentFormatVersion, l.formatVersion));
        // Levels come in menu order, so index 0 is level 1.
        var first = levels[0].tutorial!;
        Assert.Equal(LevelTutorialData.FirstSystem, first.system);
        Assert.Equal(
            [ETutorialType.CameraRotation, ETutorialType.CameraRotation, ETutorialType.CameraZooming, ETutorialType.SwitchingCrystall, ETutorialType.SelectCrystall, ETutorialType.SettingCrystall],
            first.steps.Select(s => Enum.Parse<ETutorialType>(s.tutorialType)));
        // The last of the six steps, index 5, repeats from step 1, so the opening step is not
        // shown again.
        Assert.Equal((true, 1), (first.steps[^1].repeatTutorial, first.steps[^1].reapeatingPart));
        // The opening step is left out of this check, so it may have no text.
        Assert.All(first.steps.Skip(1), s => Assert.NotEqual("", s.text));
        // Reading the system through the tutorial also requires each later level to have one.
        Assert.All(levels.Skip(1), l => Assert.Equal(LevelTutorialData.SecondSystem, l.tutorial!.system));
    }
}
