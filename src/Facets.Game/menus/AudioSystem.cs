using Facets.Platform;
using Facets.Platform.Audio;
using Velkor;

/// <summary>
/// Plays the game's four sounds on one audio source unless sound is switched off: a soft click
/// for buttons, a bright tick for each set slot, a chime when a kind is finished and a fanfare
/// when the level is. One source plays everything, so a new sound cuts off the one still playing.
/// Reached from anywhere through <see cref="audioSystem"/>.
/// <para>
/// The tick climbs a semitone with each consecutive set of one stroke (up to an octave), so a
/// long sweep over many slots sounds like a run; a new press starts again from the base note.
/// </para>
/// <para>
/// A button that leaves the scene (back to the menu) clicks after the load has been asked for; the
/// scene's own source goes with the scene at the end of that frame, so such a click plays on a source
/// kept across scene loads instead, and is heard out.
/// </para>
/// </summary>
public class AudioSystem : GameSystem, IIniting
{
    /// <summary>How many semitones the tick may climb within one stroke.</summary>
    public const int TickSteps = 12;

    // The synthesised clips never change, so every scene shares one set, made by whichever thread
    // asks first (a scene's start waits for a set still being made on a worker).
    private static readonly Lazy<SharedClips> shared = new(SharedClips.Synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed record SharedClips(AudioClip Click, AudioClip[] Ticks, AudioClip Chime, AudioClip Fanfare)
    {
        public static SharedClips Synthesise()
        {
            var ticks = new AudioClip[TickSteps + 1];
            for (int i = 0; i < ticks.Length; i++) ticks[i] = Synth.Tick(MathF.Pow(2f, i / 12f));
            return new SharedClips(Synth.Click(), ticks, Synth.Chime(), Synth.Fanfare());
        }
    }

    /// <summary>
    /// Synthesises the shared clips on a worker (about 30 ms): the executable starts it before it
    /// opens its window, so the first scene's start finds them made rather than making them itself.
    /// </summary>
    public static Task PrepareSharedClips() => Task.Run(() => _ = shared.Value);

    /// <summary>The registered instance: the first one created while no living one is registered.</summary>
    public static AudioSystem? audioSystem { get; private set; }

    /// <summary>The sound switch: true lets sounds play.</summary>
    public bool isAudioWorking = true;

    public AudioClip? buttonClick;
    public AudioClip? setCrystall;
    public AudioClip? setCrystallType;
    public AudioClip? setAllCrystalls;
    public AudioSource? audio;

    /// <summary>The tick at each step of a stroke's run; the first is <see cref="setCrystall"/>.</summary>
    public AudioClip[] setCrystallRun = [];

    // Sets since the current stroke began.
    [NonSerialized] private int strokeSets;

    [NonSerialized] private Action<ETutorialType>? onSet;
    [NonSerialized] private Action<ECrystalsType>? onTypeEnded;
    [NonSerialized] private Action? onAllSet;
    [NonSerialized] private EventManager? subscribedTo;

    public void OnInit() => isAudioWorking = !player.isSoundSwitchedOff;

    public void AudioButtonClick()
    {
        if (Engine.Scenes.IsLoadPending) PlayAcrossLoad(buttonClick);
        else Play(buttonClick);
    }

    /// <summary>The tick of one set slot, at the current step of the stroke's run.</summary>
    public void AudioSetCrystall()
    {
        var clip = setCrystallRun.Length > 0 ? setCrystallRun[Math.Min(strokeSets, setCrystallRun.Length - 1)] : setCrystall;
        strokeSets++;
        Play(clip);
    }

    /// <summary>A slot was set (the tutorial's setting step): its tick.</summary>
    public void AudioSetCrystall(ETutorialType eTutorialType) => AudioSetCrystall();

    public void AudioSetCrystallOfType(ECrystalsType eCrystalsType) => Play(setCrystallType);

    public void AudioSetAllCrystalls() => Play(setAllCrystalls);

    /// <summary>Falls back to the first audio source of the scene when the own one is missing or destroyed.</summary>
    public void ChechAuido() => audio = CorvaneExtensions.FindOrUse(audio, Engine);

    private void Play(AudioClip? clip)
    {
        ChechAuido();
        if (!isAudioWorking || audio is null || clip is null) return;
        audio.Clip = clip;
        audio.Play();
    }

    /// <summary>The name of the object that carries sounds across a scene load.</summary>
    public const string LastingSourceName = "Lasting Sound";

    private void PlayAcrossLoad(AudioClip? clip)
    {
        if (!isAudioWorking || clip is null) return;
        var lasting = LastingSource();
        lasting.Clip = clip;
        lasting.Play();
    }

    /// <summary>
    /// The engine's source kept across scene loads for a sound that starts as its scene is leaving;
    /// made at first need. It belongs to the engine, so every engine of the process has its own.
    /// </summary>
    private AudioSource LastingSource()
    {
        var sources = Engine.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].IsAlive && sources[i].Name == LastingSourceName) return sources[i];
        }
        var carrier = Engine.CreateObject(LastingSourceName);
        Engine.DontDestroyOnLoad(carrier);
        return carrier.AddComponent<AudioSource>();
    }

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        if (audioSystem is null || !audioSystem.IsAlive) audioSystem = this;
        EnsureClips();
        PrepareClips();
    }

    // The device turns a clip into a sound of its own at its first play on a source: done here, at
    // the load, the level's last set does not pay for the fanfare (nor a kind's end for the chime).
    private void PrepareClips()
    {
        if (audio is null) return;
        foreach (var clip in (ReadOnlySpan<AudioClip?>)[buttonClick, setCrystallType, setAllCrystalls, setCrystall])
        {
            if (clip is not null) audio.Prepare(clip);
        }
        foreach (var tick in setCrystallRun) audio.Prepare(tick);
    }

    /// <summary>A new press starts a new stroke, whose first tick is the base note again.</summary>
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) strokeSets = 0;
    }

    protected override void OnEnable()
    {
        subscribedTo = EventManager.Instance;
        if (subscribedTo is null) return;
        onSet ??= AudioSetCrystall;
        onTypeEnded ??= AudioSetCrystallOfType;
        onAllSet ??= AudioSetAllCrystalls;
        subscribedTo.OnCrystallSetTutorial += onSet;
        subscribedTo.OnCrystalTypeEnded += onTypeEnded;
        subscribedTo.OnAllCrystalsSetted += onAllSet;
    }

    protected override void OnDisable()
    {
        if (subscribedTo is null) return;
        subscribedTo.OnCrystallSetTutorial -= onSet;
        subscribedTo.OnCrystalTypeEnded -= onTypeEnded;
        subscribedTo.OnAllCrystalsSetted -= onAllSet;
        subscribedTo = null;
    }

    /// <summary>Gives the clips not set on the scene the synthesised sounds, made once per process before play needs them.</summary>
    private void EnsureClips()
    {
        var clips = shared.Value;
        buttonClick ??= clips.Click;
        setCrystallType ??= clips.Chime;
        setAllCrystalls ??= clips.Fanfare;
        if (setCrystall is null)
        {
            setCrystall = clips.Ticks[0];
            if (setCrystallRun.Length == 0) setCrystallRun = clips.Ticks;
        }
    }
}
