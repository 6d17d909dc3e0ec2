/*
 * Builds two mirrored cufflinks in one loop, each a plate with a post and a toggle behind it, and
 * keeps face and rim samples per side. FrameRow then divides each face: rows 0 and 1 are coloured
 * in the shared frame stage, and deeper rows in a stage of their own per side. The passes must
 * agree on that limit, or samples would be left bare or offered twice.
 */
using System.Numerics;

/// <summary>
/// A silver pair of square cufflinks on posts and toggles: each face in regimental stripes inside a frame
/// of a black outer row and a white inner row, and a row of grey spinel round each rim.
/// </summary>
public static class CufflinksDesign
{
    private static readonly ECrystalsType[] leftStripes = [ECrystalsType.diamond_19, ECrystalsType.diamondWhite, ECrystalsType.diamondRed];
    private static readonly ECrystalsType[] rightStripes = [ECrystalsType.diamond_34, ECrystalsType.diamond_26, ECrystalsType.diamond_14];

    public static LevelDesign Create(int index)
    {
        var d = new DesignBuilder("Cufflinks", MetalKind.Silver, 0.088f);
        var outline = PolarOutline.RoundedSquare(0.66f, 5);
        const float thickness = 0.16f;
        var faces = new List<SurfaceSample>[2];
        var rims = new List<SurfaceSample>[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.85f : 0.85f;
            var centre = new Vector3(x, 0.2f, 0);
            var frame = Frame.Facing(centre, -Vector3.UnitZ, Vector3.UnitY);
            faces[i] = Shapes.Plate(d.Mesh, frame, outline, thickness, 0.06f, d.Spacing, 160, 16);
            // The rim samples come without adding to the mesh, so frame, outline and thickness
            // must equal those of the plate, or the slots would miss its surface and be dropped.
            rims[i] = Shapes.PlateRim(frame, outline, thickness, d.Spacing);
            Shapes.Tube(d.Mesh, s => centre + new Vector3(0, 0, 0.08f + 0.62f * s), 0.06f, float.MaxValue, Vector3.UnitY, 12, 6);
            // The toggle's lower side lies at 0.685 behind the centre and the post ends at 0.70,
            // so they overlap and look joined.
            Shapes.Tube(d.Mesh, s => centre + new Vector3(-0.36f + 0.72f * s, 0, 0.76f), 0.075f, float.MaxValue, Vector3.UnitY, 12, 8);
        }
        int FrameRow(SurfaceSample s) => outline.RowOf(s.local, d.Spacing);

        d.BeginStage("Frames");
        for (int i = 0; i < 2; i++)
        {
            // Rims go first: where a rim slot and a face slot are too close, the one placed
            // earlier stays.
            d.AddSlots(rims[i], _ => ECrystalsType.diamond_31);
            d.AddSlots(faces[i], s => FrameRow(s) switch { 0 => ECrystalsType.diamond_25, 1 => ECrystalsType.diamondWhite, _ => null });
        }
        for (int i = 0; i < 2; i++)
        {
            var stripes = i == 0 ? leftStripes : rightStripes;
            float slant = i == 0 ? 1 : -1;
            d.BeginStage(i == 0 ? "Left face" : "Right face");
            d.AddSlots(faces[i], s =>
            {
                if (FrameRow(s) < 2) return null;
                int band = (int)MathF.Floor((slant * s.local.X + s.local.Y) / 0.24f);
                // The remainder of a negative band is negative in C#, hence the added 3: band -2
                // gives -2, then 1, a valid index.
                return stripes[((band % 3) + 3) % 3];
            });
        }
        return d.Build(index, 0.7f);
    }
}
