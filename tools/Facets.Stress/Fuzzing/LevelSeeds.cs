using System.Text;

namespace Facets.Stress.Fuzzing;

/// <summary>
/// The level reader's seeds: every shipped level file as it stands, and beside each a small copy
/// that keeps its first slots per stage with the prepared lists and numbers worked out again, so it
/// still passes every check. The small ones let the fuzzer spend its time past the parser's first
/// fault rather than copying a megabyte per execution.
/// </summary>
public static class LevelSeeds
{
    public const int SlotsPerStage = 6;

    public static List<byte[]> Load(string levelsDirectory)
    {
        var paths = Directory.GetFiles(levelsDirectory, GameScenes.LevelFilePattern);
        Array.Sort(paths, StringComparer.Ordinal);
        var seeds = new List<byte[]>();
        foreach (var path in paths)
        {
            var bytes = File.ReadAllBytes(path);
            seeds.Add(bytes);
            LevelFile file;
            try
            {
                file = LevelFileReader.Parse(bytes, path);
            }
            catch (LevelFileException)
            {
                continue;
            }
            Trim(file, SlotsPerStage);
            var small = Encoding.UTF8.GetBytes(LevelFileWriter.ToJson(file));
            try
            {
                LevelFileReader.Parse(small, path);
                seeds.Add(small);
            }
            catch (LevelFileException)
            {
                // The full file is seed enough.
            }
        }
        return seeds;
    }

    /// <summary>Keeps the first <paramref name="slots"/> slots of every stage and prepares each stage's lists and numbers for them.</summary>
    public static void Trim(LevelFile file, int slots)
    {
        foreach (var stage in file.stages)
        {
            stage.slots = stage.slots.Take(slots).ToArray();
            var kinds = stage.allTypesInLevel.Where(k => stage.slots.Any(s => s.kind == k)).ToList();
            stage.allTypesInLevel = kinds;
            stage.countCrystallsECrystalsType = kinds.ToList();
            stage.countCrystallsInt = kinds.Select(k => stage.slots.Count(s => s.kind == k)).ToList();
            foreach (var slot in stage.slots)
            {
                slot.number = (kinds.IndexOf(slot.kind) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
