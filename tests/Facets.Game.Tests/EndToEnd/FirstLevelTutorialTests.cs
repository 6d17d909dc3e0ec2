using System.Numerics;
using Facets.Platform;
using GameTests.Support;
using Velkor;
using T = ETutorialType;

namespace GameTests.EndToEnd;

/// <summary>
/// The shipped first level as the game builds it, played by a new player who does what each tutorial
/// step shows, through pointer input alone: drags the joystick the way the hand does, scrolls where
/// the zoom picture is, taps where the hand taps and strokes across the stone the hand strokes over.
/// </summary>
[Collection(SceneTests.Name)]
public sealed class FirstLevelTutorialTests : IDisposable
{
    private readonly GameHost host = new(540, 960);

    public void Dispose() => host.Dispose();

    private Engine Engine => host.Engine;

    // The steps as they came, each once however many frames it was shown.
    private readonly List<(int step, T type)> shown = new();
    private TutorialSystemBase? tutorial;

    [Fact]
    public void A_new_player_following_the_hand_goes_through_every_step_in_order_once_repeated_and_the_tutorial_is_saved_complete()
    {
        GameScenes.Register(Engine, GameScenes.DefaultLevelsDirectory, Engine.Log);
        host.Host.LoadScene(1);
        Step(3);
        var tutorial = this.tutorial = Engine.FindObjectOfType<TutorialSystemBase>()!;
        Assert.IsType<TutorialSystem>(tutorial);
        // Step 1 started with the scene; every later start is noted as it happens.
        var started = new List<int> { tutorial.indexOfCurrentTutorialPart };
        var placePoints = tutorial.partStarting;
        tutorial.partStarting = index =>
        {
            started.Add(index);
            placePoints?.Invoke(index);
        };
        var caption = Engine.FindObjectOfType<TutorialCaption>()!;
        var camera = Engine.FindObjectOfType<CameraMovementSystem>()!;
        var level = Engine.FindObjectOfType<LevelComponent>()!;

        for (int action = 0; action < 30 && tutorial.playTutorial; action++)
        {
            Settle(camera);
            if (!tutorial.playTutorial) break;
            var part = tutorial.CurrentPart!;
            // The hand and its line of text are on screen while the step waits.
            Assert.True(tutorial.IsShowing);
            Assert.True(caption.pill!.SceneObject.ActiveInHierarchy);
            Assert.Equal(part.text, caption.label!.Value);

            var first = OnScreen(part.points[0]);
            var last = OnScreen(part.points[^1]);
            switch (part.tutorialType)
            {
                case T.CameraRotation:
                    Stroke(first, last, frames: 4, hold: 10);
                    break;
                case T.CameraZooming:
                    host.Host.MoveTo(first);
                    host.Host.Scroll(camera.distanceToTarget < level.maxCameraDistance - 0.01f ? 0.5f : -0.5f);
                    Step();
                    break;
                case T.SwitchingCrystall:
                case T.SelectCrystall:
                    Stroke(last, last, frames: 0, hold: 0);
                    break;
                case T.SettingCrystall:
                    // The hand strokes across the stone the camera flew to: the stone is halfway.
                    Stroke((first + last) * 0.5f, last, frames: 6, hold: 0);
                    break;
            }
        }

        (int, T)[] once = [(1, T.CameraRotation), (2, T.CameraZooming), (3, T.SwitchingCrystall), (4, T.SelectCrystall), (5, T.SettingCrystall)];
        Assert.Equal([1, 2, 3, 4, 5, 1, 2, 3, 4, 5], started);
        // The turning step that comes back after the first stones waits for a real turn: a stroke over
        // the model holds a finger down but turns nothing.
        Assert.Equal(once.Concat(once), shown);
        Assert.False(tutorial.playTutorial);
        Assert.True(SaveExtension.Load(Engine, Bootstrap.saveKey, new PlayerData()).isTutorialComplete);
        Step(2);
        Assert.False(tutorial.IsShowing);
        Assert.False(caption.pill!.SceneObject.ActiveInHierarchy);
        Assert.Empty(host.Lines(Facets.Platform.Diagnostics.LogLevel.Error));
    }

    /// <summary>Lets the camera's glides and flights and the palette's easing come to rest, as a player waits to see where things are.</summary>
    private void Settle(CameraMovementSystem camera)
    {
        var last = camera.cam.Transform.Position;
        int still = 0;
        for (int i = 0; i < 300 && still < 6; i++)
        {
            Step();
            var now = camera.cam.Transform.Position;
            still = Vector3.DistanceSquared(now, last) < 1e-8f ? still + 1 : 0;
            last = now;
        }
        Step(20);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, holds, and lifts (a tap without frames between).</summary>
    private void Stroke(Vector2 from, Vector2 to, int frames, int hold)
    {
        host.Host.Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Host.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Step(hold);
        host.Host.Release();
        Step();
    }

    /// <summary>Runs frames, noting each step the tutorial comes to.</summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (tutorial is not { playTutorial: true, CurrentPart: { } part }) continue;
            var now = (tutorial.indexOfCurrentTutorialPart, part.tutorialType);
            if (shown.Count == 0 || shown[^1] != now) shown.Add(now);
        }
    }

    private static Vector2 OnScreen(Transform point) => new(point.Position.X, point.Position.Y);
}
