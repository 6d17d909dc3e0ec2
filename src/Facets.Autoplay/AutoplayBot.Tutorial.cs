using System.Numerics;
using Facets.Platform;

/// <summary>
/// The bot and the tutorial: while a step is shown, it does what the hand shows, as a new player
/// would, through the pointer alone: it pushes the joystick the way the hand pushes it, scrolls the
/// wheel where the zoom picture is, taps the palette element the hand taps and waits for the camera's
/// flight. A step that asks to set stones is what the bot's own play does anyway. A step the bot has
/// tried a few times without ending it is left to the rest of its play.
/// </summary>
public sealed partial class AutoplayBot
{
    private const int MaxTutorialTries = 6;

    // The tutorial step last acted on (its index and how many steps were finished then) and the tries at it.
    private (int index, int finished) tutorialStep = (-1, -1);
    private int tutorialTries;

    /// <summary>Whether a tutorial step is shown that the bot should act on before it plays on.</summary>
    private bool ShouldFollowTutorial(AutoplayLevelView view)
    {
        if (view.Tutorial is not { } tutorial || !tutorial.IsShowing || tutorial.CurrentPart is not { } part) return false;
        if (part.tutorialType == ETutorialType.SettingCrystall || part.points.Length == 0) return false;
        var step = (tutorial.indexOfCurrentTutorialPart, tutorial.FinishedTutorialParts);
        if (step != tutorialStep)
        {
            tutorialStep = step;
            tutorialTries = 0;
            Progress();
        }
        return tutorialTries < MaxTutorialTries;
    }

    private IEnumerable<object?> FollowTutorial(AutoplayLevelView view)
    {
        var tutorial = view.Tutorial!;
        var part = tutorial.CurrentPart!;
        tutorialTries++;
        activity = $"doing what tutorial step {tutorial.indexOfCurrentTutorialPart} ({part.tutorialType}) shows";
        var first = Screen(part.points[0]);
        var last = Screen(part.points[^1]);
        switch (part.tutorialType)
        {
            case ETutorialType.CameraRotation:
                // The hand presses the joystick and pushes it towards its last point.
                foreach (var step in Drag(first, last, 4, 20)) yield return step;
                break;
            case ETutorialType.CameraZooming:
                // A zoom eases in after every pick; the wheel counts only once it has settled.
                foreach (var step in WaitForStillCamera(view)) yield return step;
                pointer.MoveTo(first);
                float notches = view.Movement.distanceToTarget < view.Level.maxCameraDistance - 0.01f ? 0.5f : -0.5f;
                engine.Input.Enqueue(new InputEvent(InputEventKind.Scroll, first, 0, notches));
                yield return null;
                foreach (var step in WaitForStillCamera(view)) yield return step;
                break;
            case ETutorialType.SwitchingCrystall:
            case ETutorialType.SelectCrystall:
                foreach (var step in WaitForPalette(view)) yield return step;
                // The hand's tap lands where it presses: the last point, on the element's centre.
                last = Screen(part.points[^1]);
                foreach (var step in Tap(last)) yield return step;
                foreach (var step in WaitForPalette(view)) yield return step;
                foreach (var step in WaitForStillCamera(view)) yield return step;
                break;
            default:
                yield return null;
                break;
        }
    }

    private static Vector2 Screen(Transform point)
    {
        var p = point.Position;
        return new Vector2(p.X, p.Y);
    }
}
