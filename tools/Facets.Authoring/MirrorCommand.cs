using System.Numerics;
using Facets.Platform;
using Facets.Platform.Hosting;

namespace Facets.Authoring;

/// <summary>
/// <c>mirror FILE --stage NAME... [--out FILE]</c>: a symmetrical piece authored as one side. Each
/// named stage's slots are taken as one side of the piece and given their mirror images across the
/// model's x = 0 plane, added to the same stage; every stage is then prepared and numbered again, the
/// file is checked and written. A mirror image that would land on a slot already there (one on the
/// middle line) is left out.
/// <para>
/// The mirroring is the game's own tool, <see cref="MakeChildrenMirroredComponent"/>, run on a
/// headless engine: each stage's slots are laid out under a part object at the model's origin, the
/// tool mirrors the parts, and the slots' places, normals and flight points are read back from
/// where the mirrored parts now put them.
/// </para>
/// </summary>
public static class MirrorCommand
{
    // A mirror image nearer than this share of its size to a slot already there is that slot.
    private const float SameSlot = 0.5f;

    public static int Run(string path, IReadOnlyList<string> stageNames, string? outPath, TextWriter output, TextWriter errors)
    {
        var target = outPath ?? path;
        try
        {
            var file = LevelFileReader.Read(path, validate: false);
            var stages = new List<LevelStageData>();
            foreach (var name in stageNames)
            {
                var stage = file.stages.FirstOrDefault(s => s.name == name);
                if (stage is null)
                {
                    errors.WriteLine($"{path}: no stage is named \"{name}\"; the stages are {string.Join(", ", file.stages.Select(s => $"\"{s.name}\""))}. Nothing was written.");
                    return AuthoringCommands.Faulty;
                }
                if (!stages.Contains(stage)) stages.Add(stage);
            }

            var images = MirrorImages(stages);
            int added = 0, skipped = 0;
            for (int i = 0; i < stages.Count; i++)
            {
                var kept = new List<LevelSlotData>(stages[i].slots);
                foreach (var image in images[i])
                {
                    if (kept.Any(s => Vector3.Distance(s.position, image.position) < SameSlot * MathF.Max(s.size, image.size)))
                    {
                        skipped++;
                        continue;
                    }
                    kept.Add(image);
                    added++;
                }
                stages[i].slots = kept.ToArray();
            }

            LevelPreparation.Prepare(file);
            var faults = LevelFileValidator.Validate(file, target);
            if (faults.Count > 0)
            {
                foreach (var f in faults) errors.WriteLine(f);
                errors.WriteLine($"{target}: not written.");
                return AuthoringCommands.Faulty;
            }
            LevelFileWriter.Write(file, target);
            output.WriteLine($"{target}: {added} mirrored slot(s) added to {string.Join(", ", stages.Select(s => $"\"{s.name}\""))}" +
                (skipped > 0 ? $", {skipped} left out on the middle line" : "") + $"; {file.SlotCount} slots in all");
            return AuthoringCommands.Ok;
        }
        catch (LevelFileException e)
        {
            foreach (var f in e.Faults) errors.WriteLine(f);
            return AuthoringCommands.Faulty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{target}: cannot be written: {e.Message}");
            return AuthoringCommands.Faulty;
        }
    }

    /// <summary>Per stage, the mirror images of its slots across x = 0, in slot order, as the mirroring tool places them.</summary>
    private static List<LevelSlotData>[] MirrorImages(List<LevelStageData> stages)
    {
        using var host = new HeadlessHost(openStore: false);
        MakeChildrenMirroredComponent tool = null!;
        var placed = new List<(LevelSlotData source, Transform slot, Transform start, Transform end)>[stages.Count];
        host.Engine.Scenes.Register("mirror", engine =>
        {
            var holder = engine.CreateObject("Mirror");
            tool = holder.AddComponent<MakeChildrenMirroredComponent>();
            for (int i = 0; i < stages.Count; i++)
            {
                var part = engine.CreateObject(stages[i].name, holder.Transform);
                placed[i] = new();
                foreach (var s in stages[i].slots)
                {
                    var slot = engine.CreateObject("Slot", part.Transform);
                    slot.Transform.LocalPosition = s.position;
                    slot.Transform.LocalRotation = SlotFactory.SurfaceRotation(s.normal);
                    var start = engine.CreateObject("Start", slot.Transform);
                    start.Transform.Position = s.start;
                    var end = engine.CreateObject("End", slot.Transform);
                    end.Transform.Position = s.end;
                    placed[i].Add((s, slot.Transform, start.Transform, end.Transform));
                }
            }
        });
        host.LoadScene(0);
        var mirroring = tool.Mirror();
        host.RunUntil(() => mirroring.IsCompleted, 100_000);
        if (!mirroring.IsCompleted) throw new InvalidOperationException("The mirroring tool did not finish.");

        var result = new List<LevelSlotData>[stages.Count];
        for (int i = 0; i < stages.Count; i++)
        {
            result[i] = placed[i].Select(p => new LevelSlotData
            {
                kind = p.source.kind,
                position = p.slot.Position,
                // The slot's outward axis through its mirrored placement (a mirror keeps lengths, so no inverse is needed).
                normal = Vector3.Normalize(p.slot.TransformVector(Vector3.UnitY)),
                size = p.source.size,
                start = p.start.Position,
                end = p.end.Position,
            }).ToList();
        }
        return result;
    }
}
