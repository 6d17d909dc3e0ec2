namespace Facets.Platform.Services;

/// <summary>
/// The desktop's stand-in for a motor: every request is kept (tests read <see cref="Requests"/>)
/// and written to the log as one information line, for example "Haptic: success".
/// </summary>
public sealed class RecordingHapticsDevice : IHapticsDevice
{
    // A long session must not grow without end; tests never come near this.
    private const int MaxRecords = 4096;

    private readonly Engine engine;
    // Room for a busy stretch of play from the start: a stroke over a dense part asks for a vibration
    // per set slot, and growing the list would allocate in those frames.
    private readonly List<HapticRequest> requests = new(InitialRoom);
    private const int InitialRoom = 512;

    public RecordingHapticsDevice(Engine engine) => this.engine = engine;

    /// <summary>The requests received, oldest first (the oldest half is dropped past a few thousand).</summary>
    public IReadOnlyList<HapticRequest> Requests => requests;

    public void Clear() => requests.Clear();

    public void Vibrate(VibrationOptions options) => Record(new HapticRequest(HapticKind.Vibration, engine.Time.TimeAsDouble, options, null), "Haptic: vibrate");

    public void PlaySuccess(HapticPatternOptions options) => Record(new HapticRequest(HapticKind.Success, engine.Time.TimeAsDouble, null, options), "Haptic: success");

    public void PlaySelection(HapticPatternOptions options) => Record(new HapticRequest(HapticKind.Selection, engine.Time.TimeAsDouble, null, options), "Haptic: selection");

    private void Record(HapticRequest request, string line)
    {
        if (requests.Count >= MaxRecords) requests.RemoveRange(0, MaxRecords / 2);
        requests.Add(request);
        engine.Log.Info(line);
    }
}
