using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// The bot in the menu: let the game start the next level itself, or tap the first unfinished level's
/// card. On its first stay in the menu it also looks around as a new player would: the "Diamonds"
/// gallery and back, then the settings, where it switches sound and vibration off and on again.
/// </summary>
public sealed partial class AutoplayBot
{
    // Whether the bot has had its look around the menu's frame in this run.
    private bool menuToured;

    private IEnumerable<object?> InMenu()
    {
        // After the next-level button the menu starts the next level by itself in its first frame.
        activity = "waiting in the menu for the next level to start";
        for (int i = 0; i < options.MenuPatienceFrames; i++)
        {
            if (SceneChanged || engine.Scenes.IsLoadPending) yield break;
            yield return null;
        }

        if (!menuToured)
        {
            menuToured = true;
            foreach (var step in TourMenu()) yield return step;
            if (!IsPlaying || SceneChanged) yield break;
        }

        var menu = engine.FindObjectOfType<LevelsMenuUISystem>();
        if (menu is null)
        {
            Stop("the menu scene has no levels list");
            yield break;
        }

        while (!SceneChanged && !engine.Scenes.IsLoadPending)
        {
            var card = FirstUnfinishedCard(menu, out int finishedCards);
            if (card is null)
            {
                Finish(finishedCards == 0 ? "the menu lists no level" : $"every level is complete ({finishedCards} in the menu)");
                yield break;
            }
            if (options.LevelLimit > 0 && finished.Count >= options.LevelLimit)
            {
                Finish($"finished the {options.LevelLimit} level(s) asked for");
                yield break;
            }

            activity = $"tapping the card of level '{card.levelName}'";
            var rect = card.GetComponent<RectTransform>()!.ScreenRect;
            if (Hits(rect.Center, card.SceneObject))
            {
                foreach (var step in Tap(rect.Center)) yield return step;
                foreach (var step in Wait(10)) yield return step;
                continue;
            }
            foreach (var step in ScrollTowards(menu, rect)) yield return step;
        }
    }

    /// <summary>The gallery tabs both ways, then the settings: sound off, vibration off, both on again, and closed.</summary>
    private IEnumerable<object?> TourMenu()
    {
        var frame = engine.FindObjectOfType<GameManagerSystem>();
        if (frame is null) yield break;

        // Whoever had the game before may have left the settings open over the tabs: close them first.
        if (frame.settingPanel is { ActiveInHierarchy: true })
        {
            foreach (var step in Press(frame.closeSettingsButton, "the close button of the settings")) yield return step;
        }

        foreach (var step in Press(frame.openCrystallGalleryButton, "the Diamonds tab")) yield return step;
        if (frame.crystallsGallery is { ActiveInHierarchy: false })
        {
            Stop("the Diamonds tab did not open the crystal gallery");
            yield break;
        }
        engine.Log.Info($"Autoplay: looking at the Diamonds gallery (frame {Frames}).");
        foreach (var step in Wait(options.MenuLookFrames)) yield return step;
        foreach (var step in Press(frame.openJewelryGalleryButton, "the Jewelry tab")) yield return step;

        foreach (var step in Press(frame.openSettingButton, "the settings button")) yield return step;
        if (frame.settingPanel is { ActiveInHierarchy: false })
        {
            Stop("the settings button did not open the settings");
            yield break;
        }
        engine.Log.Info($"Autoplay: in the settings (frame {Frames}).");
        foreach (var step in Wait(options.MenuLookFrames)) yield return step;
        foreach (var step in Press(frame.soundButton, "the sound switch")) yield return step;
        engine.Log.Info($"Autoplay: sound switched off (frame {Frames}).");
        foreach (var step in Wait(options.MenuLookFrames)) yield return step;
        foreach (var step in Press(frame.hapticButton, "the vibration switch")) yield return step;
        foreach (var step in Press(frame.soundButton, "the sound switch")) yield return step;
        foreach (var step in Press(frame.hapticButton, "the vibration switch")) yield return step;
        foreach (var step in Press(frame.closeSettingsButton, "the close button of the settings")) yield return step;
        Progress();
    }

    /// <summary>Taps <paramref name="button"/> when it is on screen and takes the tap; stops the run when it does not.</summary>
    private IEnumerable<object?> Press(Button? button, string what)
    {
        if (!IsPlaying) yield break;
        activity = "tapping " + what;
        if (button is null || !button.SceneObject.ActiveInHierarchy)
        {
            Stop(what + " is not on screen");
            yield break;
        }
        engine.UI.ForceLayout();
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        if (!Hits(centre, button.SceneObject))
        {
            Stop(what + " does not take a tap at its centre");
            yield break;
        }
        foreach (var step in Tap(centre)) yield return step;
        foreach (var step in Wait(10)) yield return step;
        Progress();
    }

    /// <summary>The card of the first listed level that does not wear its complete badge; null when every card does.</summary>
    private static LevelUIComponent? FirstUnfinishedCard(LevelsMenuUISystem menu, out int finishedCards)
    {
        finishedCards = 0;
        var container = menu.container;
        if (container is null) return null;
        var cards = container.GetComponentsInChildren<LevelUIComponent>(includeInactive: false);
        foreach (var level in menu.levelComponents)
        {
            foreach (var card in cards)
            {
                if (card.levelName != level.levelName) continue;
                if (card.completeBadge is { ActiveSelf: true }) finishedCards++;
                else return card;
                break;
            }
        }
        return null;
    }

    /// <summary>Drags the list a little so the card at <paramref name="card"/> comes into view, then lets it settle.</summary>
    private IEnumerable<object?> ScrollTowards(LevelsMenuUISystem menu, RectF card)
    {
        activity = "scrolling the levels list";
        var view = menu.scroll?.ViewRect.ScreenRect ?? new RectF(0, 0, engine.Screen.Width, engine.Screen.Height);
        // A finger pulls the list up to bring a card from below into view, down for one above.
        float reach = view.Height * 0.35f;
        float direction = card.Center.Y < view.Center.Y ? 1f : -1f;
        var from = new Vector2(view.Center.X, view.Center.Y - direction * reach * 0.5f);
        var to = from + new Vector2(0f, direction * reach);
        foreach (var step in Drag(from, to, 12, holdFrames: 4)) yield return step;
        foreach (var step in Wait(30)) yield return step;
    }
}
