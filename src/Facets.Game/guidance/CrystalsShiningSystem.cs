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
        if (useRandomShine) StartRoutine(RandomShine());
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

    // Both ends of FindFarrestCrystalCoordinateX in one walk: the sweep starts in the frame that
    // finishes the level, over every crystal of the piece.
    private void FarrestCrystalCoordinatesX(out float left, out float right)
    {
        left = 0f;
        right = 0f;
        var all = game.allCrystalls;
        for (int i = 0; i < all.Count; i++)
        {
            float x = all[i].Transform.LocalPosition.X;
            left = MathF.Min(x, left);
            right = MathF.Max(x, right);
        }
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

    /// <summary>The completion sweep: left to right in one second, each crystal's setting effect once as it is passed.</summary>
    internal IEnumerator LinerShine()
    {
        FarrestCrystalCoordinatesX(out float sweep, out float right);
        float speed = right - sweep;
        var all = game.allCrystalls;
        while (true)
        {
            for (int i = 0; i < all.Count; i++)
            {
                var crystal = all[i];
                if (crystal.wasPlayedEndVFX || crystal.Transform.LocalPosition.X > sweep) continue;
                crystal.wasPlayedEndVFX = true;
                crystal.settingParticalsVFX?.ActivateSetting();
            }
            if (sweep >= right) yield break;
            sweep = MathF.Min(right, sweep + Time.DeltaTime * speed);
            yield return null;
        }
    }
}
