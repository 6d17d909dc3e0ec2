using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.Particles;

/// <summary>One live particle, in world space, as a backend draws it (a camera-facing billboard).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Size this frame: <see cref="StartSize"/> scaled by the system's size over life.</summary>
    public float Size;

    /// <summary>Colour this frame: <see cref="StartColor"/> tinted by the system's colour over life.</summary>
    public Color Color;

    public float Age;
    public float Lifetime;

    /// <summary>Billboard rotation in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second the billboard turns.</summary>
    public float Spin;

    /// <summary>The size it was emitted with.</summary>
    public float StartSize;

    /// <summary>The colour it was emitted with (the system's start colour at that moment).</summary>
    public Color StartColor;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
