using System.Numerics;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// The showroom's effects, made of the engine's own particle systems: a looping burst of sparkles
/// over the ring's stone (additive) and confetti tumbling from the top (alpha-blended, one system per
/// colour), so both blends the desktop host draws are on screen.
/// </summary>
internal static class ShowroomParticles
{
    private static readonly Gradient SparkleFade = new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.55f, 0.4f), new GradientAlphaKey(0f, 1f)]);

    private static readonly Gradient ConfettiFade = new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.65f), new GradientAlphaKey(0f, 1f)]);

    /// <summary>Sparkles flying out of a ball round <paramref name="localPosition"/> under <paramref name="parent"/>, a burst every 1.6 s.</summary>
    public static ParticleSystem Sparkles(Engine engine, Transform parent, Vector3 localPosition)
    {
        var obj = engine.CreateObject("Sparkles", parent);
        obj.Transform.LocalPosition = localPosition;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Duration = 1.6f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0.15f, 48)];
        ps.MaxParticles = 96;
        ps.StartLifetime = new ParticleRange(0.55f, 1.1f);
        ps.StartSpeed = new ParticleRange(0.35f, 0.9f);
        ps.StartSize = new ParticleRange(0.05f, 0.09f);
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.StartSpin = new ParticleRange(-220f, 220f);
        ps.StartColor = new Color(1f, 0.94f, 0.82f);
        ps.ColorOverLifetime = SparkleFade;
        ps.SizeAtDeath = 0.4f;
        ps.Gravity = new Vector3(0f, -0.6f, 0f);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.Blend = ParticleBlend.Additive;
        ps.Play();
        return ps;
    }

    /// <summary>Paper confetti of <paramref name="colors"/> thrown up from a strip at <paramref name="position"/>, every 2.4 s.</summary>
    public static void Confetti(Engine engine, Vector3 position, Color[] colors)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            var obj = engine.CreateObject($"Confetti {i + 1}");
            obj.Transform.LocalPosition = position;
            // Thrown upward (+z of the cone turned to +y), fanned wide.
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.Duration = 2.4f;
            ps.RateOverTime = 0f;
            ps.Bursts = [new ParticleBurst(0.05f + 0.04f * i, 32 / colors.Length)];
            ps.MaxParticles = 32;
            ps.StartLifetime = new ParticleRange(1.3f, 2.6f);
            ps.StartSpeed = new ParticleRange(0.3f, 0.8f);
            ps.StartSize = new ParticleRange(0.025f, 0.045f);
            ps.StartRotation = new ParticleRange(0f, 360f);
            ps.StartSpin = new ParticleRange(-220f, 220f);
            ps.StartColor = colors[i];
            ps.ColorOverLifetime = ConfettiFade;
            ps.Gravity = new Vector3(0f, -0.9f, 0f);
            ps.Shape = ParticleShape.Cone;
            ps.ShapeRadius = 0.5f;
            ps.ConeAngle = 35f;
            ps.Blend = ParticleBlend.Alpha;
            ps.Play();
        }
    }
}
