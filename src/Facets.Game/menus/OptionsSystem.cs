using System.Numerics;
using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Storage;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// The player's options (<see cref="PlayerOptions"/>): read from the store when the scene is built,
/// saved the moment one changes, and applied at once to whatever the scene shows. In the menu it runs
/// the option rows of the settings card; in a level it puts the symbols and number size on the
/// current stage's labels and palette and calms the confetti, and the camera asks it how long a
/// flight may take.
/// <para>
/// A kind's symbol follows its place in the stage's kind list, as its number does, so within a stage
/// every kind has its own shape and keeps it.
/// </para>
/// </summary>
public class OptionsSystem : GameSystem, IIniting
{
    public const string StoreKey = "optionsKey";

    /// <summary>The longest a camera move may take with reduced motion: a short ease, not a flight.</summary>
    public const float ShortEase = 0.25f;

    /// <summary>The finish orbit's speed with reduced motion, as a share of the authored one.</summary>
    public const float ReducedOrbitShare = 0.4f;

    /// <summary>The numbers' scale on their discs for each <see cref="ENumberSize"/>; the discs keep their size.</summary>
    public static readonly float[] NumberScales = [1f, 1.25f, 1.5f];

    /// <summary>
    /// How much the discs themselves grow for each <see cref="ENumberSize"/>: a little, so that packed
    /// slots barely touch while the numbers (with a symbol beside them) get room to grow.
    /// </summary>
    public static readonly float[] DiscGrowth = [1f, 1.1f, 1.2f];

    public static readonly string[] NumberSizeNames = ["Normal", "Large", "Extra large"];

    public const string OnText = "On";
    public const string OffText = "Off";

    /// <summary>The option rows' controls (menu only): a pill each, its label as child 0.</summary>
    public Button? symbolsButton;
    public Button? numberSizeButton;
    public Button? motionButton;
    public Sprite? onSprite;
    public Sprite? offSprite;

    [NonSerialized] public PlayerOptions options = new();

    // The confetti as authored, so that calming it can be undone within the scene.
    [NonSerialized] private ParticleRange[]? confettiSpeeds;
    [NonSerialized] private Vector3[]? confettiGravity;

    /// <summary>The options of the running scene, or null in a scene without them.</summary>
    public static OptionsSystem? Current =>
        Bootstrap.systems.TryGetValue(typeof(OptionsSystem), out var s) && s.IsAlive ? (OptionsSystem)s : null;

    public static bool ReducedMotion => Current?.options.reducedMotion == true;

    /// <summary>How long a camera move authored to take <paramref name="authored"/> seconds takes now.</summary>
    public static float FlightTime(float authored) => ReducedMotion ? MathF.Min(authored, ShortEase) : authored;

    /// <summary>The symbol of the kind at <paramref name="index"/> in the stage's kind list, or none while symbols are off.</summary>
    public static LabelSymbol SymbolAt(int index) => Current?.options.symbols == true ? SymbolShapes.ForIndex(index) : LabelSymbol.None;

    protected override void Awake() => options = SaveExtension.Load(Engine, StoreKey, new PlayerOptions());

    public void OnInit()
    {
        symbolsButton?.OnClick.AddListener(() => SetSymbols(!options.symbols));
        numberSizeButton?.OnClick.AddListener(CycleNumberSize);
        motionButton?.OnClick.AddListener(() => SetReducedMotion(!options.reducedMotion));
        Apply();
    }

