using System.Numerics;
using Facets.Platform;
using Facets.Platform.Audio;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Adds to the menu scene its frame: the gallery header, the two gallery tabs along the bottom
/// ("Jewelry" and "Diamonds"), the gear button at the top right and the settings panel it opens, with
/// the sound and vibration switches and the option rows; and the sound and vibration systems, so the
/// switches and the button clicks work in the menu too.
/// </summary>
public static class MenuFrameInstaller
{
    public const string SettingsTitle = "Settings";
    public static readonly Vector2 TabSize = new(MenuSprites.TabWidth, MenuSprites.TabHeight);
    public static readonly Vector2 SwitchSize = new(220f, 220f);

    public static GameManagerSystem Install(MenuSceneContext scene, SceneObject levelsGallery, SceneObject crystalsGallery)
    {
        var screen = scene.MenuScreen.Transform;

        var header = UIFactory.CreateText(screen, "Header", GameManagerSystem.JewelryHeader, 84f);
        header.Bold = true;
        header.Color = MenuLook.TextDark;
        header.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 120f), new Vector2(0f, -150f));

        var tabBar = UIFactory.CreateRect(screen, "Gallery Tabs");
        tabBar.Place(new Vector2(0.5f, 0f), new Vector2(TabSize.X * 2f + 48f, TabSize.Y + 36f), new Vector2(0f, 40f));
        MenuWidgets.Card(tabBar, (TabSize.Y + 36f) * 0.5f);
        var jewelryTab = Tab(tabBar.Transform, "Jewelry Tab", GameManagerSystem.JewelryHeader, new Vector2(18f, 0f), new Vector2(0f, 0.5f));
        var crystalsTab = Tab(tabBar.Transform, "Diamonds Tab", GameManagerSystem.DiamondsHeader, new Vector2(-18f, 0f), new Vector2(1f, 0.5f));

        var gear = MenuWidgets.IconCardButton(screen, "Settings Button", new Vector2(1f, 1f), new Vector2(140f, 140f), new Vector2(-48f, -140f), MenuSprites.Gear, MenuLook.TextDark);

        var settings = BuildSettingsPanel(screen, out var close, out var sound, out var haptic, out var card);
        OptionRowsInstaller.Install(scene, card);

        // The sound system takes the source on its own object when it is created, so the source comes first.
        var audioObject = scene.Engine.CreateObject("AudioSystem", scene.MenuState.Transform);
        audioObject.AddComponent<AudioSource>();
        audioObject.AddComponent<AudioSystem>();
        scene.AddSystem<HapticSystem>(scene.MenuState, "HapticSystem");

        var manager = scene.AddSystem<GameManagerSystem>(scene.MenuState, "Game Manager System");
        manager.headerText = header;
        manager.levelsGallery = levelsGallery;
        manager.crystallsGallery = crystalsGallery;
        manager.openJewelryGalleryButton = jewelryTab;
        manager.openCrystallGalleryButton = crystalsTab;
        manager.activateGallerySprite = MenuSprites.TabActive;
        manager.deactiveGallerySprite = MenuSprites.TabInactive;
        manager.openSettingButton = gear;
        manager.closeSettingsButton = close;
        manager.settingPanel = settings;
        manager.soundButton = sound;
        manager.hapticButton = haptic;
        manager.activateSettingSprite = MenuSprites.SwitchOn;
        manager.deactiveSettingSprite = MenuSprites.SwitchOff;
        return manager;
    }

    /// <summary>A gallery tab: its pill (the sprite the frame sets) with a soft sheen as child 0 and its label as child 1.</summary>
    private static Button Tab(Transform bar, string name, string label, Vector2 offset, Vector2 anchor)
    {
        var rt = UIFactory.CreateRect(bar, name);
        rt.Place(anchor, TabSize, offset);
        var image = rt.AddComponent<Image>();
        image.Color = Color.White;
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = image;
        var sheen = MenuWidgets.Panel(rt.Transform, "Sheen", new Color(1f, 1f, 1f, 0.10f), TabSize.Y * 0.3f);
        sheen.RectTransform.Stretch(26f, TabSize.Y * 0.5f, 26f, 8f);
        var text = UIFactory.CreateText(rt.Transform, "Label", label, 46f);
        text.Bold = true;
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>
    /// The settings panel: a dim veil over the menu (it takes every tap, so nothing behind is pressed),
    /// a white card titled "Settings" with a close cross, and the two switches with their labels.
    /// Hidden until the gear is pressed.
    /// </summary>
    private static SceneObject BuildSettingsPanel(Transform screen, out Button close, out Button sound, out Button haptic, out Transform cardTransform)
    {
        var veil = UIFactory.CreateImage(screen, "Settings Panel", new Color(0.16f, 0.13f, 0.12f, 0.40f));
        veil.RectTransform.Stretch();

        var card = UIFactory.CreateRect(veil.Transform, "Settings Card");
        // Tall enough for the two switches and, below them, the option rows.
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 700f + ExtraRowsHeight), new Vector2(0f, 40f));
        MenuWidgets.Card(card, 44f);
        cardTransform = card.Transform;

        var title = UIFactory.CreateText(card.Transform, "Title", SettingsTitle, 68f);
        title.Bold = true;
        title.Color = MenuLook.TextDark;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600f, 110f), new Vector2(0f, -50f));

        close = MenuWidgets.CloseButton(card.Transform, "Close Button", 110f);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-30f, -30f));

        // The switches keep their place below the title however many rows the card gains under them.
        sound = Switch(card.Transform, "Sound Button", "Sound", MenuSprites.Speaker, new Vector2(-190f, -40f + ExtraRowsHeight * 0.5f));
        haptic = Switch(card.Transform, "Vibration Button", "Vibration", MenuSprites.Vibration, new Vector2(190f, -40f + ExtraRowsHeight * 0.5f));
        KeepsakeSettingsRow.Create(card.Transform);
        veil.SceneObject.SetActive(false);
        return veil.SceneObject;
    }

    // The option rows under the switches, then the time-lapse row along the card's bottom.
    private const float ExtraRowsHeight = OptionRowsInstaller.RowsHeight + KeepsakeSettingsRow.RowHeight;

    /// <summary>A round switch: its background (the sprite the frame sets), its icon as child 0 and its label under it as child 1.</summary>
    private static Button Switch(Transform card, string name, string label, Sprite icon, Vector2 offset)
    {
        var rt = UIFactory.CreateRect(card, name);
        rt.Place(new Vector2(0.5f, 0.5f), SwitchSize, offset);
        var background = rt.AddComponent<Image>();
        background.Color = Color.White;
        var button = rt.AddComponent<Button>();
        button.TargetGraphic = background;
        var image = UIFactory.CreateImage(rt.Transform, "Icon", Color.White, icon);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), SwitchSize * 0.62f, Vector2.Zero);
        var caption = UIFactory.CreateText(rt.Transform, "Label", label, 44f);
        caption.Color = MenuLook.TextDark;
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320f, 70f), new Vector2(0f, -90f));
        return button;
    }
}
