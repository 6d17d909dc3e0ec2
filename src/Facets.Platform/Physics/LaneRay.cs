using System.Numerics;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>A ray's origin and direction, each coordinate spread over eight lanes, for the tests of <see cref="BoxLanes"/>.</summary>
internal readonly struct LaneRay(Vector3 origin, Vector3 direction)
{
    public readonly Vector256<float> Ox = Vector256.Create(origin.X);
    public readonly Vector256<float> Oy = Vector256.Create(origin.Y);
    public readonly Vector256<float> Oz = Vector256.Create(origin.Z);
    public readonly Vector256<float> Dx = Vector256.Create(direction.X);
    public readonly Vector256<float> Dy = Vector256.Create(direction.Y);
    public readonly Vector256<float> Dz = Vector256.Create(direction.Z);
}
