namespace Facets.Platform.Audio;

/// <summary>
/// The device in use while a host has plugged none in (headless runs, a machine without sound):
/// nothing is heard, every play is recorded so tests can read what played, and the log says once
/// that the game runs silent.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public const string SilentMessage = "Audio: no output device, running silent";

    // A long session without sound must not grow without end; tests never come near this.
    private const int MaxRecords = 4096;

    private readonly Engine engine;
    // Room for a busy stretch of play from the start (a stroke plays a sound per set slot), so the
    // record list does not grow in those frames.
    private readonly List<AudioPlayRecord> plays = new(InitialRoom);
    private const int InitialRoom = 512;
    private readonly List<(string SourceName, string ClipName)> prepared = new();
    private bool announced;

    internal SilentAudioDevice(Engine engine)
    {
        this.engine = engine;
        // The record list's code runs once here, so the first sound of play does not compile it.
        if (plays.Count < MaxRecords) plays.Add(default);
        plays.Clear();
    }

    /// <summary>What played, oldest first (the oldest half is dropped past a few thousand).</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => plays;

    /// <summary>The clips made ready on a source (by source object name and clip name), oldest first.</summary>
    public IReadOnlyList<(string SourceName, string ClipName)> Prepared => prepared;

    public void Clear() => plays.Clear();

    public void Play(AudioSource source, AudioClip clip, float volume)
    {
        if (!announced)
        {
            announced = true;
            engine.Log.Info(SilentMessage);
        }
        if (plays.Count >= MaxRecords) plays.RemoveRange(0, MaxRecords / 2);
        plays.Add(new AudioPlayRecord(clip.Name, engine.Time.TimeAsDouble, volume, source.SceneObject.Name));
    }

    public void Stop(AudioSource source) { }

    public void Prepare(AudioSource source, AudioClip clip)
    {
        if (prepared.Count >= MaxRecords) prepared.RemoveRange(0, MaxRecords / 2);
        prepared.Add((source.SceneObject.Name, clip.Name));
    }
}
