using System.Numerics;
using Facets.Platform.Rendering;

namespace GameTests.Play;

/// <summary>
/// Small hand-made levels: a flat plate in the plane z = 0 facing -z, with slots laid out as
/// letter grids, one grid per stage. Letter 'A' is kind 0, 'B' kind 1 and so on; '.' leaves a
/// cell empty; '|' starts the next row (downwards). Each stage sits below the previous one.
/// The camera's centre lies behind the plate, as a model's centre lies behind its surface, so a
/// flight to a slot looks at the plate's face; the camera then stands about 10 units in front of it.
/// </summary>
public static class FlatDesign
{
    public const float Spacing = 0.5f;
    public const float SlotSize = 0.3f;

    /// <summary>How far behind the plate the camera's centre lies.</summary>
    public const float PivotDepth = 10f;

    /// <summary>The camera's radius throughout play (the level's working distance).</summary>
    public const float CameraRadius = 20f;

    public static LevelDesign Create(params string[] stages)
    {
        var design = new LevelDesign
        {
            name = "Flat plate",
            model = new ModelDesign("Plate", Plate(), MetalKind.Silver),
            switchTargetCameraDistacne = CameraRadius,
            minCameraDistance = 2f,
            maxCameraDistance = 30f,
            endCameraDistance = CameraRadius + 4f,
            setCrystallsPoint = new Vector3(0f, 0f, PivotDepth),
            rotationAroundPoint = new Vector3(0f, 0f, PivotDepth),
        };
        var result = new List<StageDesign>();
        float top = 2f;
        foreach (var layout in stages)
        {
            var rows = layout.Split('|');
            var slots = new List<SlotDesign>();
            for (int r = 0; r < rows.Length; r++)
            {
                for (int c = 0; c < rows[r].Length; c++)
                {
                    if (rows[r][c] == '.') continue;
                    var at = new Vector3((c - 2) * Spacing, top - r * Spacing, 0f);
                    slots.Add(new SlotDesign
                    {
                        position = at,
                        normal = -Vector3.UnitZ,
                        size = SlotSize,
                        kind = (ECrystalsType)(rows[r][c] - 'A'),
                        startPoint = at - Vector3.UnitZ,
                        endPoint = at,
                    });
                }
            }
            result.Add(new StageDesign { name = "Stage " + (result.Count + 1), slots = slots.ToArray() });
            top -= rows.Length * Spacing + Spacing;
        }
        design.stages = result.ToArray();
        return design;
    }

    /// <summary>World x just beside the plate's left edge, still in the camera's view: a pointer there is off the model.</summary>
    public const float OffModelX = -1.55f;

    /// <summary>A quad a little wider than five columns of slots, with both windings so rays hit it from either side.</summary>
    private static Mesh Plate()
    {
        var mesh = new Mesh("plate");
        Vector3[] corners = [new(-1.3f, -3, 0), new(1.3f, -3, 0), new(1.3f, 2.3f, 0), new(-1.3f, 2.3f, 0)];
        mesh.Set(corners, [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        return mesh;
    }
}
