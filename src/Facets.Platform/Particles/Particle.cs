using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Particles;

/// <summary>One live particle, in world space, as a backend draws it (a camera-facing billboard).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float Rotation;
}