    protected override void OnEnable()
    {
        if (EventManager.Instance is { } hub) hub.OnLoadStage += Apply;
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is { } hub) hub.OnLoadStage -= Apply;
    }

    public void SetSymbols(bool on)
    {
        options.symbols = on;
        Changed();
    }

    /// <summary>Normal, large, extra large, and round again.</summary>
    public void CycleNumberSize()
    {
        options.numberSize = ((int)options.NumberSize + 1) % NumberScales.Length;
        Changed();
    }

    public void SetNumberSize(ENumberSize size)
    {
        options.numberSize = (int)size;
        Changed();
    }

    public void SetReducedMotion(bool on)
    {
        options.reducedMotion = on;
        Changed();
    }

    private void Changed()
    {
        Save();
        Apply();
        if (AudioSystem.audioSystem is { IsAlive: true } audio) audio.AudioButtonClick();
        if (HapticSystem.hapticSystem is { IsAlive: true } haptics) haptics.Vibrate();
    }

    /// <summary>Writes the options under <see cref="StoreKey"/>; a store that cannot write leaves the game going with a warning.</summary>
    private void Save()
    {
        try
        {
            SaveExtension.Save(Engine, options, StoreKey);
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            Log.Warning($"Storage: the options could not be saved ({e.Message}); they hold for this session.");
        }
    }

    /// <summary>Shows the options on the rows, the current stage's labels, the palette and the confetti.</summary>
    public void Apply()
    {
        ShowRows();
        ApplyToStage();
        ApplyToPalette();
        ApplyToConfetti();
    }

    private void ShowRows()
    {
        ShowPill(symbolsButton, options.symbols, options.symbols ? OnText : OffText);
        ShowPill(numberSizeButton, options.NumberSize != ENumberSize.Normal, NumberSizeNames[(int)options.NumberSize]);
        ShowPill(motionButton, options.reducedMotion, options.reducedMotion ? OnText : OffText);
    }

    private void ShowPill(Button? button, bool on, string text)
    {
        if (button is null) return;
        if (button.GetComponent<Image>() is { } pill) pill.Sprite = on ? onSprite : offSprite;
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).SceneObject.GetComponent<Text>() is { } label)
        {
            label.Value = text;
            label.Color = on ? Color.White : MenuLook.TextDark;
        }
    }

    private void ApplyToStage()
    {
        if (game?.stageTemp is not { } temp) return;
        int size = (int)options.NumberSize;
        float disc = DiscGrowth[size];
        // The label object carries the disc's growth; the text scale brings the digits the rest of the way.
        float text = NumberScales[size] / disc;
        foreach (var slot in temp.crystalls)
        {
            if (slot.text is not { } label) continue;
            label.Symbol = options.symbols ? SymbolShapes.ForIndex(temp.allTypesInLevel.IndexOf(slot.crystallType)) : LabelSymbol.None;
            label.Transform.LocalScale = new Vector3(disc);
            label.TextScale = text;
        }
    }

    private static void ApplyToPalette()
    {
        if (!Bootstrap.systems.TryGetValue(typeof(PaletteMenuUISystem), out var system)) return;
        var elements = ((PaletteMenuUISystem)system).crystallUIComponents;
        for (int i = 0; i < elements.Count; i++) elements[i].ShowSymbol(SymbolAt(i));
    }

    private void ApplyToConfetti()
    {
        if (!Bootstrap.systems.TryGetValue(typeof(ResultSystem), out var system)) return;
        var confetti = ((ResultSystem)system).confettiVFX;
        if (confettiSpeeds is null || confettiGravity is null)
        {
            confettiSpeeds = new ParticleRange[confetti.Length];
            confettiGravity = new Vector3[confetti.Length];
            for (int i = 0; i < confetti.Length; i++)
            {
                confettiSpeeds[i] = confetti[i].StartSpeed;
                confettiGravity[i] = confetti[i].Gravity;
            }
        }
        // Calm confetti drifts up and down gently instead of bursting past the piece.
        float share = options.reducedMotion ? 0.55f : 1f;
        for (int i = 0; i < confetti.Length && i < confettiSpeeds.Length; i++)
        {
            var speed = confettiSpeeds[i];
            confetti[i].StartSpeed = new ParticleRange(speed.Min * share, speed.Max * share);
            confetti[i].Gravity = confettiGravity[i] * share * share;
        }
    }
}
