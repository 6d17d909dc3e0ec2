using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Facets.Platform.Physics;

/// <summary>
/// A ray made ready for <see cref="WideNode"/> tests: origin and inverse direction spread over
/// eight lanes, and for every axis the plane it meets first, chosen once by the sign of the
/// direction. A node then costs, for eight boxes, the unpacking of six planes, two subtractions
/// and multiplications per axis and a few minimums.
/// </summary>
internal readonly struct WideRay
{
    private readonly Vector256<float> ox, oy, oz, ix, iy, iz;
    // Offsets from a node's MinX of each axis' near and far plane (MinX, MinY, MinZ, MaxX, MaxY, MaxZ).
    private readonly int nearX, nearY, nearZ, farX, farY, farZ;

    public WideRay(Vector3 origin, Vector3 direction)
    {
        var inv = Intersections.InverseDirection(direction);
        ox = Vector256.Create(origin.X);
        oy = Vector256.Create(origin.Y);
        oz = Vector256.Create(origin.Z);
        ix = Vector256.Create(inv.X);
        iy = Vector256.Create(inv.Y);
        iz = Vector256.Create(inv.Z);
        nearX = inv.X >= 0f ? 0 : 3;
        nearY = inv.Y >= 0f ? 1 : 4;
        nearZ = inv.Z >= 0f ? 2 : 5;
        farX = 3 - nearX;
        farY = 5 - nearY;
        farZ = 7 - nearZ;
    }

    /// <summary>
    /// The lanes whose box the ray meets between 0 and <paramref name="maxT"/>, as bits, and where it
    /// enters each (0 when it starts inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Hits(in WideNode node, float maxT, out Vector256<float> entry)
    {
        ref ulong planes = ref Unsafe.AsRef(in node.MinX);
        var sx = Vector256.Create(node.Step.X);
        var sy = Vector256.Create(node.Step.Y);
        var sz = Vector256.Create(node.Step.Z);
        var bx = Vector256.Create(node.Origin.X);
        var by = Vector256.Create(node.Origin.Y);
        var bz = Vector256.Create(node.Origin.Z);
        var nx = (WideNode.Plane(Unsafe.Add(ref planes, nearX), sx, bx) - ox) * ix;
        var ny = (WideNode.Plane(Unsafe.Add(ref planes, nearY), sy, by) - oy) * iy;
        var nz = (WideNode.Plane(Unsafe.Add(ref planes, nearZ), sz, bz) - oz) * iz;
        var fx = (WideNode.Plane(Unsafe.Add(ref planes, farX), sx, bx) - ox) * ix;
        var fy = (WideNode.Plane(Unsafe.Add(ref planes, farY), sy, by) - oy) * iy;
        var fz = (WideNode.Plane(Unsafe.Add(ref planes, farZ), sz, bz) - oz) * iz;
        entry = Vector256.MaxNative(Vector256.MaxNative(nx, ny), Vector256.MaxNative(nz, Vector256<float>.Zero));
        var exit = Vector256.MinNative(Vector256.MinNative(fx, fy), Vector256.MinNative(fz, Vector256.Create(maxT)));
        return (int)Vector256.LessThanOrEqual(entry, exit).ExtractMostSignificantBits() & node.UsedLanes;
    }
}
