using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to the settings card, under the sound and vibration switches, the option rows: "Symbols",
/// "Number size" and "Reduced motion", each a label on the left and a pill on the right that shows
/// the option's state (rose gold while it is on) and changes it when tapped; and the options system
/// that runs them.
/// </summary>
public static class OptionRowsInstaller
{
    /// <summary>The height the rows add to the settings card, in reference units.</summary>
    public const float RowsHeight = 400f;

    public const float RowHeight = 130f;

    /// <summary>Where the first row's centre sits below the card's top edge.</summary>
    public const float FirstRowTop = 700f;

    public static readonly Vector2 PillSize = new(300f, 84f);

    public const string SymbolsLabel = "Symbols";
    public const string NumberSizeLabel = "Number size";
    public const string MotionLabel = "Reduced motion";

    public static OptionsSystem Install(MenuSceneContext scene, Transform card)
    {
        var options = scene.AddSystem<OptionsSystem>(scene.MenuState, "Options");
        options.onSprite = MenuSprites.TabActive;
        options.offSprite = MenuSprites.TabInactive;

        // A hairline between the switches and the rows.
        var rule = MenuWidgets.Panel(card, "Options Rule", new Color(0.88f, 0.86f, 0.84f, 1f), 1f);
        rule.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(720f, 3f), new Vector2(0f, -(FirstRowTop - RowHeight * 0.55f)));

        options.symbolsButton = Row(card, 0, "Symbols Option", SymbolsLabel);
        options.numberSizeButton = Row(card, 1, "Number Size Option", NumberSizeLabel);
        options.motionButton = Row(card, 2, "Motion Option", MotionLabel);
        return options;
    }

    /// <summary>Row <paramref name="index"/>: its label, and its pill (the sprite the options set) with its state text as child 0.</summary>
    private static Button Row(Transform card, int index, string name, string label)
    {
        float y = -(FirstRowTop + index * RowHeight); // the row's centre below the card's top
        var caption = UIFactory.CreateText(card, name + " Label", label, 46f);
        caption.Color = MenuLook.TextDark;
        caption.Alignment = TextAlignment.Left;
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(420f, RowHeight), new Vector2(70f, y + RowHeight * 0.5f));

        var rt = UIFactory.CreateRect(card, name);
        rt.Place(new Vector2(1f, 1f), PillSize, new Vector2(-70f, y + PillSize.Y * 0.5f));
        var pill = rt.AddComponent<Image>();
        pill.Color = Color.White;
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = pill;
        var state = UIFactory.CreateText(rt.Transform, "State", "", 38f);
        state.Bold = true;
        state.RectTransform.Stretch();
        return button;
    }
}
