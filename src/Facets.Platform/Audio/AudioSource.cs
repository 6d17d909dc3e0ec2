namespace Facets.Platform.Audio;

/// <summary>
/// Plays one clip at a time through the engine's <see cref="AudioService"/>: a new
/// <see cref="Play"/> cuts off the sound still playing. Playing ends on the game clock once the
/// clip's length has passed, at <see cref="Stop"/>, or when the object is deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [NonSerialized] private AudioClip? playingClip;
    [NonSerialized] private double startedAt;
    [NonSerialized] internal bool registered;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1, taken at each play.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    private float volume = 1f;

    /// <summary>A muted source still plays (and reports playing) but at volume 0.</summary>
    public bool Mute { get; set; }

    /// <summary>True from a play until the clip's length has passed on the game clock, or until stopped.</summary>
    public bool IsPlaying => playingClip is not null && Engine.Time.TimeAsDouble - startedAt < playingClip.Length;

    /// <summary>Game seconds since the current sound started, 0 when nothing plays.</summary>
    public float PlaybackTime => IsPlaying ? (float)(Engine.Time.TimeAsDouble - startedAt) : 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting off the previous sound; without a clip it only stops.</summary>
    public void Play()
    {
        Stop();
        var clip = Clip;
        if (clip is null || !IsAlive) return;
        playingClip = clip;
        startedAt = Engine.Time.TimeAsDouble;
        Engine.Audio.Play(this, clip, Mute ? 0f : volume);
    }

    /// <summary>Has the device make ready to play <paramref name="clip"/> here (at a load), so its first play costs no more than the next.</summary>
    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsAlive) Engine.Audio.Prepare(this, clip);
    }

    public void Stop()
    {
        if (playingClip is null) return;
        bool audible = IsPlaying;
        playingClip = null;
        if (audible) Engine.Audio.Stop(this);
    }

    protected internal override void OnDisable() => Stop();

    internal override void OnAddedToScene() => Engine.Audio.Register(this);

    internal override void OnRemoved()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }
}
