using System.Numerics;
using Facets.Platform.Rendering;
using Xunit;

namespace Facets.Platform.Tests.Rendering;

public class MeshChunksTests
{
    /// <summary>A flat sheet of <paramref name="n"/> x <paramref name="n"/> unit squares in the x-z plane, two triangles each, rows in order.</summary>
    private static (Vector3[] positions, int[] indices) Sheet(int n)
    {
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) positions[z * (n + 1) + x] = new Vector3(x, 0f, z);
        var indices = new List<int>();
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        return (positions, indices.ToArray());
    }

    [Theory]
    [InlineData(8, 1000)]  // small enough: one chunk
    [InlineData(16, 64)]   // 512 triangles into chunks of 64
    [InlineData(30, 100)]  // 1,800 triangles, a limit that does not divide them
    [InlineData(40, 1)]    // a chunk per triangle
    public void Every_triangle_lands_in_one_chunk_of_at_most_the_limit(int n, int max)
    {
        var (positions, indices) = Sheet(n);
        var result = MeshChunks.Split(positions, indices, max);

        int triangles = indices.Length / 3;
        Assert.Equal(Enumerable.Range(0, triangles), result.Triangles.Order());
        int next = 0;
        foreach (var chunk in result.Chunks)
        {
            Assert.Equal(next, chunk.FirstTriangle); // chunks tile the reordered list
            Assert.InRange(chunk.TriangleCount, triangles > max ? (max + 1) / 2 : triangles, max);
            next += chunk.TriangleCount;
            var inChunk = result.Triangles.AsSpan(chunk.FirstTriangle, chunk.TriangleCount).ToArray();
            Assert.Equal(inChunk.Order(), inChunk); // input order kept inside a chunk
            foreach (int t in inChunk)
            {
                for (int k = 0; k < 3; k++) Assert.True(chunk.Bounds.Contains(positions[indices[3 * t + k]]), $"triangle {t} sticks out of its chunk's box");
            }
        }
        Assert.Equal(triangles, next);
    }

    [Fact]
    public void Chunks_of_a_sheet_are_compact_patches_not_strips()
    {
        // 64 x 64 squares into chunks of 512 triangles: ideal patches are 16 x 16 squares.
        var (positions, indices) = Sheet(64);
        var result = MeshChunks.Split(positions, indices, 512);

        Assert.Equal(16, result.Chunks.Length);
        float covered = 0f;
        foreach (var chunk in result.Chunks)
        {
            var size = chunk.Bounds.Size;
            Assert.InRange(size.X / size.Z, 0.5f, 2f);
            covered += size.X * size.Z;
        }
        // The boxes overlap only along the cuts: their areas add up to little more than the sheet's.
        Assert.InRange(covered, 64f * 64f, 64f * 64f * 1.15f);
    }

    [Fact]
    public void No_triangles_give_no_chunks()
    {
        var result = MeshChunks.Split([Vector3.Zero], [], 16);
        Assert.Empty(result.Chunks);
        Assert.Empty(result.Triangles);
    }

    [Fact]
    public void Bad_input_is_refused_with_what_is_wrong()
    {
        var (positions, indices) = Sheet(2);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunks.Split(positions, indices, 0));
        var loose = Assert.Throws<ArgumentException>(() => MeshChunks.Split(positions, indices.AsSpan(0, 4), 8));
        Assert.Contains("4", loose.Message);
        var outside = Assert.Throws<ArgumentException>(() => MeshChunks.Split(positions, [0, 1, 99], 8));
        Assert.Contains("99", outside.Message);
    }
}
