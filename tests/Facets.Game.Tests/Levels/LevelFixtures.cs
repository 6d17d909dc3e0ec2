/*
 * Builds the level that the level file tests start from, as an object and as a JSON tree made from
 * that object by LevelFileWriter. It must stay free of faults, since the tests change one thing
 * and expect the fault that follows from it. The public Stage and Slot find nodes in the tree to
 * change; the private ones of the same names build the data. Kinds, counts and slot numbers depend
 * on each other, and the expected fault texts quote them, so a change here reaches those tests.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace GameTests.Levels;

/// <summary>A small sound level file, and its text as a JSON tree to break in one place.</summary>
internal static class LevelFixtures
{
    /// <summary>
    /// Serves as a label that faults quote in front of the field; the tests parse text under this
    /// name, so no file has to exist there.
    /// </summary>
    public const string FixturePath = "content/levels/fixture.json";

    /// <summary>Two stages: Red, White, Red (numbers 1, 2, 1) and Blue, Blue.</summary>
    public static LevelFile Small() => new()
    {
        levelName = "Fixture Ring",
        levelBuildIndex = 1,
        index = 0,
        model = new LevelModelData { design = "Solitaire Ring", vertexCount = 4480, triangleCount = 8576 },
        baseModelMaterials = [LevelMaterials.Clay],
        completeModelMaterials = ["RoseGold"],
        switchTargetCameraDistacne = 4f,
        cameraRoatationSensitivity = 0.75f,
        minCameraDistance = 2f,
        maxCameraDistance = 8f,
        endCameraDistance = 6f,
        rotationAroundPoint = new Vector3(0, 0.5f, 0),
        setCrystallsPoint = new Vector3(0, 0.25f, 0),
        stages =
        [
            Stage("Band", [ECrystalsType.diamondRed, ECrystalsType.diamondWhite], [2, 1],
                Slot(ECrystalsType.diamondRed, 0, "1"), Slot(ECrystalsType.diamondWhite, 1, "2"), Slot(ECrystalsType.diamondRed, 2, "1")),
            Stage("Stone", [ECrystalsType.diamondBlue], [2],
                Slot(ECrystalsType.diamondBlue, 3, "1"), Slot(ECrystalsType.diamondBlue, 4, "1")),
        ],
    };

    /// <summary>
    /// Each call writes and parses anew, so a caller may change its tree freely. Going through the
    /// writer gives the tree the field names and number forms of a real file.
    /// </summary>
    public static JsonObject SmallJson() => JsonNode.Parse(LevelFileWriter.ToJson(Small()))!.AsObject();

    /// <summary>
    /// Returns the node inside the tree and not a copy, so setting or removing a field on it
    /// changes the level.
    /// </summary>
    public static JsonObject Slot(JsonObject level, int stage, int slot) => level["stages"]![stage]!["slots"]![slot]!.AsObject();

    public static JsonObject Stage(JsonObject level, int stage) => level["stages"]![stage]!.AsObject();

    /// <summary>
    /// The kinds are copied into two separate arrays that must agree. The counts follow the order
    /// of the kinds and have to match the slots passed in: red, white, red needs 2 and 1.
    /// </summary>
    private static LevelStageData Stage(string name, ECrystalsType[] kinds, int[] counts, params LevelSlotData[] slots) => new()
    {
        name = name,
        allTypesInLevel = [.. kinds],
        countCrystallsInt = [.. counts],
        countCrystallsECrystalsType = [.. kinds],
        slots = slots,
    };

    /// <summary>
    /// The index i sets the place on the ring and runs on across the stages from 0 to 4, so no two
    /// slots coincide. The number is the kind's place in its stage's list counted from 1, as text:
    /// white, second in the list, is "2".
    /// </summary>
    private static LevelSlotData Slot(ECrystalsType kind, int i, string number)
    {
        // Steps of 0.7 radians put the last slot, with i at 4, at 2.8, a little short of half a
        // turn.
        float a = i * 0.7f;
        // Cosine and sine give the normal unit length, so the factors below are plain distances
        // from the axis: the slot at 1.14, its start at 2.74 and its end at 1.148.
        var normal = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        var position = normal * 1.14f;
        return new LevelSlotData
        {
            kind = kind,
            position = position,
            normal = normal,
            size = 0.16f,
            start = position + normal * 1.6f,
            end = position + normal * 0.008f,
            number = number,
        };
    }
}
