using System.Collections;
using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.Tweens;
using Facets.Platform.UI;
using Velkor;

/// <summary>
/// What both tutorials share: a pointer (a hand) that glides between the points of the step being
/// played, changing its sprite at each point and pausing where the step asks, until the step's event
/// ends it; the completion saved in the player record, so a finished tutorial never starts again on
/// its own. The two systems differ only in how a step starts and how its event is counted.
/// <para>
/// The pointer has reached its point when the newest glide has ended or when it sits within
/// <see cref="ArrivalTolerance"/> screen pixels of the point: UI positions pass through the layout's
/// float arithmetic, so an exact match may never come, and a point that follows the model or the
/// palette may have moved on since its glide began.
/// </para>
/// </summary>
public abstract class TutorialSystemBase : GameSystem, IIniting, IUpdating
{
    /// <summary>How close, in screen pixels, the pointer counts as arrived while its glide still runs.</summary>
    public const float ArrivalTolerance = 0.5f;

    public bool playTutorial = true;
    public Transform? tutorialMovingObject;
    public Image? tutorialImage;
    public Color baseColor = Color.White;
    public Sprite? baseSprite;
    public TutorialPart[] tutorialParts = [];
    public int indexOfCurrentTutorialPart = 1;
    internal int finishedTutorialParts = 1;

    /// <summary>How many of the current step's parts are done (a repeating step counts its rounds).</summary>
    public int FinishedTutorialParts => finishedTutorialParts;
    internal int indexOfPointInPart;
    internal bool suspendTutorial;

    /// <summary>Called with a step's index as it starts, before the pointer sets off (the points are placed then).</summary>
    [NonSerialized] public Action<int>? partStarting;

    [NonSerialized] private Tween glide;
    [NonSerialized] private bool gliding;
    [NonSerialized] private EventManager? subscribedHub;
    [NonSerialized] private ETutorialType? subscribedType;
    [NonSerialized] private Action<ETutorialType>? countHandler;

    /// <summary>The step being played, or null when the index lies outside the steps.</summary>
    public TutorialPart? CurrentPart =>
        (uint)indexOfCurrentTutorialPart < (uint)tutorialParts.Length ? tutorialParts[indexOfCurrentTutorialPart] : null;

    /// <summary>Whether the pointer is shown this frame: the tutorial plays and the frame has made it opaque.</summary>
    public bool IsShowing => playTutorial && tutorialImage is not null && tutorialImage.Color.a > 0f;

    public void OnInit()
    {
        if (player.isTutorialComplete) playTutorial = false;
        else PlayTurorialPart(indexOfCurrentTutorialPart);
        SwitchOffSpites();
    }

    /// <summary>Restarts the tutorial from step 1; the steps keep their completion flags and the saved flag stays.</summary>
    public void StartPlaying()
    {
        indexOfCurrentTutorialPart = 1;
        finishedTutorialParts = 1;
        playTutorial = true;
        PlayTurorialPart(1);
    }

    /// <summary>Starts step <paramref name="index"/>, or ends the tutorial once every step is done.</summary>
    public void PlayTurorialPart(int index)
    {
        // Counting past the last step (a list with no steps at all) ends the tutorial too.
        if (finishedTutorialParts >= tutorialParts.Length)
        {
            playTutorial = false;
            player.isTutorialComplete = true;
            Bootstrap.SaveGame();
            return;
        }
        gliding = false;
        partStarting?.Invoke(index);
        StartPart(tutorialParts[index]);
    }

    /// <summary>Sets the pointer's sprite for a step of its type, listens for the step's event and sends the pointer off.</summary>
    protected abstract void StartPart(TutorialPart part);

    /// <summary>Handler of the five tutorial events.</summary>
    public abstract void CountTutorial(ETutorialType eTutorialType);

    public void OnUpdate()
    {
        var image = tutorialImage;
        if (image is null) return;
        if (!playTutorial)
        {
            image.Color = Color.Clear;
            return;
        }
        if (suspendTutorial) return;
        image.Color = Color.White;

        var part = CurrentPart;
        if (part is null || part.points.Length == 0 || tutorialMovingObject is null) return;
        int n = part.points.Length;
        if (indexOfPointInPart >= n) indexOfPointInPart = 0;
        if (!Arrived(part.points[indexOfPointInPart])) return;

        int k = indexOfPointInPart;
        if (part.restartOnFirstPoint && k + 1 == n)
        {
            indexOfPointInPart = 0;
            glide.Kill();
            tutorialMovingObject.Position = part.points[0].Position;
            k = 0;
        }
        if (k < part.delayOnPoints.Length) StartRoutine(SuspendTutorial(part.delayOnPoints[k]));
        indexOfPointInPart = (k + 1) % n;
        SetSpite(part.SpriteOn(indexOfPointInPart, baseSprite), false);
        MoveToTarget();
    }

