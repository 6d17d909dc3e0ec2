using System.Numerics;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;

/// <summary>
/// Adds to a level scene the decorative effects, as systems of the Game state: the crystals'
/// shining (random glints during play, the sweep on completion) and the trail of light under the
/// finger while painting is productive.
/// </summary>
public static class EffectsInstaller
{
    /// <summary>Crystals set within <see cref="TrailWindow"/> seconds that show the trail.</summary>
    public const int TrailMinCrystals = 3;

    public const float TrailWindow = 0.6f;

    /// <summary>How far the trail floats off the surface towards the camera, clear of the set stones.</summary>
    public const float TrailLift = 0.06f;

    /// <summary>World width of the streak's core.</summary>
    public const float TrailWidth = 0.07f;

    public static void Install(LevelSceneContext scene)
    {
        scene.AddSystem<CrystalsShiningSystem>(scene.GameState, "CrystalsShiningSystem");

        var trail = scene.AddSystem<TrailEffectSystem>(scene.GameState, "TrailEffectSystem");
        trail.cam = scene.Camera;
        trail.multiply = TrailLift;
        trail.minCrystals = TrailMinCrystals;
        trail.waitTime = TrailWindow;
        var holder = scene.Engine.CreateObject("Trail", trail.Transform);
        trail.trailEffect = holder.Transform;
        trail.particleSystems =
        [
            Streak(scene.Engine, holder.Transform, "Trail glow", TrailWidth * 2.4f, 0.36f, GlowFade),
            Streak(scene.Engine, holder.Transform, "Trail core", TrailWidth, 0.28f, CoreFade),
        ];
    }

    // The emitters' start colour is white with the trail's visibility as alpha; these tint it over
    // each spot's life. A white light alone would vanish on the pale clay and backdrop, so the glow
    // around the white core takes the interface's rose-gold accent.
    private static readonly Gradient CoreFade = Fade(Color.White, 0.95f);
    private static readonly Gradient GlowFade = Fade(Color.Lerp(ResultFlowInstaller.Accent, Color.White, 0.15f), 0.45f);

    private static Gradient Fade(Color tint, float alpha) => new(
        [new GradientColorKey(tint, 0f), new GradientColorKey(tint, 1f)],
        [new GradientAlphaKey(alpha, 0f), new GradientAlphaKey(alpha * 0.6f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    /// <summary>
    /// One layer of the streak: soft spots laid every fifth of their width along the path the trail
    /// moves, standing still where they were laid and shrinking away, so the streak tapers behind the
    /// finger. A jump of the pointer (off the model and back) lays nothing across the gap.
    /// </summary>
    private static ParticleSystem Streak(Engine engine, Transform parent, string name, float width, float lifetime, Gradient fade)
    {
        var obj = engine.CreateObject(name, parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 5f / width;
        ps.MaxDistanceStep = 0.6f;
        ps.MaxParticles = 1024;
        ps.StartLifetime = new ParticleRange(lifetime * 0.9f, lifetime);
        ps.StartSpeed = 0f;
        ps.StartSize = width;
        ps.StartColor = new Color(1f, 1f, 1f, 0f);
        ps.ColorOverLifetime = fade;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0.15f;
        ps.Shape = ParticleShape.Point;
        // Over-blended, not added: a streak of light must still show on the pale clay.
        ps.Blend = ParticleBlend.Alpha;
        ps.Sprite = ParticleSprite.Soft;
        return ps;
    }
}
