using System.Numerics;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to a level scene the hand-over into the Game state, the level result and its timing, the
/// back-to-menu button, the next-level button with the headline over the finished piece, and the confetti.
/// </summary>
public static class ResultFlowInstaller
{
    /// <summary>The one accent of the interface: a warm rose gold.</summary>
    public static readonly Color Accent = new(0.80f, 0.55f, 0.48f);

    private static readonly Color TextGrey = new(0.22f, 0.22f, 0.24f);
    private static readonly Color Shadow = new(0.15f, 0.10f, 0.08f, 0.22f);

    // Confetti in a handful of cheerful colours, one emitter each (an emitter has one start colour).
    private static readonly Color[] ConfettiColours =
    [
        new(0.96f, 0.42f, 0.55f),
        new(1.00f, 0.80f, 0.30f),
        new(0.33f, 0.84f, 0.64f),
        new(0.40f, 0.64f, 0.98f),
        new(0.72f, 0.52f, 0.95f),
    ];

    public static void Install(LevelSceneContext scene)
    {
        var loader = scene.AddSystem<LoadSceneSystem>(scene.LoadingState, "Load Scene System");
        loader.level = scene.Level;

        var result = scene.AddSystem<ResultSystem>(scene.GameState, "Result System");
        result.nextLevelButton = CreateNextLevelButton(scene.GameScreen.Transform);
        var finishView = AddFinishView(scene, result.nextLevelButton);
        result.confettiVFX = CreateConfetti(scene);
        KeepsakeInstaller.Install(scene, result.nextLevelButton);
        finishView.roomUnderButton = KeepsakeInstaller.RowHeight;

        scene.AddSystem<CountTimeSystem>(scene.GameState, "Count Time System");

        var manager = scene.AddSystem<GameManagerSystem>(scene.GameState, "Game Manager System");
        manager.openMainMenuButton = CreateBackButton(scene.GameScreen.Transform);
    }

