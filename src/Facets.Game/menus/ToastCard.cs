using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// The game's calm notice card: a white pill on a soft shadow hanging from the top of its own canvas,
/// with one line of dark text, hidden until used. Neither part takes pointer input.
/// </summary>
public static class ToastCard
{
    public readonly record struct Parts(SceneObject Card, Image Background, Image Shadow, Text Label);

    /// <param name="belowTop">How far below the canvas's top edge the card hangs, in reference units.</param>
    public static Parts Create(Transform canvas, float belowTop, float fontSize)
    {
        var rt = UIFactory.CreateRect(canvas, "Card");
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(1000f, 92f);
        rt.AnchoredPosition = new Vector2(0f, -belowTop);
        var shadow = UIFactory.CreateImage(rt.Transform, "Shadow", MenuLook.ShadowNear);
        shadow.CornerRadius = 48f;
        shadow.RaycastTarget = false;
        shadow.RectTransform.Stretch(-2f, -6f, -2f, 2f);
        var background = UIFactory.CreateImage(rt.Transform, "Background", MenuLook.Card);
        background.CornerRadius = 46f;
        background.RaycastTarget = false;
        background.RectTransform.Stretch();
        var label = UIFactory.CreateText(rt.Transform, "Text", "", fontSize);
        label.Color = MenuLook.TextDark;
        label.RectTransform.Stretch(24f, 0f, 24f, 0f);
        rt.SceneObject.SetActive(false);
        return new Parts(rt.SceneObject, background, shadow, label);
    }

    /// <summary>Shows the card at <paramref name="alpha"/> of its full colours, hidden at 0.</summary>
    public static void Fade(SceneObject card, Image background, Image shadow, Text label, float alpha)
    {
        bool visible = alpha > 0f;
        if (card.ActiveSelf != visible) card.SetActive(visible);
        if (!visible) return;
        background.Color = MenuLook.Card.WithAlpha(MenuLook.Card.a * alpha);
        shadow.Color = MenuLook.ShadowNear.WithAlpha(MenuLook.ShadowNear.a * alpha);
        label.Color = MenuLook.TextDark.WithAlpha(MenuLook.TextDark.a * alpha);
    }
}
