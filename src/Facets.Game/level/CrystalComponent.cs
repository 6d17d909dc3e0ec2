using Facets.Platform;
using Facets.Platform.Physics;
using Facets.Platform.Rendering;

/// <summary>
/// One numbered crystal slot. Before it is set it shows its kind's number on a label; once set
/// the label goes and the crystal body flies into place. Crystal templates of every kind carry one
/// too, for the palette's and the gallery's pictures.
/// <para>
/// A slot sets itself only for its own kind and only once. Its <see cref="OnSetCrystal"/>
/// listeners (stage counting) run inside the set, before the slot's own particles and flight, so
/// a stage that this slot finishes has already moved on when the flight starts.
/// </para>
/// </summary>
public class CrystalComponent : Behaviour
{
    // A pulse accumulated from many small frame steps may land a hair under 1; it still ends the cycle.
    private const float CycleEpsilon = 1e-5f;

    public SceneObject? crystall;
    public string crystallName = "";
    public TextLabel? text;
    public BoxCollider? crystallBase;
    public Transform? startCrystalPoint;
    public Transform? endCrystalPoint;
    public Sprite? sprite;
    public ECrystalsType crystallType;
    internal float tweenTime;
    public ParticlesComponent? settingParticalsVFX;
    public bool useCircleOutline = true;

    /// <summary>Pulse colours of the label while the kind is selected; none until the selection highlight hands them in.</summary>
    public Gradient? gradient { get; set; }

    /// <summary>Label colour while the kind is not selected.</summary>
    public Color baseColor { get; set; }

    public bool wasSetted { get; set; }
    public bool isSelected { get; set; }
    public bool wasPlayedEndVFX { get; set; }

    /// <summary>Raised once, when the slot is set.</summary>
    public event Action<CrystalComponent>? OnSetCrystal;

    /// <summary>Raised when a shining effect started on this slot has finished.</summary>
    public event Action<CrystalComponent>? OnStopShine;

    internal float t;
    internal float duration = 3f;

    // The handler given to the particles' shine event, made with the slot so that unsubscribing finds
    // it and a slot's first shine, in the middle of play, allocates nothing.
    [NonSerialized] private Action? stopShineHandler;

    public CrystalComponent() => stopShineHandler = StopShine;

    /// <summary>
    /// Sets the slot if it is unset and of <paramref name="paintingCrystalType"/>; any other request
    /// is ignored without effect, so painting may sweep every slot under the finger.
    /// </summary>
    public virtual void SetCrystalType(ECrystalsType paintingCrystalType)
    {
        if (wasSetted || paintingCrystalType != crystallType) return;
        wasSetted = true;

        if (text is not null) text.SceneObject.SetActive(false);
        crystall?.SetActive(true);

        var haptics = HapticSystem.hapticSystem;
        if (haptics is not null && haptics.IsAlive) haptics.VibrateShort();

        AnnounceSet();

        settingParticalsVFX?.ActivateSetting();
        if (crystall is null || !crystall.IsAlive) return;
        // The stage this slot finished may have moved on above; the body still flies in.
        if (startCrystalPoint is not null) crystall.Transform.Position = startCrystalPoint.Position;
        crystall.SetActive(true);
        if (endCrystalPoint is not null) Engine.Tweens.Move(crystall.Transform, endCrystalPoint.Position, tweenTime);
    }

    /// <summary>Sets the slot at once, without kind check, flight, particles or vibration (the debug fill-out).</summary>
    public void SetCrystallFast()
    {
        if (crystall is null || !crystall.IsAlive || wasSetted) return;
        wasSetted = true;
        if (endCrystalPoint is not null) crystall.Transform.Position = endCrystalPoint.Position;
        crystall.SetActive(true);
        if (text is not null) text.SceneObject.SetActive(false);
        AnnounceSet();
    }

    /// <summary>
    /// Sets the slot as a resumed run had it: the body rests in its place and the label is gone, with
    /// no flight, particles, vibration or announcement (the run counted this slot when it was painted).
    /// </summary>
    public void SetRestored()
    {
        if (wasSetted) return;
        wasSetted = true;
        if (text is not null) text.SceneObject.SetActive(false);
        if (crystall is null || !crystall.IsAlive) return;
        if (endCrystalPoint is not null) crystall.Transform.Position = endCrystalPoint.Position;
        crystall.SetActive(true);
    }

    /// <summary>Plays the setting burst only.</summary>
    public void PlaySettingVFX() => settingParticalsVFX?.ActivateSetting();

    /// <summary>Plays the shining effect; <see cref="OnStopShine"/> follows once it has been switched off.</summary>
    public void PlayShiningVFX()
    {
        if (settingParticalsVFX is null) return;
        settingParticalsVFX.ActivateShining();
        stopShineHandler ??= StopShine;
        settingParticalsVFX.OnStopShine += stopShineHandler;
    }

    /// <summary>The particles' shine has ended: let go of their event and tell the slot's listeners.</summary>
    public void StopShine()
    {
        if (settingParticalsVFX is not null && stopShineHandler is not null) settingParticalsVFX.OnStopShine -= stopShineHandler;
        RaiseStopShine();
    }

    /// <summary>The body starts shown or hidden as the slot's state says, resting in its place.</summary>
    protected override void Start()
    {
        if (crystall is null || !crystall.IsAlive) return;
        if (endCrystalPoint is not null) crystall.Transform.Position = endCrystalPoint.Position;
        crystall.SetActive(wasSetted);
    }

    /// <summary>The selected kind's label pulses through the gradient and stands lifted, one cycle per <see cref="duration"/> seconds; the others stay calm.</summary>
    protected override void Update()
    {
        if (gradient is null || text is null) return;
        if (!isSelected)
        {
            text.Color = baseColor;
            SlotLabelLook.Calm(text);
            return;
        }
        float u = t;
        t += Time.DeltaTime / duration;
        if (t >= 1f - CycleEpsilon) t = 0f;
        text.Color = gradient.Evaluate(u);
        SlotLabelLook.Selected(text, SlotLabelLook.Pulse(u));
    }

    // The set is announced in this order: the tutorial and sound first, the palette's progress,
    // then the slot's own listeners (stage counting).
    private void AnnounceSet()
    {
        var events = EventManager.Instance;
        if (events is not null && events.IsAlive)
        {
            events.CrystallSetTutorial(ETutorialType.SettingCrystall);
            events.CrystallSet();
        }
        RaiseSetCrystal();
    }

    protected void RaiseSetCrystal() => OnSetCrystal?.Invoke(this);
    protected void RaiseStopShine() => OnStopShine?.Invoke(this);
}
