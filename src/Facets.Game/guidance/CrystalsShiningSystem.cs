using System.Collections;
using Facets.Platform;
using Velkor;

/// <summary>
/// Makes the finished work sparkle. During play it keeps up to <see cref="maxShineCrystalNum"/>
/// randomly chosen set crystals glinting (the random shine): a crystal it picks is taken out of the
/// shared set list while it shines, so it is never picked twice at once, and goes back to the end of
/// the list when its shine ends; new picks happen only at the one-second ticks. When the level is
/// complete it sweeps once across the whole piece from the far left to the far right, replaying each
/// crystal's setting effect as the sweep passes it (the linear shine).
/// <para>
/// The sweep takes one second whatever the piece's placement: its speed is the piece's whole width
/// per second. Its last step lands exactly on the far right, so the rightmost crystals always play,
/// and a piece whose crystals all share one x is played in a single pass.
/// </para>
/// </summary>
public class CrystalsShiningSystem : GameSystem, IIniting
{
    // The random shine's tick, made once: yielding it every second allocates nothing.
    private static readonly WaitInstruction Tick = Wait.Seconds(1f);

    public int maxShineCrystalNum = 30;
    public bool useRandomShine = true;

    /// <summary>Authoring flag; the linear shine runs on completion either way.</summary>
    public bool usLinerShine = true;

    /// <summary>Kept for the authoring panel; no operation uses it.</summary>
    public int crystalInQueue;

    // The completion handler, kept so that it can be unsubscribed.
    [NonSerialized] private Action? linerShineAction;
    private int shiningElements;

    // The return handler given to every shining crystal, made once so that unsubscribing finds it.
    [NonSerialized] private Action<CrystalComponent>? returnHandler;
    [NonSerialized] private EventManager? subscribedHub;

    /// <summary>Crystals shining through the random shine right now.</summary>
    public int ShiningElements => shiningElements;

    public void OnInit()
    {
        PrepareSweep();
        if (useRandomShine) StartRoutine(RandomShine());
    }

    // The completion sweep's order, made when the level starts rather than in the frame that finishes
    // it: every crystal of the piece in the order the play record lists them once all stages are
    // loaded, each one's local x, and the list positions sorted by x (ties keep list order). The
    // crystals stay in their places (only their bodies fly), so their x holds for the whole level.
    [NonSerialized] private CrystalComponent[] sweepCrystals = [];
    [NonSerialized] private float[] sweepX = [];
    [NonSerialized] private int[] sweepByX = [];
    [NonSerialized] private int[] sweepRun = [];
    [NonSerialized] private bool sweepRunInUse;

    private void PrepareSweep()
    {
        var stages = game.levelComponent?.stagesParent;
        if (stages is null) return;
        var crystals = new List<CrystalComponent>();
        for (int i = 0; i < stages.ChildCount; i++)
        {
            if (stages.GetChild(i).SceneObject.GetComponent<TempCrystalls>() is { } temp) crystals.AddRange(temp.crystalls);
        }
        PrepareSweep(crystals);
    }

    private void PrepareSweep(List<CrystalComponent> crystals)
    {
        int n = crystals.Count;
        sweepCrystals = crystals.ToArray();
        sweepX = new float[n];
        sweepByX = new int[n];
        sweepRun = new int[n];
        var keys = new float[n];
        for (int i = 0; i < n; i++)
        {
            sweepX[i] = crystals[i].Transform.LocalPosition.X;
            keys[i] = sweepX[i];
            sweepByX[i] = i;
        }
        // Array.Sort is not stable: equal x are put back in list order below.
        Array.Sort(keys, sweepByX);
        for (int start = 0; start < n;)
        {
            int end = start + 1;
            while (end < n && keys[end] == keys[start]) end++;
            Array.Sort(sweepByX, start, end - start);
            start = end;
        }
    }

