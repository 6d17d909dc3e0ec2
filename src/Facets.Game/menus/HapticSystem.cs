using Velkor;

/// <summary>
/// Plays the game's vibrations through the platform's haptics service unless vibration is switched
/// off. Reached from anywhere through <see cref="hapticSystem"/>; it also hears a change of the
/// picked kind (a plain vibration) and the finished level (the success pattern).
/// <para>
/// It takes the saved switch itself when its state starts, so a scene that has vibrations but no
/// settings frame still honours what the player chose.
/// </para>
/// </summary>
public class HapticSystem : GameSystem, IIniting
{
    /// <summary>The registered instance: the first one whose scene starts while no living one is registered.</summary>
    public static HapticSystem? hapticSystem { get; private set; }

    /// <summary>The vibration switch: true lets vibrations play.</summary>
    public bool Haptic = true;

    // Handlers made once, so unsubscribing removes exactly what was subscribed.
    [NonSerialized] private Action<ECrystalsType>? onSelectedChanged;
    [NonSerialized] private Action? onAllSet;
    [NonSerialized] private EventManager? subscribedTo;

    public void OnInit() => Haptic = !player.isHapticSwitchedOff;

    /// <summary>A plain vibration.</summary>
    public void Vibrate()
    {
        if (!Haptic) return;
        Engine.Haptics.Vibrate();
    }

    /// <summary>A plain vibration for a change of the picked kind.</summary>
    public void Vibrate(ECrystalsType eCrystalsType) => Vibrate();

    /// <summary>The success pattern, for a finished level.</summary>
    public void VibrateSuccess()
    {
        if (!Haptic) return;
        Engine.Haptics.PlaySuccess();
    }

    /// <summary>The light selection pattern, for one set slot.</summary>
    public void VibrateShort()
    {
        if (!Haptic) return;
        Engine.Haptics.PlaySelection();
    }

    protected override void Awake()
    {
        if (hapticSystem is null || !hapticSystem.IsAlive) hapticSystem = this;
    }

    protected override void OnEnable()
    {
        subscribedTo = EventManager.Instance;
        if (subscribedTo is null) return;
        onSelectedChanged ??= Vibrate;
        onAllSet ??= VibrateSuccess;
        subscribedTo.OnSelectedCrystallChanged += onSelectedChanged;
        subscribedTo.OnAllCrystalsSetted += onAllSet;
    }

    protected override void OnDisable()
    {
        if (subscribedTo is null) return;
        subscribedTo.OnSelectedCrystallChanged -= onSelectedChanged;
        subscribedTo.OnAllCrystalsSetted -= onAllSet;
        subscribedTo = null;
    }
}
