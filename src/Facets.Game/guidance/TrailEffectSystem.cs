using Facets.Platform;
using Facets.Platform.Particles;
using Facets.Platform.Rendering;
using Velkor;

/// <summary>
/// A streak of light under the finger while painting is productive. The trail object follows the
/// point of the model under the pointer every frame, held <see cref="multiply"/> units off it
/// towards the camera (the world origin's point when the pointer is over empty background), and
/// its emitters fade in while at least <see cref="minCrystals"/> crystals have been set within the
/// last <see cref="waitTime"/> seconds, and out otherwise, each over a tenth of a second.
/// <para>
/// Every set crystal opens a window of <see cref="waitTime"/> seconds of its own; the count falls
/// by one as each window ends (in the first frame past its end, as a timed wait would resume), and
/// the flag is judged again then and at each set, not every frame. The windows wait in a queue of
/// end times rather than a routine each, so a set allocates nothing.
/// </para>
/// </summary>
public class TrailEffectSystem : GameSystem, IUpdating
{
    private const float FadeSeconds = 0.1f;
    // The same allowance as a timed wait, so a window ends on the frame a waiting routine would resume.
    private const double TimeEpsilon = 1e-6;

    public Camera? cam;
    public ParticleSystem[] particleSystems = [];
    public Transform? trailEffect;
    public float multiply;
    public int minCrystals;
    public float waitTime;
    public bool isTrailWoking;
    public int countCrystal;
    public float t;

    // Open windows, oldest first: the game time they end, the first frame they may end in and how
    // many crystals opened them in one frame (a burst is one entry, so the queue stays short).
    [NonSerialized] private readonly Queue<Window> windows = new(256);
    [NonSerialized] private Window newest;

    private struct Window
    {
        public double end;
        public long frame;
        public int crystals;
    }
    [NonSerialized] private Action? setHandler;
    [NonSerialized] private EventManager? subscribedHub;

    protected override void Awake()
    {
        // The queue's code runs once at load, so the first stroke's frame does not compile it.
        windows.Enqueue(default);
        _ = windows.Count > 0 && windows.Peek().crystals == 0;
        windows.Dequeue();
    }

    protected override void OnEnable()
    {
        subscribedHub = EventManager.Instance;
        if (subscribedHub is null) return;
        setHandler ??= TrailEffect;
        subscribedHub.OnCrystallSet += setHandler;
    }

    protected override void OnDisable()
    {
        if (subscribedHub is not null && setHandler is not null) subscribedHub.OnCrystallSet -= setHandler;
        subscribedHub = null;
    }

    /// <summary>A crystal was set: it counts for the next <see cref="waitTime"/> seconds.</summary>
    public void TrailEffect()
    {
        countCrystal++;
        isTrailWoking = countCrystal >= minCrystals;
        double end = Time.TimeAsDouble + waitTime;
        long frame = Time.FrameCount + 1;
        if (newest.crystals > 0 && newest.end == end && newest.frame == frame)
        {
            newest.crystals++;
            return;
        }
        if (newest.crystals > 0) windows.Enqueue(newest);
        newest = new Window { end = end, frame = frame, crystals = 1 };
    }

    public void OnUpdate()
    {
        t = Math.Clamp(t + Time.DeltaTime / FadeSeconds * (isTrailWoking ? 1f : -1f), 0f, 1f);
        var colour = new Color(1f, 1f, 1f, t);
        for (int i = 0; i < particleSystems.Length; i++)
        {
            // The emitters run all the time (a hidden trail emits clear particles), so fading in needs no restart.
            particleSystems[i].StartColor = colour;
            particleSystems[i].Play();
        }

        if (cam is not null && trailEffect is not null)
        {
            // Nothing under the pointer leaves the hit cleared: its point is the world origin.
            Engine.Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit);
            var towardsCamera = cam.Transform.Position - hit.Point;
            float length = towardsCamera.Length();
            trailEffect.Position = length > 0f ? hit.Point + towardsCamera / length * multiply : hit.Point;
        }

        // After this frame's fade, as a waiting routine resumes after the frame's updates.
        WaitingBeforeDelete();
    }

    /// <summary>Ends every crystal's window that is over: the count falls by one for each, and the flag is judged again.</summary>
    private void WaitingBeforeDelete()
    {
        double now = Time.TimeAsDouble;
        long frame = Time.FrameCount;
        while (windows.Count > 0 && Ended(windows.Peek(), now, frame)) Close(windows.Dequeue());
        if (windows.Count == 0 && newest.crystals > 0 && Ended(newest, now, frame))
        {
            Close(newest);
            newest = default;
        }
    }

    private static bool Ended(in Window w, double now, long frame) => frame >= w.frame && now + TimeEpsilon >= w.end;

    // Each crystal's window ends on its own, in the order they were set: the flag is judged after each.
    private void Close(in Window w)
    {
        for (int i = 0; i < w.crystals; i++)
        {
            countCrystal--;
            isTrailWoking = countCrystal >= minCrystals;
        }
    }
}
