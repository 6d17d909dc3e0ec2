using System.Numerics;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>A ray's origin and direction, each coordinate spread over four lanes, for the tests of <see cref="BoxLanes"/>.</summary>
internal readonly struct LaneRay(Vector3 origin, Vector3 direction)
{
    public readonly Vector128<float> Ox = Vector128.Create(origin.X);
    public readonly Vector128<float> Oy = Vector128.Create(origin.Y);
    public readonly Vector128<float> Oz = Vector128.Create(origin.Z);
    public readonly Vector128<float> Dx = Vector128.Create(direction.X);
    public readonly Vector128<float> Dy = Vector128.Create(direction.Y);
    public readonly Vector128<float> Dz = Vector128.Create(direction.Z);
}
