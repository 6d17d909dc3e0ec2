using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

namespace Facets.Stress.Chaos;

/// <summary>
/// Throws seeded random device input at a running game: taps, presses, drags and releases anywhere
/// and on the widgets that matter (the palette, the joystick, the level cards, the buttons), two- and
/// three-finger touches that pinch, scroll notches from tiny to huge and negative, screen resizes from
/// 1 x 1 to beyond any display, and a burst of presses and releases in the first frame of every scene
/// that loads. A few frames pass between most events. Every choice comes from one
/// <see cref="System.Random"/> made from the seed, so a seed plays the same chaos every time.
/// </summary>
public sealed class ChaosMonkey
{
    private static readonly float[] scrollNotches = [1f, -1f, 3f, -3f, 0.25f, -0.5f, 1e-6f, -1e-7f, 120f, -120f, 1e6f, -1e9f, 3.4e38f, -3.4e38f];

    private static readonly (int Width, int Height)[] screenSizes =
    [
        (1080, 1920), (540, 960), (720, 1280), (1920, 1080), (960, 540), (1280, 720), (1, 1), (2, 3), (1, 1920), (1920, 1),
        (100, 100), (7680, 4320), (4320, 7680), (16384, 16384),
    ];

    private readonly GameSession session;
    private readonly Random random;
    private readonly List<RectF> targets = new();
    private readonly bool[] fingerDown = new bool[3];
    private readonly Vector2[] fingers = new Vector2[3];
    private int targetsLoad = -1;
    private int targetsAge;
    private int lastLoad;

    public ChaosMonkey(GameSession session, int seed)
    {
        this.session = session;
        random = new Random(seed);
        lastLoad = Engine.Scenes.LoadCount;
    }

    public long Events { get; private set; }
    public long SceneLoads { get; private set; }
    public long Bursts { get; private set; }

    private Engine Engine => session.Host.Engine;
    private Platform.Hosting.HeadlessHost Host => session.Host;

    /// <summary>Throws events until <paramref name="count"/> have gone in, then lets go of every finger.</summary>
    public void Run(long count)
    {
        while (Events < count)
        {
            if (Engine.Scenes.LoadCount != lastLoad)
            {
                lastLoad = Engine.Scenes.LoadCount;
                SceneLoads++;
                // The new scene's first frame: its systems start in it, and this burst arrives in it.
                Burst();
                Step();
                continue;
            }
            OneEvent();
            Pause();
        }
        LetGo();
    }

    /// <summary>Lifts the pointer and every finger and steps a frame, so no press is left held.</summary>
    public void LetGo()
    {
        Host.Release();
        for (int f = 1; f < fingers.Length; f++)
        {
            if (!fingerDown[f]) continue;
            Host.TouchUp(f, fingers[f]);
            fingerDown[f] = false;
        }
        Step();
    }

    private void OneEvent()
    {
        int pick = random.Next(100);
        if (pick < 14) Press(Target());
        else if (pick < 26) Release();
        else if (pick < 40) Move(Target());
        else if (pick < 58) Tap(Target());
        else if (pick < 72) Drag();
        else if (pick < 82) Pinch();
        else if (pick < 92) Scroll();
        else if (pick < 96) Resize();
        else Wait(random.Next(2) == 0 ? 30 + random.Next(120) : 300 + random.Next(600));
    }

    private void Burst()
    {
        Bursts++;
        int n = 2 + random.Next(10);
        for (int i = 0; i < n; i++)
        {
            // The palette lies along the bottom of the screen; the rest goes to the widgets and anywhere.
            var at = random.Next(3) == 0 ? BottomBand() : Target();
            switch (random.Next(4))
            {
                case 0: Press(at); break;
                case 1: Release(); break;
                case 2: Press(at); Release(); break;
                default: Move(at); break;
            }
        }
    }

    private void Press(Vector2 at)
    {
        Host.Press(at);
        Events++;
    }

    private void Release()
    {
        Host.Release();
        Events++;
    }

    private void Move(Vector2 at)
    {
        Host.MoveTo(at);
        Events++;
    }

    private void Tap(Vector2 at)
    {
        Press(at);
        Step();
        Release();
    }