    private bool Arrived(Transform point)
    {
        var d = tutorialMovingObject!.Position - point.Position;
        if (d.LengthSquared() < ArrivalTolerance * ArrivalTolerance) return true;
        return gliding && !glide.IsActive;
    }

    /// <summary>Shows <paramref name="sprite"/> on the pointer, or switches the pointer image off without one.</summary>
    public void SetSpite(Sprite? sprite, bool setBaseColor)
    {
        var image = tutorialImage;
        if (image is null) return;
        if (sprite is null)
        {
            image.enabled = false;
        }
        else
        {
            image.enabled = true;
            image.Sprite = sprite;
        }
        if (setBaseColor) image.Color = baseColor;
    }

    /// <summary>
    /// Glides the pointer to the current step's point <see cref="indexOfPointInPart"/>. A glide still
    /// under way is ended first: the newest glide decides where the pointer goes.
    /// </summary>
    public void MoveToTarget()
    {
        var part = CurrentPart;
        if (part is null || tutorialMovingObject is null || (uint)indexOfPointInPart >= (uint)part.points.Length) return;
        glide.Kill();
        var target = part.points[indexOfPointInPart].Position;
        glide = Engine.Tweens.Move(tutorialMovingObject, target, part.movingTime);
        gliding = true;
    }

    /// <summary>Makes the image of every point of every step fully transparent.</summary>
    public void SwitchOffSpites()
    {
        foreach (var part in tutorialParts)
        {
            foreach (var point in part.points)
            {
                if (point.SceneObject.GetComponent<Image>() is { } image) image.Color = Color.Clear;
            }
        }
    }

    /// <summary>Holds the pointer's arrivals for <paramref name="time"/> seconds.</summary>
    public IEnumerator SuspendTutorial(float time)
    {
        suspendTutorial = true;
        yield return Wait.Seconds(time);
        suspendTutorial = false;
    }

    /// <summary>Listens for the event of <paramref name="type"/> alone: a step listens for one event at a time.</summary>
    protected void Subscribe(ETutorialType type)
    {
        var hub = EventManager.Instance;
        if (hub is null) return;
        if (subscribedType is { } current) Unsubscribe(current);
        countHandler ??= CountTutorial;
        switch (type)
        {
            case ETutorialType.CameraRotation: hub.OnCameraRotation += countHandler; break;
            case ETutorialType.CameraZooming: hub.OnCameraZoom += countHandler; break;
            case ETutorialType.SwitchingCrystall: hub.OnCrystalChooseTutorial += countHandler; break;
            case ETutorialType.SettingCrystall: hub.OnCrystallSetTutorial += countHandler; break;
            case ETutorialType.SelectCrystall: hub.OnSelectCrystalTurotial += countHandler; break;
            default: return;
        }
        subscribedHub = hub;
        subscribedType = type;
    }

    /// <summary>Stops listening for the event of <paramref name="type"/>, if that is the one listened for.</summary>
    protected void Unsubscribe(ETutorialType type)
    {
        var hub = subscribedHub;
        if (hub is null || subscribedType != type || countHandler is null) return;
        switch (type)
        {
            case ETutorialType.CameraRotation: hub.OnCameraRotation -= countHandler; break;
            case ETutorialType.CameraZooming: hub.OnCameraZoom -= countHandler; break;
            case ETutorialType.SwitchingCrystall: hub.OnCrystalChooseTutorial -= countHandler; break;
            case ETutorialType.SettingCrystall: hub.OnCrystallSetTutorial -= countHandler; break;
            case ETutorialType.SelectCrystall: hub.OnSelectCrystalTurotial -= countHandler; break;
        }
        subscribedHub = null;
        subscribedType = null;
    }

    /// <summary>Whether a step of <paramref name="type"/> is complete: its event is then not counted again.</summary>
    protected bool AnyCompleteOfType(ETutorialType type)
    {
        foreach (var part in tutorialParts)
        {
            if (part.tutorialType == type && part.isComplete) return true;
        }
        return false;
    }

    protected override void OnDestroy()
    {
        if (subscribedType is { } type) Unsubscribe(type);
    }
}
