using System.Globalization;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// One element of the palette strip (and, without a palette, one card of the crystal gallery): the
/// kind's picture in its outline, its number, the share of its slots already set, and a completion
/// picture once the kind is finished. The outline shows while the element's kind is the selected one.
/// A press on the element holds the orbit camera still until the press ends.
/// </summary>
public class CrystallUIComponent : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Factor on the number's and percentage's colours (alpha included) once the kind is finished.</summary>
    internal float inactiveValue = 0.45f;

    /// <summary>Entry 0: the round outline; entry 1: the other one.</summary>
    public Sprite[] outlineSprites = [];
    public Image? image;
    public SceneObject? outline;
    public Text? numText;
    public Text? progressText;
    public Text? nameOfCrystallText;
    public ECrystalsType crystalsType;
    public Button? button;
    public int num;
    public Image? completeImage;

    /// <summary>The small badge that shows how many slots are left once few are; its text is <see cref="leftText"/>.</summary>
    public SceneObject? leftBadge;
    public Text? leftText;

    /// <summary>The kind's shape beside its number, shown with the symbols option.</summary>
    public Image? symbolImage;

    /// <summary>Counts below this show on the badge; larger ones are left to the percentage.</summary>
    public const int ShowLeftBelow = 10;

    /// <summary>How far the number moves aside to make room for a symbol.</summary>
    public const float NumberShiftForSymbol = 20f;

    // The count the badge shows, so an unchanged count costs nothing in the palette's per-frame refresh.
    [NonSerialized] private int shownLeft = -1;
    private PaletteMenuUISystem? paletteMenuUISystem;
    [NonSerialized] private bool tapListened;

    // Made once, so showing and hiding the element does not make a handler each time.
    [NonSerialized] private Action<ECrystalsType>? outlineHandler;

    protected override void OnEnable()
    {
        outlineHandler ??= SwitchOutline;
        if (EventManager.Instance is { } hub) hub.OnSelectedCrystallChanged += outlineHandler;
    }

    protected override void OnDisable()
    {
        if (EventManager.Instance is { } hub && outlineHandler is not null) hub.OnSelectedCrystallChanged -= outlineHandler;
    }

    /// <summary>Palette set-up: picture, number, kind and palette; a tap centres this element; the outline matches the cut.</summary>
    public void SetData(Sprite? newImage, string newText, ECrystalsType newType, PaletteMenuUISystem newPaletteMenuUI, bool useCircleOutline)
    {
        if (image is not null) image.Sprite = newImage;
        if (numText is not null) numText.Value = newText;
        paletteMenuUISystem = newPaletteMenuUI;
        crystalsType = newType;
        ListenToTaps();
        var outlineImage = outline?.GetComponent<Image>();
        if (outlineImage is not null && outlineSprites.Length > 1) outlineImage.Sprite = outlineSprites[useCircleOutline ? 0 : 1];
    }

    /// <summary>A tap centres this element; added once, so an element the palette shows again for a later stage keeps one listener.</summary>
    public void ListenToTaps()
    {
        if (tapListened) return;
        tapListened = true;
        button?.OnClick.AddListener(SwitchCrystall);
    }

    /// <summary>Gallery set-up: picture and name on the number label; no palette, no tap action.</summary>
    public void SetData(Sprite? newImage, string newText)
    {
        if (image is not null) image.Sprite = newImage;
        if (numText is not null) numText.Value = newText;
    }

    /// <summary>
    /// Brings an element back to <paramref name="template"/>'s look before the palette shows it for
    /// another kind: full-strength texts, the percentage in place of the check, no badge, no outline.
    /// </summary>
    public void ResetLook(CrystallUIComponent? template)
    {
        if (template is null) return;
        shownLeft = -1;
        if (numText is not null && template.numText is not null) numText.Color = template.numText.Color;
        if (progressText is not null && template.progressText is not null)
        {
            progressText.Color = template.progressText.Color;
            progressText.Value = template.progressText.Value;
            progressText.SceneObject.SetActive(template.progressText.SceneObject.ActiveSelf);
        }
        if (symbolImage is not null && template.symbolImage is not null) symbolImage.Color = template.symbolImage.Color;
        if (completeImage is not null && template.completeImage is not null) completeImage.SceneObject.SetActive(template.completeImage.SceneObject.ActiveSelf);
        if (leftBadge is not null && template.leftBadge is not null) leftBadge.SetActive(template.leftBadge.ActiveSelf);
        if (leftText is not null && template.leftText is not null) leftText.Value = template.leftText.Value;
        if (outline is not null && template.outline is not null) outline.SetActive(template.outline.ActiveSelf);
    }

    public void SwitchOutline(ECrystalsType eCrystalsType) => outline?.SetActive(eCrystalsType == crystalsType);

    /// <summary>Shows <paramref name="procent"/> (0..1) as a whole percentage, truncated; a finished kind shows its completion picture instead.</summary>
    public void UpdateProgress(float procent)
    {
        if (progressText is not null) progressText.Value = PercentText((int)(procent * 100f));
        if (procent == 1f)
        {
            progressText?.SceneObject.SetActive(false);
            completeImage?.SceneObject.SetActive(true);
        }
    }

    // Every set refreshes the whole palette; the texts 0% to 100% are made once.
    private static readonly string[] percentTexts = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private static string PercentText(int percent) =>
        (uint)percent < (uint)percentTexts.Length ? percentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Dims both texts of a finished kind; with a label missing nothing is dimmed.</summary>
    public void SetInactive()
    {
        if (numText is null || progressText is null)
        {
            Log.Warning("Image was lost");
            return;
        }
        numText.Color *= inactiveValue;
        progressText.Color *= inactiveValue;
        if (symbolImage is not null) symbolImage.Color *= inactiveValue;
    }

    /// <summary>
    /// The remaining-count badge: "N left" for 1 to 9 slots left; hidden for more, and for none (a
    /// finished kind shows its check instead).
    /// </summary>
    public void ShowRemaining(int left)
    {
        if (left == shownLeft) return;
        shownLeft = left;
        var text = RemainingText(left);
        if (leftText is not null && text is not null) leftText.Value = text;
        leftBadge?.SetActive(text is not null);
    }

    private static readonly string[] leftTexts = Enumerable.Range(0, ShowLeftBelow).Select(n => n.ToString(CultureInfo.InvariantCulture) + " left").ToArray();

    /// <summary>The badge's text for <paramref name="left"/> slots left, or null when the badge is hidden.</summary>
    public static string? RemainingText(int left) => left is > 0 and < ShowLeftBelow ? leftTexts[left] : null;

    /// <summary>Shows <paramref name="symbol"/> beside the number (the number moves aside for it), or hides it for none.</summary>
    public void ShowSymbol(LabelSymbol symbol)
    {
        if (symbolImage is null) return;
        bool show = symbol != LabelSymbol.None;
        if (show) symbolImage.Sprite = SymbolSprites.For(symbol);
        symbolImage.SceneObject.SetActive(show);
        if (numText?.SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            var p = rt.AnchoredPosition;
            rt.AnchoredPosition = new System.Numerics.Vector2(show ? -NumberShiftForSymbol : 0f, p.Y);
        }
    }

    public void SwitchCrystall() => paletteMenuUISystem?.SwitchCrystallOnTap(crystalsType);

    public void OnPointerDown(PointerEventData eventData) => paletteMenuUISystem?.SwitchRotationOfCamera(true);

    /// <summary>
    /// A drag of the strip that starts on this element takes the pointer over and releases the element
    /// while the finger is still down: the palette ends the hold when that drag ends.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Dragging) return;
        paletteMenuUISystem?.SwitchRotationOfCamera(false);
    }
}
