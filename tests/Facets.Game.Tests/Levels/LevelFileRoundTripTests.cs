/*
 * Writes a level to disk, reads it back and compares the two. Level files keep four decimals, so
 * the comparison has two sides: names, kinds, counts and short numbers must return exactly, while
 * slot sizes and vectors may differ by the rounding. One slot position is set to values that do
 * not fit in four decimals, to pin down how they are rounded.
 */
using System.Numerics;

namespace GameTests.Levels;

public class LevelFileRoundTripTests
{
    [Fact]
    public void A_written_file_reads_back_as_the_same_level()
    {
        var original = LevelFixtures.Small();
        // Chosen to be rounded in different ways: up in the fourth decimal, away to zero, and up
        // with a whole part in front.
        original.stages[0].slots[0].position = new Vector3(0.123456f, -0.00001f, 7.77777f);
        // Nothing here creates this folder, so the writer has to do it.
        var path = Path.Combine(Path.GetTempPath(), "facets-levels-" + Guid.NewGuid().ToString("N"), "01-fixture.json");
        try
        {
            LevelFileWriter.Write(original, path);
            var read = LevelFileReader.Read(path);

            // Both sides pass through the writer and are rounded alike, so the texts must be
            // equal. A field the writer left out would be missing from both, which is why the
            // fields are compared one by one below.
            Assert.Equal(LevelFileWriter.ToJson(original), LevelFileWriter.ToJson(read));
            Assert.Equal(original.levelName, read.levelName);
            Assert.Equal(original.model.design, read.model.design);
            Assert.Equal(original.completeModelMaterials, read.completeModelMaterials);
            Assert.Equal(original.cameraRoatationSensitivity, read.cameraRoatationSensitivity);
            Assert.Equal(original.setCrystallsPoint, read.setCrystallsPoint);
            for (int i = 0; i < original.stages.Length; i++)
            {
                var a = original.stages[i];
                var b = read.stages[i];
                Assert.Equal(a.name, b.name);
                Assert.Equal(a.allTypesInLevel, b.allTypesInLevel);
                Assert.Equal(a.countCrystallsInt, b.countCrystallsInt);
                Assert.Equal(a.countCrystallsECrystalsType, b.countCrystallsECrystalsType);
                Assert.Equal(a.slots.Length, b.slots.Length);
                for (int j = 0; j < a.slots.Length; j++)
                {
                    Assert.Equal(a.slots[j].kind, b.slots[j].kind);
                    Assert.Equal(a.slots[j].number, b.slots[j].number);
                    // Rounding to four decimals moves a value by at most 0.00005, which leaves
                    // room within this tolerance.
                    Assert.Equal(a.slots[j].size, b.slots[j].size, 1e-4f);
                    foreach (var (x, y) in new[] { (a.slots[j].position, b.slots[j].position), (a.slots[j].normal, b.slots[j].normal), (a.slots[j].start, b.slots[j].start), (a.slots[j].end, b.slots[j].end) })
                    {
                        // With each of the three components off by at most 0.00005, the distance
                        // stays near 0.000087, just under the limit.
                        Assert.True(Vector3.Distance(x, y) < 1e-4f, $"stage {i} slot {j}: {x} became {y}");
                    }
                }
            }
            // 0.123456 becomes 0.1235, -0.00001 becomes 0 and 7.77777 becomes 7.7778.
            Assert.Equal(new Vector3(0.1235f, 0f, 7.7778f), read.stages[0].slots[0].position);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
