using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// A short line on a calm card under the top of the screen, in the storage notice's look: says where
/// a saved picture went, or why none could be made. It fades in, stays a few seconds and fades out,
/// and takes no pointer input.
/// </summary>
public sealed class KeepsakeToast : Behaviour
{
    public const float FadeSeconds = 0.25f;
    public const float HoldSeconds = 5f;

    // Above the screens of the scene, beside the storage notice.
    private const int SortingOrder = 50;

    public SceneObject? card;
    public Image? background;
    public Image? shadow;
    public Text? label;

    private float alpha;
    private float holdLeft;

    /// <summary>The text on the card now (null while nothing is shown).</summary>
    public string? ShownText => alpha > 0f || holdLeft > 0f ? label!.Value : null;

    public static KeepsakeToast Create(Engine engine)
    {
        var canvas = UIFactory.CreateCanvas(engine, "Keepsake notice", SortingOrder);
        canvas.FitWhole = true;
        var toast = canvas.SceneObject.AddComponent<KeepsakeToast>();
        var parts = ToastCard.Create(canvas.Transform, 370f, 26f);
        (toast.card, toast.background, toast.shadow, toast.label) = (parts.Card, parts.Background, parts.Shadow, parts.Label);
        return toast;
    }

    public void Show(string text)
    {
        label!.Value = text;
        holdLeft = HoldSeconds;
    }

    protected override void Update()
    {
        float step = Engine.Time.DeltaTime / FadeSeconds;
        if (holdLeft > 0f)
        {
            alpha = MathF.Min(1f, alpha + step);
            if (alpha >= 1f) holdLeft -= Engine.Time.DeltaTime;
        }
        else if (alpha > 0f) alpha = MathF.Max(0f, alpha - step);
        ToastCard.Fade(card!, background!, shadow!, label!, alpha);
    }
}
