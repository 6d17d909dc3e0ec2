using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// A small card at the top of the screen that tells the player about their progress, from the
/// engine's <see cref="Facets.Platform.Storage.StorageStatus"/>: a save that failed shows for a few
/// seconds, then fades; a run whose progress is only temporary keeps its notice on screen. It takes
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
    private int seenVersion = -1;

    /// <summary>The text on the card now (null while nothing is shown).</summary>
    public string? ShownText => alpha > 0f ? shown : null;

    /// <summary>Builds the toast on a canvas of its own, hidden until there is something to say.</summary>
    public static StorageNoticeToast Create(Engine engine)
    {
        var canvas = UIFactory.CreateCanvas(engine, "Storage notice", SortingOrder);
        canvas.FitWhole = true;
        var toast = canvas.SceneObject.AddComponent<StorageNoticeToast>();

        var rt = UIFactory.CreateRect(canvas.Transform, "Card");
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(860f, 110f);
        rt.AnchoredPosition = new Vector2(0f, -200f);
        toast.shadow = UIFactory.CreateImage(rt.Transform, "Shadow", MenuLook.ShadowNear);
        toast.shadow.CornerRadius = 57f;
        toast.shadow.RaycastTarget = false;
        toast.shadow.RectTransform.Stretch(-2f, -6f, -2f, 2f);
        toast.background = UIFactory.CreateImage(rt.Transform, "Background", MenuLook.Card);
        toast.background.CornerRadius = 55f;
        toast.background.RaycastTarget = false;
        toast.background.RectTransform.Stretch();
        toast.label = UIFactory.CreateText(rt.Transform, "Text", "", 32f);
        toast.label.Color = MenuLook.TextDark;
        toast.label.RectTransform.Stretch(36f, 0f, 36f, 0f);
        toast.card = rt.SceneObject;
        toast.card.SetActive(false);
        return toast;
    }

    protected override void Update()
    {
        var status = Engine.StorageStatus;
        if (status.NoticeVersion != seenVersion)
        {
            seenVersion = status.NoticeVersion;
            holdLeft = status.SaveFailureNotice is not null && status.ShownVersion < seenVersion ? HoldSeconds : 0f;
        }
        string? wanted = holdLeft > 0f ? status.SaveFailureNotice : status.TemporaryNotice;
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
            if (holdLeft > 0f && alpha >= 1f)
            {
                holdLeft -= Engine.Time.DeltaTime;
                if (holdLeft <= 0f) status.ShownVersion = seenVersion;
            }
        }
        Apply();
    }

    private void Apply()
    {
        bool visible = alpha > 0f;
        if (card!.ActiveSelf != visible) card.SetActive(visible);
        if (!visible) return;
        background!.Color = Faded(MenuLook.Card);
        shadow!.Color = Faded(MenuLook.ShadowNear);
        label!.Color = Faded(MenuLook.TextDark);
    }

    private Color Faded(Color c) => new(c.r, c.g, c.b, c.a * alpha);
}