    // Whether the prepared order is the one of this list: the same crystals at the same places.
    private bool SweepPreparedFor(List<CrystalComponent> all)
    {
        if (all.Count != sweepCrystals.Length) return false;
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i], sweepCrystals[i])) return false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        subscribedHub = EventManager.Instance;
        if (subscribedHub is null) return;
        linerShineAction = () => StartRoutine(LinerShine());
        subscribedHub.OnAllCrystalsSetted += linerShineAction;
    }

    protected override void OnDisable()
    {
        if (subscribedHub is not null && linerShineAction is not null) subscribedHub.OnAllCrystalsSetted -= linerShineAction;
        subscribedHub = null;
        linerShineAction = null;
    }

    /// <summary>A crystal's shine has ended: it may be picked again, from the end of the set list.</summary>
    public void ReturnCrystalToQueue(CrystalComponent crystalComponent)
    {
        shiningElements--;
        if (returnHandler is not null) crystalComponent.OnStopShine -= returnHandler;
        game.settedCrystals.Add(crystalComponent);
    }

    /// <summary>The leftmost (or rightmost) local x over every crystal loaded so far; never past 0 on the wrong side.</summary>
    public float FindFarrestCrystalCoordinateX(bool onLeft)
    {
        float result = 0f;
        var all = game.allCrystalls;
        for (int i = 0; i < all.Count; i++)
        {
            float x = all[i].Transform.LocalPosition.X;
            result = onLeft ? MathF.Min(x, result) : MathF.Max(x, result);
        }
        return result;
    }

    /// <summary>Tops the shining crystals up to the maximum at every tick, for as long as the system lives.</summary>
    internal IEnumerator RandomShine()
    {
        while (true)
        {
            var setted = game.settedCrystals;
            while (shiningElements < maxShineCrystalNum && setted.Count > 0)
            {
                int k = Random.Range(0, setted.Count);
                var crystal = setted[k];
                setted.RemoveAt(k);
                returnHandler ??= ReturnCrystalToQueue;
                crystal.OnStopShine += returnHandler;
                crystal.PlayShiningVFX();
                shiningElements++;
            }
            yield return Tick;
        }
    }

    /// <summary>
    /// The completion sweep: left to right in one second, each crystal's setting effect once as it is
    /// passed; the crystals passed in one frame play in their list order. It walks the order prepared
    /// at the level's start, so each frame touches only the crystals it passes.
    /// </summary>
    internal IEnumerator LinerShine()
    {
        var all = game.allCrystalls;
        if (!SweepPreparedFor(all)) PrepareSweep(all);
        int n = sweepCrystals.Length;
        float sweep = n > 0 ? MathF.Min(0f, sweepX[sweepByX[0]]) : 0f;
        float right = n > 0 ? MathF.Max(0f, sweepX[sweepByX[n - 1]]) : 0f;
        float speed = right - sweep;
        // This run's own copy: the passed stretch of it is put in list order as it is played. A second
        // sweep while one runs (a test may start one) takes a copy of its own.
        bool ownRun = !sweepRunInUse;
        var order = ownRun ? sweepRun : new int[n];
        sweepRunInUse = true;
        Array.Copy(sweepByX, order, n);
        int passed = 0;
        while (true)
        {
            int from = passed;
            while (passed < n && sweepX[order[passed]] <= sweep) passed++;
            if (passed > from)
            {
                Array.Sort(order, from, passed - from);
                for (int k = from; k < passed; k++)
                {
                    var crystal = sweepCrystals[order[k]];
                    if (crystal.wasPlayedEndVFX) continue;
                    crystal.wasPlayedEndVFX = true;
                    crystal.settingParticalsVFX?.ActivateSetting();
                }
            }
            if (sweep >= right)
            {
                if (ownRun) sweepRunInUse = false;
                yield break;
            }
            sweep = MathF.Min(right, sweep + Time.DeltaTime * speed);
            yield return null;
        }
    }
}
