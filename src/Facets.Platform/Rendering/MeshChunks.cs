using System.Numerics;

namespace Facets.Platform.Rendering;

/// <summary>
/// Cuts a large run of triangles into compact chunks of at most a given number of triangles, so a
/// renderer can skip the chunks of a big model that lie outside the view and hand finished chunks
/// to the GPU while it submits the rest. The cut is a median split of the triangles' centres
/// along the longest side of their box, repeated until every chunk is small enough: chunks come
/// out balanced (each at least about half the limit once a split was needed) and their boxes
/// overlap only where triangles straddle a cut. Within a chunk, triangles keep their input order.
/// </summary>
public static class MeshChunks
{
    /// <summary>One chunk: a range of <see cref="Result.Triangles"/> and the box of its corners.</summary>
    public readonly record struct Chunk(int FirstTriangle, int TriangleCount, Bounds Bounds);

    /// <summary>The triangles reordered chunk by chunk (each entry a triangle's number in the input), and the chunks.</summary>
    public sealed record Result(int[] Triangles, Chunk[] Chunks);

    /// <summary>
    /// Splits the triangles of <paramref name="indices"/> (three per triangle, into
    /// <paramref name="positions"/>) into chunks of at most <paramref name="maxTriangles"/>.
    /// </summary>
    public static Result Split(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, int maxTriangles)
    {
        if (maxTriangles < 1) throw new ArgumentOutOfRangeException(nameof(maxTriangles), maxTriangles, "A chunk must hold at least one triangle.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"The index count {indices.Length} is not a whole number of triangles.", nameof(indices));
        int triangles = indices.Length / 3;
        var order = new int[triangles];
        var centres = new Vector3[triangles];
        for (int t = 0; t < triangles; t++)
        {
            order[t] = t;
            centres[t] = (At(positions, indices[3 * t]) + At(positions, indices[3 * t + 1]) + At(positions, indices[3 * t + 2])) / 3f;
        }

        var chunks = new List<Chunk>();
        var keys = new float[triangles];
        var pending = new Stack<(int start, int count)>();
        if (triangles > 0) pending.Push((0, triangles));
        while (pending.Count > 0)
        {
            var (start, count) = pending.Pop();
            if (count <= maxTriangles)
            {
                // Inside a chunk the triangles keep their input order, and with it the mesh's own
                // run of shared corners, which a GPU's vertex cache lives on.
                Array.Sort(order, start, count);
                chunks.Add(new Chunk(start, count, BoxOf(positions, indices, order.AsSpan(start, count))));
                continue;
            }
            var box = Bounds.Empty;
            for (int i = start; i < start + count; i++) box.Encapsulate(centres[order[i]]);
            var size = box.Size;
            int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
            for (int i = start; i < start + count; i++) keys[i] = Axis(centres[order[i]], axis);
            Array.Sort(keys, order, start, count);
            int half = count / 2;
            // Pushed second half first, so chunks come out in order along each cut.
            pending.Push((start + half, count - half));
            pending.Push((start, half));
        }
        return new Result(order, chunks.ToArray());
    }

    private static Vector3 At(ReadOnlySpan<Vector3> positions, int index)
    {
        if ((uint)index >= (uint)positions.Length) throw new ArgumentException($"Index {index} is outside the {positions.Length} positions.", nameof(positions));
        return positions[index];
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Bounds BoxOf(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, ReadOnlySpan<int> triangles)
    {
        var box = Bounds.Empty;
        foreach (int t in triangles)
        {
            box.Encapsulate(positions[indices[3 * t]]);
            box.Encapsulate(positions[indices[3 * t + 1]]);
            box.Encapsulate(positions[indices[3 * t + 2]]);
        }
        return box;
    }
}
