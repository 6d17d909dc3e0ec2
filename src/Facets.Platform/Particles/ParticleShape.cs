namespace Facets.Platform.Particles;

/// <summary>Where new particles start and which way they fly, in the emitter's own space.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, flying along the emitter's forward (+z) within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
}
