using System.Numerics;
using System.Runtime.Intrinsics;
using Facets.Platform.Physics;

namespace Facets.Platform.Tests.Physics;

/// <summary>A node keeps its lanes' boxes in coarse steps: every lane must still hold the box it was given.</summary>
public class WideNodeTests
{
    [Theory]
    [InlineData(0f, 1f)]          // boxes about their size from the origin
    [InlineData(1000f, 0.001f)]   // tiny boxes far out, where a step is near the coordinates' rounding
    [InlineData(-250f, 0f)]       // flat boxes: no extent at all along the axes
    [InlineData(3f, 1e-6f)]
    public void Every_lane_holds_its_box_after_packing(float offset, float size)
    {
        var rng = new Random(5);
        Span<int> children = [~0, 7, ~1, 9, ~2, 11, 12, ~3];
        Span<Vector3> min = stackalloc Vector3[WideNode.Width];
        Span<Vector3> max = stackalloc Vector3[WideNode.Width];
        for (int round = 0; round < 200; round++)
        {
            int count = 1 + rng.Next(WideNode.Width);
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3(offset) + new Vector3(Next(rng), Next(rng), Next(rng)) * size * 4f;
                min[i] = at;
                max[i] = at + new Vector3(Next(rng), Next(rng), Next(rng)) * size;
            }
            var node = WideNode.Pack(count, children, min, max);
            node.Planes(out var minX, out var minY, out var minZ, out var maxX, out var maxY, out var maxZ);
            node.Frame(out var frameMin, out var frameMax);
            Assert.Equal(count, BitOperations.PopCount((uint)node.UsedLanes));
            for (int i = 0; i < count; i++)
            {
                Assert.Equal(children[i], node.Child(i));
                var lo = new Vector3(minX.GetElement(i), minY.GetElement(i), minZ.GetElement(i));
                var hi = new Vector3(maxX.GetElement(i), maxY.GetElement(i), maxZ.GetElement(i));
                Assert.True(Vector3.Min(lo, min[i]) == lo && Vector3.Max(hi, max[i]) == hi, $"round {round}, lane {i}: [{lo}, {hi}] misses [{min[i]}, {max[i]}]");
                Assert.True(Vector3.Min(frameMin, min[i]) == frameMin && Vector3.Max(frameMax, max[i]) == frameMax, $"round {round}: the frame misses lane {i}");
            }
        }
    }

    private static float Next(Random rng) => (float)rng.NextDouble();
}
