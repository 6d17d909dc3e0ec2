/*
 * Builds a level scene from a hand-edited fixture file inside a GameHost and checks that the
 * scene's components carry the file's stored values. The edit gives the kinds an order that a
 * fresh preparation would not produce, and the validator confirms that the file is still sound
 * before the scene is built. After two steps the test compares the level, its first stage and that
 * stage's slots with the file.
 */
using GameTests.Support;

namespace GameTests.Levels;

[Collection(SceneTests.Name)]
public class LevelSceneFromFileTests
{
    [Fact]
    public void The_scene_takes_the_prepared_lists_and_numbers_as_stored()
    {
        // A sound file whose kind order is not the order of first appearance: preparing again would
        // number the kinds the other way round, so the scene shows whether it used the stored lists.
        var file = LevelFixtures.Small();
        // Slots 0 and 2 are red and slot 1 is white. A slot's number is its kind's place in
        // allTypesInLevel plus one, so with white listed first, red reads "2" and white "1", with
        // counts [1, 2].
        var band = file.stages[0];
        band.allTypesInLevel = [ECrystalsType.diamondWhite, ECrystalsType.diamondRed];
        band.countCrystallsECrystalsType = [ECrystalsType.diamondWhite, ECrystalsType.diamondRed];
        band.countCrystallsInt = [1, 2];
        band.slots[0].number = band.slots[2].number = "2";
        band.slots[1].number = "1";
        Assert.Empty(LevelFileValidator.Validate(file, "fixture"));
        using var host = new GameHost();
        LevelSceneContext scene = null!;

        host.Load(e => scene = LevelScenes.Build(e, file));
        host.Step(2);

        var level = scene.Level;
        Assert.Equal(file.cameraRoatationSensitivity, level.cameraRoatationSensitivity);
        // Positions are compared by distance because they come back from scene objects as floats.
        Assert.True(System.Numerics.Vector3.Distance(file.setCrystallsPoint, level.setCrystallsPoint!.Position) < 1e-5f);
        Assert.Equal("Rose gold", level.completeModelMaterials[0].Name);
        Assert.True(level.stages[0].ActiveSelf);
        Assert.False(level.stages[1].ActiveSelf);
        var temp = level.stages[0].GetComponent<TempCrystalls>()!;
        Assert.Equal(band.allTypesInLevel, temp.allTypesInLevel);
        Assert.Equal(band.countCrystallsInt, temp.countCrystallsInt);
        Assert.Equal(["2", "1", "2"], temp.crystalls.Select(c => c.text!.Text));
        Assert.Equal(band.slots.Select(s => s.kind), temp.crystalls.Select(c => c.crystallType));
        Assert.True(System.Numerics.Vector3.Distance(band.slots[1].end, temp.crystalls[1].endCrystalPoint!.Position) < 1e-5f);
    }
}
