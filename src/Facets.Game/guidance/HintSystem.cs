using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// Two kinds of help during play, once the tutorial is done. The click hint: after
/// <see cref="timeBeforeClickHint"/> seconds in which no crystal was set and no kind picked, an
/// animated tap picture shows over the unset slot of the chosen kind nearest the middle of the
/// screen (over the palette's centred element when none of that kind is in sight, or the kind is
/// finished), until the player sets a crystal or picks a kind. The direction hint: when a kind is
/// finished an arrow above the palette keeps sliding from <see cref="rotatingPoint"/> to
/// <see cref="pointOnCentre"/>, pointing to where the next unfinished kind lies in the palette,
/// until a kind is picked or a new stage loads.
/// <para>
/// Its per-frame work runs in the engine's own per-frame call, whatever the game state; while the
/// tutorial is not complete or the level is, the idle count is held at 0 and the click hint hidden.
/// </para>
/// </summary>
public class HintSystem : GameSystem, IIniting
{
    /// <summary>The slide counts as arrived when the arrow is this close to the centre point (squared).</summary>
    private const float ArrivedSquared = 9.9999994e-11f;

    /// <summary>
    /// The arrow's place is written into its parent's scaled space and read back out, which can leave it
    /// a few float steps from where it was sent; up to this share of the coordinates it still counts as there.
    /// </summary>
    private const float ArrivedRelative = 1e-6f;

    internal float timeBeforeClickHint;
    internal float timeForUpdateClickHintSprite;
    internal Sprite[] stateOfClickHint = [];
    internal Image? imageOfClickHint;
    internal SceneObject? clickHintObject;
    internal Transform? movingObject;
    internal Image? image;
    internal Transform? pointOnCentre;
    internal Transform? rotatingPoint;
    internal Sprite? leftSprite;
    internal Sprite? rightSprite;
    internal float movingTime;
    public bool isWorking;
    internal bool isPointRotatedToLeft = true;
    internal bool wasClickHintSwitchedOn;
    internal int currentSpriteNumClickHint;
    internal float timeForWaitClickHint;
    internal float timeForWaitSwitchClickHintSprite;

    /// <summary>The camera the slots are seen through, to stand the tap hint over one.</summary>
    internal Camera? cam;

    /// <summary>The slot the tap hint stands over; chosen again with every frame of the tap, null for the palette.</summary>
    [NonSerialized] internal CrystalComponent? clickHintSlot;

    [NonSerialized] private EventManager? hub;

    protected override void OnEnable()
    {
        hub = EventManager.Instance;
        if (hub is null) return;
        hub.OnSelectedCrystallChanged += SwitchOffShowingNextCrystal;
        hub.OnCrystalTypeEnded += SwitchOnShowingNextCrystal;
        hub.OnLoadStage += SwitchOffShowingNextCrystal;
        hub.OnAllCrystalsSetted += SwitchOfImage;
        hub.OnSelectedCrystallChanged += UpdateHintTimerForClick;
        hub.OnCrystallSet += UpdateHintTimerForClick;
    }

    protected override void OnDisable()
    {
        if (hub is null) return;
        hub.OnSelectedCrystallChanged -= SwitchOffShowingNextCrystal;
        hub.OnCrystalTypeEnded -= SwitchOnShowingNextCrystal;
        hub.OnLoadStage -= SwitchOffShowingNextCrystal;
        hub.OnAllCrystalsSetted -= SwitchOfImage;
        hub.OnSelectedCrystallChanged -= UpdateHintTimerForClick;
        hub.OnCrystallSet -= UpdateHintTimerForClick;
        hub = null;
    }

    public void OnInit() => SwitchOffShowingNextCrystal();

    protected override void Update()
    {
        // The shared records arrive at start-up; until then there is nothing to help with.
        if (player is null || game is null) return;
        if (game.isLevelComplete || !player.isTutorialComplete)
        {
            UpdateHintTimerForClick();
            return;
        }
        ClickHint();
        SwitchHint();
    }

    // ---- click hint -------------------------------------------------------------------------

    public void UpdateHintTimerForClick()
    {
        clickHintObject?.SetActive(false);
        timeForWaitClickHint = 0f;
        wasClickHintSwitchedOn = false;
    }

    /// <summary>The same reset, for a kind picked; the kind itself does not matter.</summary>
    public void UpdateHintTimerForClick(ECrystalsType crystalsType) => UpdateHintTimerForClick();

    private void ClickHint()
    {
        if (!wasClickHintSwitchedOn)
        {
            if (timeForWaitClickHint < timeBeforeClickHint)
            {
                timeForWaitClickHint += Time.DeltaTime;
                return;
            }
            SwitchOnClickHint();
            return;
        }

        if (timeForWaitSwitchClickHintSprite < timeForUpdateClickHintSprite)
        {
            timeForWaitSwitchClickHintSprite += Time.DeltaTime;
        }
        else
        {
            timeForWaitSwitchClickHintSprite = 0f;
            currentSpriteNumClickHint = (currentSpriteNumClickHint + 1) % stateOfClickHint.Length;
            ShowClickHintSprite(currentSpriteNumClickHint);
            // Each tap looks again, so the hint follows the camera to whatever slot is now in sight.
            ChooseClickHintSlot();
        }
        PlaceClickHint();
    }

    private void SwitchOnClickHint()
    {
        currentSpriteNumClickHint = 0;
        timeForWaitClickHint = 0f;
        timeForWaitSwitchClickHintSprite = 0f;
        clickHintObject?.SetActive(true);
        wasClickHintSwitchedOn = true;
        ShowClickHintSprite(0);
        ChooseClickHintSlot();
        PlaceClickHint();
    }

