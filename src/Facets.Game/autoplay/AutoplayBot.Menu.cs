using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>The bot in the menu: let the game start the next level itself, or tap the first unfinished level's card.</summary>
public sealed partial class AutoplayBot
{
    private IEnumerable<object?> InMenu()
    {
        // After the next-level button the menu starts the next level by itself in its first frame.
        activity = "waiting in the menu for the next level to start";
        for (int i = 0; i < options.MenuPatienceFrames; i++)
        {
            if (SceneChanged || engine.Scenes.IsLoadPending) yield break;
            yield return null;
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
