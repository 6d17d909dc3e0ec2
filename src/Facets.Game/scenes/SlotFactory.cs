using System.Numerics;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

/// <summary>
/// Builds one crystal slot as the game expects it: the slot object (its +y along the surface's
/// outward normal) with its <see cref="CrystalComponent"/>, its collider and
/// <see cref="CrystalBaseComponent"/> and its <see cref="ParticlesComponent"/>; under it the hidden
/// crystal body, the number label on its disc, the fly-in start and end points and the setting and
/// shining particles. A level holds thousands of slots, so a slot is kept to as few objects as its
/// parts need: what is switched on and off or placed on its own has an object, the rest shares the
/// slot's.
/// </summary>
public static class SlotFactory
{
    /// <summary>Seconds the body takes to fly into place.</summary>
    public const float FlyInTime = 0.35f;

    /// <summary>The metal of settings whose piece names none.</summary>
    private static readonly Material DefaultSetting = ModelMaterials.Metal(MetalKind.WhiteGold);

    /// <summary>
    /// One slot; its body is the stone in its setting, the setting drawn in <paramref name="setting"/>
    /// (the metal of the finished piece). Without <paramref name="withPicture"/> the kind's picture is
    /// left for the caller to hand out (a level's build does, once its workers have drawn them).
    /// </summary>
    public static CrystalComponent Create(Engine engine, Transform parent, ECrystalsType kind, Vector3 position, Vector3 normal, float size, Vector3? startPoint = null, Material? setting = null, bool withPicture = true)
    {
        var info = CrystalCatalogue.Get(kind);
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;

        var slotObj = engine.CreateObject("Crystal", parent);
        slotObj.Transform.Position = position;
        slotObj.Transform.Rotation = SurfaceRotation(n);
        var slot = slotObj.AddComponent<CrystalComponent>();
        slot.crystallType = kind;
        slot.crystallName = info.displayName;
        slot.useCircleOutline = info.useCircleOutline;
        if (withPicture) slot.sprite = GemPictures.Get(kind);
        slot.tweenTime = FlyInTime;

        var body = engine.CreateObject("Body", slotObj.Transform);
        body.Transform.LocalScale = new Vector3(size * 0.9f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = GemMeshes.For(kind);
        renderer.Materials = CrystalMaterials.ArrayFor(kind, setting ?? DefaultSetting);
        body.SetActive(false);
        slot.crystall = body;

        var label = engine.CreateObject("Label", slotObj.Transform);
        label.Transform.LocalPosition = new Vector3(0, size * 0.08f, 0);
        // Labels are read from their -z side: face the surface's outside.
        label.Transform.LocalRotation = LabelRotation;
        var text = label.AddComponent<TextLabel>();
        text.Size = size * 0.55f;
        text.DiscScale = 1.7f;
        slot.text = text;

        var box = slotObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, size * 0.5f, size);
        box.Center = new Vector3(0, size * 0.1f, 0);
        box.Layer = GameLayers.Slots;
        slotObj.AddComponent<CrystalBaseComponent>().crystallComponent = slot;
        slot.crystallBase = box;

        var start = engine.CreateObject("Start", slotObj.Transform);
        start.Transform.Position = startPoint ?? position + n * size * 6f;
        var end = engine.CreateObject("End", slotObj.Transform);
        end.Transform.LocalPosition = new Vector3(0, size * 0.05f, 0);
        slot.startCrystalPoint = start.Transform;
        slot.endCrystalPoint = end.Transform;

        var particles = slotObj.AddComponent<ParticlesComponent>();
        particles.settingParticles = [Sparkles(engine, slotObj.Transform, "Setting", info.bodyColor, size, SettingSparkles)];
        particles.settingParticlesDuration = 0.6f;
        particles.shiningParticles = [Glint(engine, slotObj.Transform, info.bodyColor, size, position)];
        particles.shiningParticlesDuration = 1.2f;
        slot.settingParticalsVFX = particles;
        return slot;
    }

    private const int SettingSparkles = 14;

    // A burst lives 0.6 s, some 36 frames, and a quick stroke over a dense part sets up to about 30 slots
    // a frame: about a thousand play at once at most (a stroke on the largest level reached 700). Their
    // buffers (some 1.1 KB each) are made with the level, not in the frames a stroke starts them.
    private const int SettingBuffersAtOnce = 1024;