    /// <summary>The primary button, centred low on the screen (below the piece once shown): a rose-gold pill with white text.</summary>
    private static Button CreateNextLevelButton(Transform screen)
    {
        var button = CreateCardButton(screen, "Next Level Button", new Vector2(0.5f, 0f), new Vector2(640f, 170f), new Vector2(0f, 380f), Accent, 85f);
        var label = UIFactory.CreateText(button.Transform, "Text", "Next level", 64f);
        label.RectTransform.Stretch();
        label.Color = Color.White;
        label.Bold = true;
        // Shown by the result system after the wait that follows completion.
        button.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>Size of the headline shown with the next-level button, in reference units.</summary>
    public static readonly Vector2 HeadlineSize = new(820f, 104f);

    /// <summary>What the headline says: the piece's name and that it is complete.</summary>
    public static string HeadlineText(LevelComponent level)
    {
        var name = level.levelInMenu?.levelName;
        return (string.IsNullOrWhiteSpace(name) ? level.Name : name) + " complete";
    }

    /// <summary>
    /// The headline above the finished piece, a white pill with its name in the game's dark text on a
    /// soft shadow, and the placement that keeps it and the button clear of the piece.
    /// </summary>
    private static FinishViewLayout AddFinishView(LevelSceneContext scene, Button nextLevel)
    {
        var screen = scene.GameScreen.Transform;
        var headline = UIFactory.CreateRect(screen, "Finish Headline");
        headline.Place(new Vector2(0.5f, 0f), HeadlineSize, new Vector2(0f, 1400f));
        float radius = HeadlineSize.Y * 0.5f;
        var shadow = UIFactory.CreateImage(headline.Transform, "Shadow", MenuLook.ShadowNear, null);
        shadow.RectTransform.Stretch(-4f, -10f, -4f, 0f);
        shadow.CornerRadius = radius + 4f;
        shadow.RaycastTarget = false;
        var body = UIFactory.CreateImage(headline.Transform, "Pill", new Color(1f, 1f, 1f, 0.94f), null);
        body.RectTransform.Stretch();
        body.CornerRadius = radius;
        body.RaycastTarget = false;
        var text = UIFactory.CreateText(headline.Transform, "Text", HeadlineText(scene.Level), 46f);
        text.RectTransform.Stretch(24f, 0f, 24f, 0f);
        text.Color = MenuLook.TextDark;
        text.Bold = true;
        text.RaycastTarget = false;
        headline.SceneObject.SetActive(false);

        var layout = UIFactory.CreateRect(screen, "Finish View").AddComponent<FinishViewLayout>();
        layout.canvas = scene.Canvas;
        layout.cam = scene.Camera;
        layout.level = scene.Level;
        layout.button = nextLevel.RectTransform;
        layout.headline = headline;
        return layout;
    }

    /// <summary>Back to the menu, top left: a white rounded square with a dark chevron.</summary>
    private static Button CreateBackButton(Transform screen)
    {
        var button = CreateCardButton(screen, "Back Button", new Vector2(0f, 1f), new Vector2(150f, 150f), new Vector2(48f, -64f), Color.White, 36f);
        var chevron = UIFactory.CreateImage(button.Transform, "Chevron", TextGrey, MenuSprites.BackChevron);
        chevron.RectTransform.Stretch(15f, 15f, 15f, 15f);
        chevron.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// A button drawn as a card: a soft shadow under a rounded face. The face takes the taps (a tap
    /// reaches the button on its parent) and shows the press tint.
    /// </summary>
    private static Button CreateCardButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color face, float cornerRadius)
    {
        var rt = UIFactory.CreateRect(parent, name);
        rt.Place(anchor, size, offset);
        var shadow = UIFactory.CreateImage(rt.Transform, "Shadow", Shadow);
        shadow.RectTransform.Stretch(-6f, -16f, -6f, 0f);
        shadow.CornerRadius = cornerRadius + 6f;
        shadow.RaycastTarget = false;
        var faceImage = UIFactory.CreateImage(rt.Transform, "Face", face);
        faceImage.RectTransform.Stretch();
        faceImage.CornerRadius = cornerRadius;
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        return button;
    }

    /// <summary>
    /// Confetti emitters in a ring under the model, firing upwards so the pieces rain around it while
    /// the camera circles; sized from the model's bounds. Alpha-blended, so they read as paper, not light.
    /// </summary>
    private static ParticleSystem[] CreateConfetti(LevelSceneContext scene)
    {
        var bounds = scene.Level.modelMeshRenderer?.WorldBounds ?? Bounds.FromCenterSize(scene.Level.Transform.Position, Vector3.One);
        if (bounds.IsEmpty) bounds = Bounds.FromCenterSize(scene.Level.Transform.Position, Vector3.One);
        float reach = MathF.Max(0.5f, MathF.Max(bounds.Extents.X, MathF.Max(bounds.Extents.Y, bounds.Extents.Z)));
        var holder = scene.Engine.CreateObject("Confetti");
        holder.Transform.Position = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);

        var fade = new Gradient([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.75f), new GradientAlphaKey(0f, 1f)]);
        var result = new ParticleSystem[ConfettiColours.Length];
        for (int i = 0; i < result.Length; i++)
        {
            float angle = MathF.Tau * i / result.Length;
            var emitter = scene.Engine.CreateObject("Confetti " + (i + 1), holder.Transform);
            emitter.Transform.LocalPosition = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * reach * 0.8f;
            // Cones fly along +z: point it straight up, a narrow cone, so the pieces rise past the
            // model and rain down around it rather than scattering out of the portrait view.
            emitter.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            result[i] = ConfettiEmitter(emitter, ConfettiColours[i], reach, fade);
        }
        return result;
    }

    private static ParticleSystem ConfettiEmitter(SceneObject obj, Color colour, float reach, Gradient fade)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 1.2f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 45), new ParticleBurst(0.35f, 25)];
        ps.MaxParticles = 80;
        ps.StartLifetime = new ParticleRange(1.8f, 2.6f);
        ps.StartSpeed = new ParticleRange(reach * 2.8f, reach * 3.8f);
        ps.StartSize = new ParticleRange(reach * 0.05f, reach * 0.09f);
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.StartColor = colour;
        ps.ColorOverLifetime = fade;
        ps.SizeAtDeath = 0.8f;
        ps.Gravity = new Vector3(0f, -2.5f * reach, 0f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 16f;
        ps.ShapeRadius = reach * 0.15f;
        ps.Blend = ParticleBlend.Alpha;
        return ps;
    }
}
