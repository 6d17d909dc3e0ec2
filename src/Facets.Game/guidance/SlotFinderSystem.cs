using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// Helps with the last slots of the selected kind. The magnifier beside the palette flies the camera
/// to the nearest unset slot of that kind; further taps go on to the next nearest, in the order
/// taken at the first tap, and round again (a new kind or stage starts a new round). When none of
/// the kind's unset slots is in view, small arrows at the screen's edge point towards them, one per
/// direction they lie in. When few are left and the player has been idle a while, the magnifier pulses.
/// <para>
/// A slot is in view when it lies in front of the camera, inside the screen's margins and above the
/// palette strip, and faces the camera. The per-frame work reads the stage's slots and moves a few
/// pictures; it allocates nothing.
/// </para>
/// </summary>
public class SlotFinderSystem : GameSystem, IIniting
{
    /// <summary>The magnifier pulses while at most this many slots of the selected kind are left.</summary>
    public const int PulseAtMost = 3;

    /// <summary>Directions an arrow can stand for: slots in one eighth of the turn share an arrow.</summary>
    private const int Directions = 8;

    public Button? magnifierButton;

    /// <summary>The edge arrows, pointing right when unturned; as many show as there are directions to point, at most this many.</summary>
    public Image[] arrows = [];

    public Camera? cam;

    /// <summary>Seconds without a press or a set before the magnifier pulses.</summary>
    public float idleBeforePulse = 5f;

    /// <summary>One pulse's length in seconds and its swell as a share of the button's size.</summary>
    public float pulsePeriod = 1.4f;
    public float pulseSwell = 0.10f;

    /// <summary>The in-view margins as shares of the screen (left, bottom, right, top); the bottom one keeps clear of the palette.</summary>
    public Vector4 viewMargins = new(0.04f, 0.16f, 0.04f, 0.06f);

    /// <summary>How far inside the in-view rectangle the arrows stand, in reference units.</summary>
    public float arrowInset = 70f;

    // The round of taps: the kind and stage it was taken for, its slots nearest first, the last shown.
    [NonSerialized] private readonly List<CrystalComponent> order = new(64);
    [NonSerialized] private float[] orderDistances = new float[64];
    [NonSerialized] private ECrystalsType orderKind;
    [NonSerialized] private TempCrystalls? orderStage;
    [NonSerialized] private int orderIndex = -1;

    [NonSerialized] private readonly float[] directionScore = new float[Directions];
    [NonSerialized] private readonly Vector2[] directionOf = new Vector2[Directions];
    [NonSerialized] private float idle;
    [NonSerialized] private float pulseTime;
    [NonSerialized] private bool finished;

    /// <summary>Whether the magnifier is pulsing this frame.</summary>
    public bool IsPulsing { get; private set; }

    /// <summary>The slot the last tap flew to, if any.</summary>
    public CrystalComponent? Target { get; private set; }

    /// <summary>How many edge arrows show this frame.</summary>
    public int ShownArrows { get; private set; }

    public void OnInit()
    {
        magnifierButton?.OnClick.AddListener(() => FindNext());
        HideArrows();
    }

