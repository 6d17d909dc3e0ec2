using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// A small card near the top of the screen, below the top buttons and the menu's header, that tells the player about their progress, from the
/// engine's <see cref="Facets.Platform.Storage.StorageStatus"/>: a save that failed shows for a few
/// seconds, then fades; a run whose progress is only temporary keeps its notice on screen in the
/// menu, and in a level shows it as the level opens, then clears the view of the piece. It takes
/// no pointer input, so everything under it plays as before. Every scene builds one; a failure
/// already shown in full in an earlier scene is not shown again.
/// </summary>
public sealed class StorageNoticeToast : Behaviour
{
    public const float FadeSeconds = 0.25f;
    public const float HoldSeconds = 5f;

    // Above every screen of the scene.
    private const int SortingOrder = 50;

    public SceneObject? card;
    public Image? background;
    public Image? shadow;
    public Text? label;

    private string? shown;
    private float alpha;
    private float holdLeft;
    private float temporaryLeft;
    private int seenVersion = -1;

    /// <summary>The text on the card now (null while nothing is shown).</summary>
    public string? ShownText => alpha > 0f ? shown : null;

    /// <summary>Builds the toast on a canvas of its own, hidden until there is something to say.</summary>
    public static StorageNoticeToast Create(Engine engine)
    {
        var canvas = UIFactory.CreateCanvas(engine, "Storage notice", SortingOrder);
        canvas.FitWhole = true;
        var toast = canvas.SceneObject.AddComponent<StorageNoticeToast>();
        var parts = ToastCard.Create(canvas.Transform, 258f, 28f);
        (toast.card, toast.background, toast.shadow, toast.label) = (parts.Card, parts.Background, parts.Shadow, parts.Label);
        return toast;
    }

    protected override void Start()
    {
        temporaryLeft = Engine.Scenes.ActiveSceneIndex == GameScenes.MenuBuildIndex ? float.PositiveInfinity : HoldSeconds;
    }

    protected override void Update()
    {
        var status = Engine.StorageStatus;
        if (status.NoticeVersion != seenVersion)
        {
            seenVersion = status.NoticeVersion;
            holdLeft = status.SaveFailureNotice is not null && status.ShownVersion < seenVersion ? HoldSeconds : 0f;
        }
        string? wanted = holdLeft > 0f ? status.SaveFailureNotice : temporaryLeft > 0f ? status.TemporaryNotice : null;
        float step = Engine.Time.DeltaTime / FadeSeconds;
        if (!ReferenceEquals(wanted, shown))
        {
            // The old text fades out before the new one fades in.
            alpha = MathF.Max(0f, alpha - step);
            if (alpha <= 0f)
            {
                shown = wanted;
                if (shown is not null) label!.Value = shown;
            }
        }
        else if (shown is not null)
        {
            alpha = MathF.Min(1f, alpha + step);
            if (alpha >= 1f && holdLeft > 0f)
            {
                holdLeft -= Engine.Time.DeltaTime;
                if (holdLeft <= 0f) status.ShownVersion = seenVersion;
            }
            else if (alpha >= 1f)
            {
                temporaryLeft -= Engine.Time.DeltaTime;
            }
        }
        ToastCard.Fade(card!, background!, shadow!, label!, alpha);
    }
}