    private void Drag()
    {
        var from = Target();
        var to = random.Next(3) == 0 ? Target() : from + new Vector2(Spread(400), Spread(400));
        int steps = 2 + random.Next(14);
        Press(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (random.Next(5) != 0) Release();
    }

    /// <summary>A second (and sometimes a third) finger beside the first, moving apart or together, then lifting in any order.</summary>
    private void Pinch()
    {
        int count = random.Next(3) == 0 ? 3 : 2;
        var centre = Target();
        Press(centre);
        for (int f = 1; f < count; f++)
        {
            fingers[f] = centre + new Vector2(Spread(300), Spread(300));
            fingerDown[f] = true;
            Host.TouchDown(f, fingers[f]);
            Events++;
        }
        Step();
        float grow = random.Next(2) == 0 ? 1.15f : 0.87f;
        int steps = 1 + random.Next(12);
        for (int s = 0; s < steps; s++)
        {
            for (int f = 1; f < count; f++)
            {
                fingers[f] = centre + (fingers[f] - centre) * grow;
                Host.TouchMove(f, fingers[f]);
                Events++;
            }
            if (random.Next(3) == 0) Move(centre + new Vector2(Spread(20), Spread(20)));
            Step();
        }
        for (int f = count - 1; f >= 1; f--)
        {
            if (random.Next(6) == 0) continue;
            Host.TouchUp(f, fingers[f]);
            fingerDown[f] = false;
            Events++;
        }
        if (random.Next(2) == 0) Release();
    }

    private void Scroll()
    {
        if (random.Next(2) == 0) Move(Target());
        Host.Scroll(random.Next(3) == 0 ? Spread(10) : scrollNotches[random.Next(scrollNotches.Length)]);
        Events++;
    }

    private void Resize()
    {
        var (w, h) = random.Next(4) == 0 ? (1 + random.Next(4000), 1 + random.Next(4000)) : screenSizes[random.Next(screenSizes.Length)];
        Host.SetScreenSize(w, h);
        Events++;
    }

    private void Wait(int frames)
    {
        for (int i = 0; i < frames && Engine.Scenes.LoadCount == lastLoad; i++) Step();
    }

    private void Pause()
    {
        int pick = random.Next(10);
        int frames = pick < 4 ? 0 : pick < 8 ? 1 : 2 + random.Next(4);
        for (int i = 0; i < frames; i++) Step();
    }

    private void Step() => session.Step();

    /// <summary>A point on a widget half the time, else anywhere on the screen or a little beyond its edges.</summary>
    private Vector2 Target()
    {
        RefreshTargets();
        int pick = random.Next(10);
        if (pick < 5 && targets.Count > 0) return PointIn(targets[random.Next(targets.Count)]);
        if (pick == 5) return BottomBand();
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (pick == 6) return new Vector2(-50 + random.NextSingle() * (w + 100), -50 + random.NextSingle() * (h + 100));
        return new Vector2(random.NextSingle() * w, random.NextSingle() * h);
    }

    private Vector2 BottomBand()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        return new Vector2(random.NextSingle() * w, random.NextSingle() * h * 0.2f);
    }

    private Vector2 PointIn(RectF r) => new(r.X + random.NextSingle() * r.Width, r.Y + random.NextSingle() * r.Height);

    private float Spread(float size) => (random.NextSingle() * 2f - 1f) * size;

    /// <summary>The widgets' screen rectangles, looked up again after a scene load and every so often (a search of the scene is not cheap).</summary>
    private void RefreshTargets()
    {
        if (targetsLoad == Engine.Scenes.LoadCount && ++targetsAge < 40) return;
        targetsLoad = Engine.Scenes.LoadCount;
        targetsAge = 0;
        targets.Clear();
        AddTargets<CrystallUIComponent>();
        AddTargets<Joystick>();
        AddTargets<LevelUIComponent>();
        AddTargets<Button>();
        AddTargets<ScrollRect>();
    }

    private void AddTargets<T>() where T : Component
    {
        foreach (var widget in Engine.FindObjectsOfType<T>())
        {
            var rect = widget.SceneObject.GetComponent<RectTransform>();
            if (rect is null || rect.Size.X <= 0 || rect.Size.Y <= 0) continue;
            var r = rect.ScreenRect;
            if (float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height)) targets.Add(r);
        }
    }
}
