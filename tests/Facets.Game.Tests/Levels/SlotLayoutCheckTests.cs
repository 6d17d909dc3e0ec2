/*
 * Takes a shipped level, makes one change to it, writes it to a temporary folder and runs the
 * validate command on the copy. The change is picked by its text in the switch, and "none" matches
 * no case, which leaves the level sound. The command's error lines and exit code are then compared
 * with the single expected fault, or with none.
 */
using System.Numerics;
using Facets.Authoring;

namespace GameTests.Levels;

public sealed class SlotLayoutCheckTests : IDisposable
{
    private readonly TempFolder temp = new("facets-layout-");
    private readonly string dir;

    public SlotLayoutCheckTests() => dir = temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A shipped level with one change, written and checked as <c>validate</c> checks it: a sound file
    /// passes, and each break gives exactly its one fault, with the field and message.
    /// </summary>
    [Theory]
    [InlineData("01-solitaire-ring.json", "none", "")]
    [InlineData("02-heart-pendant.json", "none", "")]
    [InlineData("02-heart-pendant.json", "lift slot 5 off the surface", "stages[0].slots[5].position: lies off the model's surface (no surface within 0.039)")]
    [InlineData("02-heart-pendant.json", "put slot 6 on slot 5", "stages[0].slots[6].position: overlaps stages[0].slots[5]: 0 apart, closer than their half sizes' sum 0.156")]
    [InlineData("02-heart-pendant.json", "turn slot 5 inward", "stages[0].slots[5].normal: turns 180 degrees away from the surface's normal (at most 37)")]
    [InlineData("01-solitaire-ring.json", "set slot 0 under the head", "stages[0].slots[0].position: lies under another part (its outward ray meets the model within 0.3)")]
    [InlineData("02-heart-pendant.json", "leave the heart's face bare", "stages: the slots cover 33% of the model's open surface; a piece needs at least 50%")]
    [InlineData("01-solitaire-ring.json", "make the stage two kinds", "stages[0].allTypesInLevel: 2 kind(s); a stage holds 3 to 8")]
    public void Validate_names_the_slot_that_breaks_the_layout(string level, string change, string fault)
    {
        var file = LevelFileReader.Read(Path.Combine(GameScenes.DefaultLevelsDirectory, level));
        file.model.body = "";   // written elsewhere, where its cooked body is not
        var slots = file.stages[0].slots;
        switch (change)
        {
            case "lift slot 5 off the surface":
                // Moves the slot outward by twice its own size, well past the 0.039 within which a
                // surface must be found.
                slots[5].position += slots[5].normal * slots[5].size * 2;
                break;
            case "put slot 6 on slot 5":
                // The centres coincide, hence the distance of 0 in the message. The fault is
                // reported on the later slot and names the earlier one.
                slots[6].position = slots[5].position;
                break;
            case "turn slot 5 inward":
                // Exactly opposite to the surface's normal, hence 180 degrees.
                slots[5].normal = -slots[5].normal;
                break;
            case "set slot 0 under the head":
                // The top of the band, right under the head that carries the stone.
                slots[0].position = new Vector3(0, 1.14f, 0);
                slots[0].normal = Vector3.UnitY;
                break;
            case "leave the heart's face bare":
                // Drops the whole first stage; the slots of the stages that remain cover only 33%
                // of the open surface.
                file.stages = file.stages[1..];
                break;
            case "make the stage two kinds":
                // Recolouring one of the three kinds leaves two, below the minimum of 3. The stage
                // is then prepared again so that its stored lists and numbers agree with the slots
                // and the kind count is the only fault.
                foreach (var s in slots) if (s.kind == ECrystalsType.diamondCianLight) s.kind = ECrystalsType.diamondWhite;
                LevelPreparation.Prepare(file, takeEndPoints: false);
                break;
        }
        // The copy keeps the level's file name, and its full path opens the expected fault line.
        var path = Path.Combine(dir, level);
        LevelFileWriter.Write(file, path);
        using var output = new StringWriter();
        using var errors = new StringWriter();

        int code = AuthoringCommands.Run(["validate", path], output, errors);

        // Empty entries are removed, so a run without errors gives an empty array, not one blank
        // line.
        var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Compares the complete list, so a change that caused a second fault would fail the test.
        Assert.Equal(fault.Length == 0 ? [] : new[] { $"{path}: {fault}" }, lines);
        Assert.Equal(fault.Length == 0 ? 0 : 1, code);
    }
}
