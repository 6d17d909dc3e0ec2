using System.Numerics;
using Facets.Platform.Rendering;

namespace Facets.Platform.UI;

/// <summary>
/// Builds the usual widget hierarchies from code (scene builders have no editor): each object gets
/// its rectangle and the parts its widget drives. Sizes and positions are reference units. Every
/// method returns the widget; its parts hang off the widget's properties.
/// </summary>
public static class UIFactory
{
    /// <summary>A screen canvas at the scene root, scaled from the 1080 x 1920 reference resolution.</summary>
    public static Canvas CreateCanvas(Engine engine, string name = "Canvas", int sortingOrder = 0, float matchWidthOrHeight = 0f)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty UI object with a rectangle (100 x 100, centred, until placed).</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    public static Image CreateImage(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = CreateRect(parent, name).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string text, float fontSize = 40f, TextAlignment alignment = TextAlignment.Center)
    {
        var label = CreateRect(parent, name).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Color.Black;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: a panel image that takes the taps and, with <paramref name="label"/>, a text filling it.</summary>
    public static Button CreateButton(Transform parent, string name, Vector2 size, string? label = null, Color? color = null)
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = size;
        var image = rt.AddComponent<Image>();
        image.Color = color ?? Color.White;
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null) CreateText(rt.Transform, "Text", label).RectTransform.Stretch();
        return button;
    }

    /// <summary>
    /// A scroll view: a panel that takes drags, a viewport filling it (clipped) and a content that grows
    /// with its children along the scroll axis (a content size fitter; add the layout group you need).
    /// Horizontal content is anchored to the left edge and spans the height; vertical content is
    /// anchored to the top and spans the width.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, bool horizontal, Color? background = null)
    {
        var rt = CreateRect(parent, name);
        var image = rt.AddComponent<Image>();
        image.Color = background ?? new Color(1f, 1f, 1f, 0f);
        var scroll = rt.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;

        var viewport = CreateRect(rt.Transform, "Viewport");
        viewport.Stretch();
        var content = CreateRect(viewport.Transform, "Content");
        var fitter = content.AddComponent<ContentSizeFitter>();
        if (horizontal)
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = Vector2.Zero;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        else
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = Vector2.Zero;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A scrollbar: a track image with a handle image inside a sliding area.</summary>
    public static Scrollbar CreateScrollbar(Transform parent, string name, UIDirection direction, Vector2 size)
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = size;
        rt.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.2f);
        var bar = rt.AddComponent<Scrollbar>();
        bar.Direction = direction;
        var area = CreateRect(rt.Transform, "Sliding Area");
        area.Stretch();
        var handle = CreateImage(area.Transform, "Handle", Color.White);
        handle.RectTransform.SizeDelta = Vector2.Zero;
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        return bar;
    }

    /// <summary>A horizontal slider: a background, a fill from the left and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, float min = 0f, float max = 1f)
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = size;
        var slider = rt.AddComponent<Slider>();
        var background = CreateImage(rt.Transform, "Background", Color.Gray);
        background.RectTransform.Stretch();
        var fillArea = CreateRect(rt.Transform, "Fill Area");
        fillArea.Stretch();
        var fill = CreateImage(fillArea.Transform, "Fill", Color.White);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = CreateRect(rt.Transform, "Handle Slide Area");
        handleArea.Stretch();
        var handle = CreateImage(handleArea.Transform, "Handle", Color.White);
        handle.CornerRadius = size.Y * 0.5f;
        handle.RectTransform.SizeDelta = new Vector2(size.Y, 0f);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A fixed joystick of <typeparamref name="T"/> (the platform's or a game subclass): a round background and a handle at its centre.</summary>
    public static T CreateJoystick<T>(Transform parent, string name, float diameter) where T : Joystick, new()
    {
        var rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(diameter, diameter);
        var background = rt.AddComponent<Image>();
        background.Color = new Color(1f, 1f, 1f, 0.35f);
        background.CornerRadius = diameter * 0.5f;
        var handle = CreateImage(rt.Transform, "Handle", Color.White);
        handle.RectTransform.SizeDelta = new Vector2(diameter * 0.4f, diameter * 0.4f);
        handle.CornerRadius = diameter * 0.2f;
        var joystick = rt.AddComponent<T>();
        joystick.Background = rt;
        joystick.Handle = handle.RectTransform;
        return joystick;
    }
}
