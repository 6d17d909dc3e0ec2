using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;
using Velkor.Pooling;

/// <summary>
/// The framework objects every scene holds: the event hub, the <see cref="Bootstrap"/> with its
/// five installers, a state setter per state, the screen canvas with a <see cref="UIManager"/> and
/// one screen per state, the game camera fitted from the reference resolution, and the notice that
/// tells the player when progress cannot be saved.
/// </summary>
public sealed class SceneScaffold
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly Dictionary<EGamestate, GameStateSetuper> setters = new();
    private readonly Dictionary<EGamestate, SceneObject> screens = new();

    private SceneScaffold(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public Bootstrap Bootstrap { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public GameConfig Config { get; private set; } = null!;

    public GameStateSetuper Setter(EGamestate state) => setters[state];

    /// <summary>The content object of a state's screen (shown while the state is current).</summary>
    public SceneObject Screen(EGamestate state) => screens[state];

    /// <summary>
    /// Builds the scaffold. <paramref name="order"/> is the start-up state order; each entry of
    /// <paramref name="transitions"/> lists the states its state may change to.
    /// </summary>
    public static SceneScaffold Create(Engine engine, GameConfig config, EGamestate[] order, IReadOnlyDictionary<EGamestate, EGamestate[]> transitions)
    {
        var s = new SceneScaffold(engine) { Config = config };
        engine.CreateObject("EventManager").AddComponent<EventManager>();

        var cameraObj = engine.CreateObject("Main Camera");
        s.Camera = cameraObj.AddComponent<Camera>();
        s.Camera.FieldOfView = 40f;
        s.Camera.NearClip = 0.05f;
        s.Camera.FarClip = 200f;

        var root = engine.CreateObject("Bootstrap");
        s.Bootstrap = root.AddComponent<Bootstrap>();
        s.Bootstrap.config = config;
        var installers = engine.CreateObject("Installers", root.Transform);
        installers.AddComponent<PoolInstaller>().config = new PoolingConfig();
        installers.AddComponent<PlayerDataInstaller>();
        var states = installers.AddComponent<GameStateInstaller>();
        states.useArray = true;
        states.getFromScene = true;
        states.gameStatesOrder = order;
        installers.AddComponent<InjectionsInstaller>();
        var cameras = installers.AddComponent<CameraInstaller>();
        cameras.scaleFOV = true;
        cameras.cameras = [s.Camera];
        cameras.targetResolution = new Vector2(ReferenceWidth, ReferenceHeight);

        foreach (var (state, allowed) in transitions)
        {
            var setter = engine.CreateObject(state + " state").AddComponent<GameStateSetuper>();
            setter.type = state;
            setter.allowedTransitions = allowed;
            s.setters[state] = setter;
        }

        s.Canvas = UIFactory.CreateCanvas(engine, "Canvas");
        s.Canvas.FitWhole = true;
        s.Canvas.KeepReferenceWidth = false; // a landscape window's UI reaches its corners
        var ui = engine.CreateObject("UI", s.Canvas.Transform);
        ui.AddComponent<UIManager>();
        foreach (var state in transitions.Keys)
        {
            var holder = UIFactory.CreateRect(s.Canvas.Transform, state + " screen");
            holder.Stretch();
            var content = UIFactory.CreateRect(holder.Transform, "Content");
            content.Stretch();
            holder.SceneObject.AddComponent<UIScreen>().type = state;
            // Contents start active, so the systems that live on widgets (the palette, the level list)
            // are found when the framework registers the scene's systems; opening the first state's
            // screen closes every other one before anything is drawn.
            s.screens[state] = content.SceneObject;
        }
        StorageNoticeToast.Create(engine);
        return s;
    }
}
