using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>The small widget shapes the menu frame, the settings and the debug panel share: cards, card buttons and icons.</summary>
public static class MenuWidgets
{
    /// <summary>A white rounded card on two layers of soft shadow, filling <paramref name="rect"/>.</summary>
    public static Image Card(RectTransform rect, float radius = MenuLook.CardRadius)
    {
        Panel(rect.Transform, "Shadow far", MenuLook.ShadowFar, radius + 6f).RectTransform.Stretch(-8f, -16f, -8f, 0f);
        Panel(rect.Transform, "Shadow near", MenuLook.ShadowNear, radius + 2f).RectTransform.Stretch(-2f, -8f, -2f, 2f);
        var face = Panel(rect.Transform, "Card", MenuLook.Card, radius);
        face.RectTransform.Stretch();
        // The card takes the taps that land on it, so nothing under it is pressed by mistake.
        face.RaycastTarget = true;
        return face;
    }

    /// <summary>A rounded panel of one colour that lets taps through.</summary>
    public static Image Panel(Transform parent, string name, Color color, float radius)
    {
        var image = UIFactory.CreateImage(parent, name, color);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button drawn as a white card with <paramref name="icon"/> in its middle, tinted <paramref name="iconColor"/>.</summary>
    public static Button IconCardButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Sprite icon, Color iconColor)
    {
        var rt = UIFactory.CreateRect(parent, name);
        rt.Place(anchor, size, offset);
        var face = Card(rt, 36f);
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = face;
        var image = UIFactory.CreateImage(rt.Transform, "Icon", iconColor, icon);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), size * 0.62f, Vector2.Zero);
        return button;
    }

    /// <summary>A rounded button of one colour with a bold label.</summary>
    public static Button LabelButton(Transform parent, string name, Vector2 size, string label, Color face, Color text, float fontSize = 44f)
    {
        var rt = UIFactory.CreateRect(parent, name);
        rt.SizeDelta = size;
        var image = rt.AddComponent<Image>();
        image.Color = face;
        image.CornerRadius = MathF.Min(size.Y * 0.5f, 36f);
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = UIFactory.CreateText(rt.Transform, "Text", label, fontSize);
        caption.RectTransform.Stretch();
        caption.Color = text;
        caption.Bold = true;
        return button;
    }

    /// <summary>A round pale button with the close cross.</summary>
    public static Button CloseButton(Transform parent, string name, float size)
    {
        var close = UIFactory.CreateButton(parent, name, new Vector2(size, size));
        var face = close.GetComponent<Image>()!;
        face.Color = MenuLook.PictureBackdrop;
        face.CornerRadius = size * 0.5f;
        var cross = UIFactory.CreateImage(close.Transform, "Cross", MenuLook.TextMuted, MenuSprites.CloseCross);
        cross.RaycastTarget = false;
        cross.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.72f, size * 0.72f), Vector2.Zero);
        return close;
    }
}