    protected override void OnEnable()
    {
        if (EventManager.Instance is not { } hub) return;
        hub.OnCrystallSet += ResetIdle;
        hub.OnSelectedCrystallChanged += NewRound;
        hub.OnLoadStage += ResetRound;
        hub.OnAllCrystalsSetted += Finish;
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is not { } hub) return;
        hub.OnCrystallSet -= ResetIdle;
        hub.OnSelectedCrystallChanged -= NewRound;
        hub.OnLoadStage -= ResetRound;
        hub.OnAllCrystalsSetted -= Finish;
    }

    private void ResetIdle() => idle = 0f;

    private void NewRound(ECrystalsType kind) => ResetRound();

    private void ResetRound()
    {
        orderIndex = -1;
        idle = 0f;
    }

    private void Finish()
    {
        finished = true;
        HideArrows();
        magnifierButton?.SceneObject.SetActive(false);
    }

    private static ECrystalsType SelectedKind => Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType();

    /// <summary>
    /// Flies the camera to the next unset slot of the selected kind in this round (the nearest at the
    /// round's first tap); returns it, or null when the kind has none left.
    /// </summary>
    public CrystalComponent? FindNext()
    {
        idle = 0f;
        Target = null;
        if (game.stageTemp is not { } stage) return null;
        var kind = SelectedKind;
        if (orderIndex < 0 || kind != orderKind || stage != orderStage) TakeOrder(kind, stage);
        else orderIndex++;

        for (int tried = 0; tried < order.Count; tried++, orderIndex++)
        {
            if (orderIndex >= order.Count) orderIndex = 0;
            var slot = order[orderIndex];
            if (slot.wasSetted || !slot.IsAlive) continue;
            Bootstrap.GetSystem<CameraMovementSystem>().InstantiateRotationToTarget(slot.Transform.Position);
            return Target = slot;
        }
        orderIndex = -1;
        return null;
    }

    /// <summary>The stage's unset slots of <paramref name="kind"/>, nearest the camera first (equally near ones in slot order).</summary>
    private void TakeOrder(ECrystalsType kind, TempCrystalls stage)
    {
        orderKind = kind;
        orderStage = stage;
        orderIndex = 0;
        order.Clear();
        var from = Camera().Transform.Position;
        foreach (var slot in stage.crystalls)
        {
            if (slot.crystallType != kind || slot.wasSetted) continue;
            if (order.Count == orderDistances.Length) Array.Resize(ref orderDistances, order.Count * 2);
            float d = Vector3.DistanceSquared(slot.Transform.Position, from);
            // Insertion keeps equal distances in slot order.
            int at = order.Count;
            while (at > 0 && orderDistances[at - 1] > d) at--;
            order.Insert(at, slot);
            Array.Copy(orderDistances, at, orderDistances, at + 1, order.Count - 1 - at);
            orderDistances[at] = d;
        }
    }

    private Camera Camera()
    {
        if (Component.IsNullOrDead(cam)) cam = Engine.FindObjectOfType<Camera>()!;
        return cam!;
    }

    private static bool IsPlaying => Bootstrap.fsm is { State: { } state } && state.Type == EGamestate.Game;

    protected override void Update()
    {
        if (finished || !IsPlaying || game?.stageTemp is not { } stage) return;
        float dt = Time.DeltaTime;
        idle += dt;
        if (Engine.Input.GetMouseButtonDown(0)) idle = 0f;
        var kind = SelectedKind;
        game.countCrystals.TryGetValue(kind, out int left);
        UpdatePulse(left, dt);
        UpdateArrows(stage, kind, left);
    }

    private void UpdatePulse(int left, float dt)
    {
        IsPulsing = left is > 0 and <= PulseAtMost && idle >= idleBeforePulse;
        pulseTime = IsPulsing ? pulseTime + dt : 0f;
        if (magnifierButton is null) return;
        float swell = IsPulsing ? pulseSwell * 0.5f * (1f - MathF.Cos(MathF.Tau * pulseTime / pulsePeriod)) : 0f;
        magnifierButton.Transform.LocalScale = new Vector3(1f + swell, 1f + swell, 1f);
    }

    /// <summary>Hides the arrows while any unset slot of the kind is in view; otherwise points one arrow per direction they lie in, nearest first.</summary>
    private void UpdateArrows(TempCrystalls stage, ECrystalsType kind, int left)
    {
        if (left <= 0 || arrows.Length == 0)
        {
            HideArrows();
            return;
        }
        var camera = Camera();
        var viewProjection = camera.ViewProjectionMatrix;
        var eye = camera.Transform.Position;
        float width = Engine.Screen.Width, height = Engine.Screen.Height;
        for (int i = 0; i < Directions; i++) directionScore[i] = float.PositiveInfinity;

        foreach (var slot in stage.crystalls)
        {
            if (slot.crystallType != kind || slot.wasSetted) continue;
            var position = slot.Transform.Position;
            var clip = Vector4.Transform(new Vector4(position, 1f), viewProjection);
            float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
            var viewport = new Vector2(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f);
            bool inFront = clip.W > 0f;
            var toEye = eye - position;
            bool facing = Vector3.Dot(slot.Transform.Up, toEye) > 0f;
            if (inFront && facing && InsideMargins(viewport))
            {
                HideArrows();
                return;
            }
            // From the screen's centre towards the slot; behind the camera the projection is mirrored.
            var towards = new Vector2((viewport.X - 0.5f) * width, (viewport.Y - 0.5f) * height);
            if (!inFront) towards = -towards;
            if (towards.LengthSquared() < 1e-6f) towards = Vector2.UnitY;
            float angle = MathF.Atan2(towards.Y, towards.X);
            int sector = ((int)MathF.Floor(angle / (MathF.Tau / Directions) + 0.5f) % Directions + Directions) % Directions;
            float score = toEye.LengthSquared();
            if (score < directionScore[sector])
            {
                directionScore[sector] = score;
                directionOf[sector] = Vector2.Normalize(towards);
            }
        }
        ShowArrows(width, height);
    }

    private bool InsideMargins(Vector2 v) =>
        v.X >= viewMargins.X && v.X <= 1f - viewMargins.Z && v.Y >= viewMargins.Y && v.Y <= 1f - viewMargins.W;

    /// <summary>Stands the arrows for the nearest directions on the edge of the in-view rectangle, each turned to its direction.</summary>
    private void ShowArrows(float width, float height)
    {
        float inset = arrowInset * PixelsPerUnit();
        var min = new Vector2(viewMargins.X * width + inset, viewMargins.Y * height + inset);
        var max = new Vector2((1f - viewMargins.Z) * width - inset, (1f - viewMargins.W) * height - inset);
        var centre = (min + max) * 0.5f;
        var half = Vector2.Max((max - min) * 0.5f, Vector2.One);
        int shown = 0;
        for (; shown < arrows.Length; shown++)
        {
            int best = -1;
            for (int i = 0; i < Directions; i++)
            {
                if (!float.IsPositiveInfinity(directionScore[i]) && (best < 0 || directionScore[i] < directionScore[best])) best = i;
            }
            if (best < 0) break;
            directionScore[best] = float.PositiveInfinity;
            var d = directionOf[best];
            float reach = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue,
                MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
            var arrow = arrows[shown];
            arrow.SceneObject.SetActive(true);
            arrow.Transform.Position = new Vector3(centre + d * reach, 0f);
            arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        }
        for (int i = shown; i < arrows.Length; i++) arrows[i].SceneObject.SetActive(false);
        ShownArrows = shown;
    }

    /// <summary>The direction arrow <paramref name="i"/> points along on screen (x right, y up).</summary>
    public Vector2 ArrowDirection(int i)
    {
        var r = arrows[i].Transform.Rotation;
        var x = Vector3.Transform(Vector3.UnitX, r);
        return Vector2.Normalize(new Vector2(x.X, x.Y));
    }

    private float PixelsPerUnit()
    {
        if (arrows.Length == 0 || arrows[0].Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } parent) return 1f;
        return parent.PixelScale.X;
    }

    private void HideArrows()
    {
        foreach (var arrow in arrows)
        {
            if (arrow.SceneObject.ActiveSelf) arrow.SceneObject.SetActive(false);
        }
        ShownArrows = 0;
    }
}
