/*
 * Draws a design in software into an RGBA byte array, rows from the top. Render builds a camera
 * frame from the view direction, paints a background, then passes each projected triangle to Fill,
 * which keeps the nearest surface per pixel in a depth buffer shared with Render. Slot discs come
 * last because they are tested against that finished depth.
 */
using System.Numerics;

namespace Facets.Authoring;

/// <summary>An orthographic picture of a design: the body in clay, slots as discs of their kind's colour.</summary>
internal static class DesignPreview
{
    public static byte[] Render(LevelDesign design, Vector3 viewDir, int size, bool slots = true)
    {
        var forward = Vector3.Normalize(viewDir);
        // Looking almost straight up or down, Y is nearly parallel to the view and its cross
        // product would shrink towards zero, so Z takes over as the up hint.
        var up0 = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up0, forward));
        var up = Vector3.Cross(forward, right);
        var mesh = design.model.mesh;
        var b = mesh.Bounds;
        var centre = b.Center;
        // Depends on the bounds alone, not the view, so pictures of one design from different
        // directions share a scale. With size 100, a point one extents length from the centre
        // lands at most 46 pixels from the middle.
        float scale = size * 0.46f / b.Extents.Length();
        // X and Y come out in pixels with Y growing downwards; Z stays in model units, and smaller
        // means nearer the viewer.
        Vector3 Project(Vector3 p)
        {
            var q = p - centre;
            return new Vector3(size * 0.5f + Vector3.Dot(q, right) * scale, size * 0.5f - Vector3.Dot(q, up) * scale, Vector3.Dot(q, forward));
        }
        var depth = new float[size * size];
        Array.Fill(depth, float.PositiveInfinity);
        var img = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            int y = i / size;
            byte g = (byte)(226 - y * 30 / size);
            (img[i * 4], img[i * 4 + 1], img[i * 4 + 2], img[i * 4 + 3]) = (g, (byte)(g - 4), (byte)(g - 8), 255);
        }
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.7f, -0.5f));
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = Project(pos[idx[t]]);
            var bb = Project(pos[idx[t + 1]]);
            var c = Project(pos[idx[t + 2]]);
            var n = Vector3.Normalize(nor[idx[t]] + nor[idx[t + 1]] + nor[idx[t + 2]]);
            float shade = 0.45f + 0.55f * MathF.Max(0, Vector3.Dot(n, light));
            var clay = new Vector3(205, 196, 186) * shade;
            Fill(a, bb, c, size, depth, img, clay);
        }
        if (!slots) return img;
        foreach (var stage in design.stages)
        {
            foreach (var s in stage.slots)
            {
                // Forward points away from the viewer, so a visible slot's normal has a negative
                // dot product; edge-on slots are dropped too.
                if (Vector3.Dot(s.normal, forward) > -0.05f) continue;
                var p = Project(s.endPoint);
                float r = s.size * 0.5f * scale;
                var col = CrystalCatalogue.Get(s.kind).bodyColor;
                var rgb = new Vector3(col.r, col.g, col.b) * 255;
                int x0 = (int)(p.X - r), x1 = (int)(p.X + r) + 1, y0 = (int)(p.Y - r), y1 = (int)(p.Y + r) + 1;
                for (int y = Math.Max(0, y0); y <= Math.Min(size - 1, y1); y++)
                {
                    for (int x = Math.Max(0, x0); x <= Math.Min(size - 1, x1); x++)
                    {
                        float dx = x + 0.5f - p.X, dy = y + 0.5f - p.Y;
                        float dd = MathF.Sqrt(dx * dx + dy * dy);
                        if (dd > r) continue;
                        int i = y * size + x;
                        // The disc is flat at its end point's depth while the body curves around
                        // it, so it may lie up to 0.6 of its size behind the surface: 0.06 for a
                        // size of 0.1.
                        if (p.Z > depth[i] + s.size * 0.6f) continue;
                        var cc = dd > r * 0.75f ? rgb * 0.6f : rgb;
                        (img[i * 4], img[i * 4 + 1], img[i * 4 + 2]) = ((byte)cc.X, (byte)cc.Y, (byte)cc.Z);
                    }
                }
            }
        }
        return img;
    }

    /// <summary>
    /// Expects projected corners and a depth array that starts at positive infinity. Alpha is left
    /// as the background set it.
    /// </summary>
    private static void Fill(Vector3 a, Vector3 b, Vector3 c, int size, float[] depth, byte[] img, Vector3 colour)
    {
        int x0 = Math.Max(0, (int)MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = Math.Min(size - 1, (int)MathF.Max(a.X, MathF.Max(b.X, c.X)) + 1);
        int y0 = Math.Max(0, (int)MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = Math.Min(size - 1, (int)MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + 1);
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Barycentric weights at the pixel centre. Dividing by the signed area makes them
                // positive inside for either winding, so back faces are drawn too and only depth
                // hides them.
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * size + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                (img[i * 4], img[i * 4 + 1], img[i * 4 + 2]) = ((byte)colour.X, (byte)colour.Y, (byte)colour.Z);
            }
        }
    }
}