    private void ShowClickHintSprite(int index)
    {
        if (imageOfClickHint is not null) imageOfClickHint.Sprite = stateOfClickHint[index];
    }

    private void ChooseClickHintSlot()
    {
        clickHintSlot = null;
        if (cam is null || game.stageTemp is not { } stage) return;
        var kind = Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType();
        if (!game.countCrystals.TryGetValue(kind, out int left) || left <= 0) return;
        clickHintSlot = ClickHintTarget.Find(Engine, stage.crystalls, kind, cam, Bootstrap.GetSystem<PaintingSystem>().paintRadius);
    }

    /// <summary>Stands the tap over its slot as the camera shows it now, or over the palette's centred element.</summary>
    private void PlaceClickHint()
    {
        if (clickHintObject is null) return;
        Vector2 screen;
        if (clickHintSlot is { } slot && cam is not null && !slot.wasSetted && slot.IsAlive)
        {
            var p = cam.WorldToScreenPoint(slot.Transform.Position);
            screen = new Vector2(p.X, p.Y);
        }
        else if (!TryCentredPaletteElement(out screen))
        {
            return;
        }
        clickHintObject.Transform.Position = new Vector3(screen, 0f);
    }

    private static bool TryCentredPaletteElement(out Vector2 screen)
    {
        screen = default;
        if (!Bootstrap.systems.TryGetValue(typeof(PaletteMenuUISystem), out var system)) return false;
        var palette = (PaletteMenuUISystem)system;
        var elements = palette.crystallUIComponents;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].crystalsType != palette.currentCrystallType || elements[i].GetComponent<RectTransform>() is not { } rect) continue;
            screen = rect.ScreenRect.Center;
            return true;
        }
        return false;
    }

    // ---- direction hint ---------------------------------------------------------------------

    /// <summary>A kind has just been finished: point the arrow to where the next unfinished kind lies and start sliding.</summary>
    public void SwitchOnShowingNextCrystal(ECrystalsType lastCrystallType)
    {
        if (image is null) return;
        FindDirection(lastCrystallType);
        image.Sprite = isPointRotatedToLeft ? leftSprite : rightSprite;
        isWorking = true;
        image.Color = Color.White;
        if (movingObject is null || rotatingPoint is null) return;
        movingObject.Position = rotatingPoint.Position;
        MoveToTarget();
    }

    /// <summary>
    /// Left when a kind earlier in the palette still has crystals, right otherwise; the first kind
    /// never points left and the last never right. A kind not in the stage's list changes nothing.
    /// </summary>
    internal void FindDirection(ECrystalsType lastCrystallType)
    {
        if (game.stageTemp is not { } stage) return;
        var kinds = stage.allTypesInLevel;
        int i = kinds.IndexOf(lastCrystallType);
        if (i < 0) return;
        if (i == 0 && isPointRotatedToLeft)
        {
            Flip();
            return;
        }
        if (i == kinds.Count - 1 && !isPointRotatedToLeft)
        {
            Flip();
            return;
        }
        bool earlierLeft = false;
        for (int j = 0; j < i; j++)
        {
            if (game.countCrystals.TryGetValue(kinds[j], out int left) && left > 0)
            {
                earlierLeft = true;
                break;
            }
        }
        if (earlierLeft != isPointRotatedToLeft) Flip();
    }

    /// <summary>Turns the arrow round and puts the slide's start on the other side of the centre point, as far from it.</summary>
    internal void Flip()
    {
        if (pointOnCentre is null) return;
        isPointRotatedToLeft = !isPointRotatedToLeft;
        if (rotatingPoint is null) return;
        var c = pointOnCentre.LocalPosition;
        var r = rotatingPoint.LocalPosition;
        float s = isPointRotatedToLeft ? -1f : 1f;
        rotatingPoint.LocalPosition = new Vector3(c.X + s * MathF.Abs(r.X - c.X), c.Y, 0f);
    }

    private void MoveToTarget()
    {
        if (movingObject is null || pointOnCentre is null) return;
        Engine.Tweens.Move(movingObject, pointOnCentre.Position, movingTime);
    }

    /// <summary>Once the arrow has arrived, it starts again from the side point: the slide repeats while the hint is on.</summary>
    private void SwitchHint()
    {
        if (!isWorking || movingObject is null || pointOnCentre is null || rotatingPoint is null) return;
        if (!HasArrived(movingObject.Position, pointOnCentre.Position)) return;
        movingObject.Position = rotatingPoint.Position;
        MoveToTarget();
    }

    private static bool HasArrived(Vector3 at, Vector3 target)
    {
        float squared = (at - target).LengthSquared();
        if (squared < ArrivedSquared) return true;
        float scale = MathF.Max(MathF.Max(MathF.Abs(target.X), MathF.Abs(target.Y)), MathF.Abs(target.Z)) * ArrivedRelative;
        return squared < scale * scale;
    }

    public void SwitchOffShowingNextCrystal()
    {
        isWorking = false;
        if (image is not null) image.Color = new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>The same switch-off, for a kind picked; the kind itself does not matter.</summary>
    public void SwitchOffShowingNextCrystal(ECrystalsType crystalsType) => SwitchOffShowingNextCrystal();

    /// <summary>The level is finished: the arrow goes for good.</summary>
    public void SwitchOfImage()
    {
        if (image is not null) image.enabled = false;
    }
}