    /// <summary>Makes the particle buffers the setting bursts of a level of <paramref name="slots"/> slots will play in, and their flights' tweens.</summary>
    public static void ReserveEffects(Engine engine, int slots)
    {
        engine.Particles.ReserveBuffers(SettingSparkles, Math.Min(slots, SettingBuffersAtOnce));
        // Each set slot's body flies in on a tween of its own, as short-lived as the burst.
        engine.Tweens.Reserve(Math.Min(slots, SettingBuffersAtOnce));
    }

    private static readonly Quaternion LabelRotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    // Every burst of one size is the same one-entry list; emitters only read it.
    private static readonly Dictionary<int, ParticleBurst[]> bursts = new();

    private static ParticleBurst[] BurstOf(int count)
    {
        lock (bursts)
        {
            if (!bursts.TryGetValue(count, out var burst)) bursts[count] = burst = [new ParticleBurst(0f, count)];
            return burst;
        }
    }

    /// <summary>Slot space on a surface: +y out of it along <paramref name="normal"/>, +z along it (towards world up where it can).</summary>
    public static Quaternion SurfaceRotation(Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var up = MathF.Abs(n.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitZ;
        return Rotations.LookRotation(Vector3.Normalize(Vector3.Cross(Vector3.Cross(n, up), n)), n);
    }

    // A glint flashes in at once, then fades as it shrinks.
    private static readonly Gradient GlintFade = new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.18f), new GradientAlphaKey(0.6f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    // Shines start together at the shining system's tick; each slot's glint comes at its own moment
    // within its shine, so the piece twinkles rather than blinks. Six moments, shared by every slot.
    private static readonly ParticleBurst[][] GlintMoments =
        [[new(0f, 1)], [new(0.1f, 1)], [new(0.2f, 1)], [new(0.3f, 1)], [new(0.4f, 1)], [new(0.5f, 1)]];

    /// <summary>
    /// The shine: one glint of light on the stone's crown, a star a little wider than the stone that
    /// flashes, turns a little and shrinks away within the shine's time.
    /// </summary>
    private static ParticleSystem Glint(Engine engine, Transform parent, Color stone, float size, Vector3 position)
    {
        var obj = engine.CreateObject("Shining", parent);
        // Just above the crown, so the flare is not cut by the stone it lies on.
        obj.Transform.LocalPosition = new Vector3(0f, size * 0.4f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        ps.Bursts = GlintMoments[MomentOf(position)];
        ps.MaxParticles = 1;
        ps.StartLifetime = new ParticleRange(0.45f, 0.6f);
        ps.StartSpeed = 0f;
        ps.StartSize = new ParticleRange(size * 1.1f, size * 1.5f);
        ps.StartRotation = new ParticleRange(0f, 45f);
        ps.StartSpin = new ParticleRange(40f, 90f);
        ps.StartColor = Color.Lerp(stone, Color.White, 0.8f);
        ps.ColorOverLifetime = GlintFade;
        ps.SizeAtBirth = 1f;
        ps.SizeAtDeath = 0.3f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = size * 0.15f;
        ps.Blend = ParticleBlend.Additive;
        ps.Sprite = ParticleSprite.Glint;
        obj.SetActive(false);
        return ps;
    }

    /// <summary>A slot's glint moment from its place: the same slot always twinkles at the same point of its shine.</summary>
    private static int MomentOf(Vector3 position)
    {
        float h = MathF.Sin(Vector3.Dot(position, new Vector3(12.9898f, 78.233f, 37.719f))) * 43758.547f;
        float unit = h - MathF.Floor(h);
        return Math.Min(GlintMoments.Length - 1, (int)(unit * GlintMoments.Length));
    }

    private static ParticleSystem Sparkles(Engine engine, Transform parent, string name, Color tint, float size, int count)
    {
        var obj = engine.CreateObject(name, parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts = BurstOf(count);
        ps.MaxParticles = count;
        ps.StartLifetime = new ParticleRange(0.25f, 0.5f);
        ps.StartSpeed = new ParticleRange(size * 2f, size * 5f);
        ps.StartSize = new ParticleRange(size * 0.15f, size * 0.35f);
        ps.StartColor = Color.Lerp(tint, Color.White, 0.5f);
        ps.SizeAtDeath = 0f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = size * 0.3f;
        ps.Blend = ParticleBlend.Additive;
        obj.SetActive(false);
        return ps;
    }
}
