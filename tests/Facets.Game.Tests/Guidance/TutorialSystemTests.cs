/*
 * Plays short tutorials in a test scene and checks which step is current, what the pointer and
 * caption show, and what gets saved. Each test builds its steps with Step and Tutorial, opens the
 * scene with Start, and then runs frames with scene.Step and sends player events with scene.Raise.
 * The placeholder takes index 0 of tutorialParts, so real steps count from 1, and an index one
 * past the last step means that the steps are used up. The class belongs to the SceneTests
 * collection, so xUnit does not run it in parallel with the other classes of that collection.
 */
using System.Numerics;
using Facets.Platform.Rendering;
using static GameTests.Guidance.TutorialScene;
using T = ETutorialType;
using GameTests.Support;

namespace GameTests.Guidance;

[Collection(SceneTests.Name)]
public class TutorialSystemTests
{
    /// <summary>
    /// These must stay compile-time constants, because the InlineData attributes below take them as
    /// arguments.
    /// </summary>
    private const string First = LevelTutorialData.FirstSystem;
    private const string Second = LevelTutorialData.SecondSystem;

    [Theory]
    [InlineData(First)]
    [InlineData(Second)]
    public void Rotating_then_zooming_finishes_a_three_step_tutorial_and_saves_it_and_a_zoom_while_rotating_is_not_heard(string system)
    {
        using var scene = Start(Tutorial(system, Placeholder, Step(T.CameraRotation), Step(T.CameraZooming)));
        scene.Step(2);
        Assert.Equal(1, scene.System.indexOfCurrentTutorialPart);
        Assert.Equal(1f, scene.Pointer.Color.a);
        Assert.Equal(T.CameraRotation.ToString(), scene.Caption.Value);

        // Rotation is step 1 and still being played, so this zoom must be dropped, not kept for
        // later: the rotation that follows moves the index to 2 only, where a remembered zoom
        // would have carried it to 3.
        scene.Raise(T.CameraZooming);
        Assert.Equal(1, scene.System.indexOfCurrentTutorialPart);

        scene.Raise(T.CameraRotation);
        Assert.Equal(2, scene.System.indexOfCurrentTutorialPart);
        Assert.False(scene.Saved().isTutorialComplete);

        scene.Raise(T.CameraZooming);
        Assert.False(scene.System.playTutorial);
        Assert.True(scene.Saved().isTutorialComplete);
        scene.Step(2);
        Assert.Equal(0f, scene.Pointer.Color.a);
        // Either condition is enough to count as hidden: the caption is inactive in the hierarchy,
        // or its parent has been switched off.
        Assert.False(scene.Caption.SceneObject.ActiveInHierarchy && scene.Caption.Transform.Parent!.SceneObject.ActiveSelf);

        // Rotating again later changes nothing.
        scene.Raise(T.CameraRotation);
        // The last step has index 2, so 3 is the resting place after the end, and a late event
        // must not move it.
        Assert.Equal(3, scene.System.indexOfCurrentTutorialPart);
        Assert.False(scene.System.playTutorial);
    }

    [Fact]
    public void A_repeating_step_sends_play_back_once_and_completes_on_its_second_event()
    {
        var repeating = Step(T.SwitchingCrystall);
        repeating.repeatTutorial = true;
        // The value is an index into tutorialParts, so play returns to the rotation step and not
        // to the placeholder at 0.
        repeating.reapeatingPart = 1;
        using var scene = Start(Tutorial(First, Placeholder, Step(T.CameraRotation), Step(T.CameraZooming), repeating));
        scene.Step();
        var parts = scene.System.tutorialParts;

        scene.Raise(T.CameraRotation);
        scene.Raise(T.CameraZooming);
        Assert.Equal(3, scene.System.indexOfCurrentTutorialPart);
        // The first event of the repeating step only rewinds. The index goes from 3 to 1, steps 1
        // and 2 lose their complete flags so that they can be played again, and wasRepeated is set
        // on step 3, which itself stays incomplete.
        scene.Raise(T.SwitchingCrystall);

        Assert.Equal(1, scene.System.indexOfCurrentTutorialPart);
        Assert.False(parts[1].isComplete);
        Assert.False(parts[2].isComplete);
        Assert.True(parts[3].wasRepeated);
        Assert.False(parts[3].isComplete);

        scene.Raise(T.SwitchingCrystall); // not the step being played: not heard
        Assert.Equal(1, scene.System.indexOfCurrentTutorialPart);
        scene.Raise(T.CameraRotation);
        scene.Raise(T.CameraZooming);
        Assert.Equal(3, scene.System.indexOfCurrentTutorialPart);
        // Reaching step 3 a second time does not end the tutorial; it still waits for its own
        // event, which now completes it because wasRepeated is already set.
        Assert.True(scene.System.playTutorial);
        scene.Raise(T.SwitchingCrystall);

        Assert.True(parts[3].isComplete);
        Assert.False(scene.System.playTutorial);
        Assert.True(scene.Saved().isTutorialComplete);
    }

    [Fact]
    public void The_second_tutorial_does_not_repeat_a_step_that_asks_to()
    {
        var repeating = Step(T.CameraZooming);
        repeating.repeatTutorial = true;
        repeating.reapeatingPart = 1;
        // The repeating step sits in the middle here. If the second tutorial obeyed the flag, the
        // zoom would take the index from 2 back to 1; instead it goes on to 3, where another step
        // is still waiting.
        using var scene = Start(Tutorial(Second, Placeholder, Step(T.CameraRotation), repeating, Step(T.SettingCrystall)));
        scene.Step();

        scene.Raise(T.CameraRotation);
        scene.Raise(T.CameraZooming);

        Assert.Equal(3, scene.System.indexOfCurrentTutorialPart);
        Assert.True(scene.System.tutorialParts[2].isComplete);
        Assert.False(scene.System.tutorialParts[2].wasRepeated);
    }

    [Theory]
    [InlineData(First)]
    [InlineData(Second)]
    public void A_second_step_of_the_same_type_never_completes(string system)
    {
        using var scene = Start(Tutorial(system, Placeholder, Step(T.CameraRotation), Step(T.CameraRotation)));
        scene.Step();

        // The first rotation completes step 1 and moves the index to 2. The next one comes at once
        // and the last one 30 frames later, and neither completes step 2, so the tutorial stays in
        // play and unsaved.
        scene.Raise(T.CameraRotation);
        scene.Raise(T.CameraRotation);
        scene.Step(30);
        scene.Raise(T.CameraRotation);

        Assert.Equal(2, scene.System.indexOfCurrentTutorialPart);
        Assert.True(scene.System.playTutorial);
        Assert.False(scene.Saved().isTutorialComplete);
    }

    [Theory]
    [InlineData(First)]
    [InlineData(Second)]
    public void A_step_that_lets_the_camera_fly_ends_with_the_flight_in_both_tutorials(string system)
    {
        using var scene = Start(Tutorial(system, Placeholder, Step(T.SelectCrystall), Step(T.CameraRotation)));
        scene.Step(2);
        Assert.True(scene.Pointer.enabled);

        // No frame runs between the event and the check, so the index has to advance within the
        // raising call itself.
        scene.Raise(T.SelectCrystall);

        Assert.Equal(2, scene.System.indexOfCurrentTutorialPart);
    }

    [Theory]
    [InlineData(First, false)]
    [InlineData(Second, true)]
    public void On_its_way_to_a_switching_step_s_first_point_the_pointer_is_hidden_only_by_the_first_tutorial(string system, bool visible)
    {
        using var scene = Start(Tutorial(system, Placeholder, Step(T.SwitchingCrystall, new Vector2(300f, 0f))));
        scene.Step(2);

        // Hiding works through the enabled flag alone: the colour's alpha is 1 in both tutorials,
        // so a check of the alpha could not tell the two cases apart.
        Assert.Equal(visible, scene.Pointer.enabled);
        if (visible) Assert.Same(TutorialSprites.Get(TutorialSprites.Hand), scene.Pointer.Sprite);
        Assert.Equal(1f, scene.Pointer.Color.a);
    }

    /// <summary>Three points in a row, 100 reference units apart: where the pointer heads, and whether it ever leaps.</summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 1, 2, 1 })]
    [InlineData(false, new[] { 1, 2, 0, 1, 2 })]
    public void Restarting_on_the_first_point_jumps_back_from_the_last_instead_of_gliding(bool restart, int[] heading)
    {
        var step = Step(T.CameraRotation, new Vector2(0f, 0f), new Vector2(100f, 0f), new Vector2(200f, 0f));
        step.restartOnFirstPoint = restart;
        using var scene = Start(Tutorial(First, Placeholder, step));
        var targets = new List<int>();
        float longestMove = 0f;
        // Taken before the opening glide, so a change of index during those 12 frames still shows
        // up as the first entry of the list. The glide's length stays out of longestMove.
        int last = scene.System.indexOfPointInPart;
        scene.Step(12); // the first glide, from the middle of the screen to point 0
        // The cap of 600 frames turns a pointer that has stopped into a list that is too short,
        // and not into an endless loop.
        for (int frame = 0; frame < 600 && targets.Count < heading.Length; frame++)
        {
            var before = scene.Hand.Position;
            scene.Step();
            longestMove = MathF.Max(longestMove, Vector3.Distance(before, scene.Hand.Position));
            // The index is read once a frame. With a restart, the jump onto point 0 and the turn
            // towards point 1 fall between two readings, so the list goes from 2 straight to 1 and
            // 0 never appears in it.
            int now = scene.System.indexOfPointInPart;
            if (now == last) continue;
            last = now;
            targets.Add(now);
        }

        Assert.Equal(heading, targets);
        // One frame of a glide covers at most a third of its way (60 of the 200 back to point 0); a jump covers it all.
        if (restart) Assert.InRange(longestMove, 150f, 200f);
        else Assert.InRange(longestMove, 1f, 70f);
    }

    [Fact]
    public void Only_the_points_that_have_a_delay_pause_the_pointer()
    {
        var step = Step(T.CameraRotation, new Vector2(0f, 0f), new Vector2(100f, 0f), new Vector2(200f, 0f));
        // One delay for three points: the entry belongs to point 0, and the points beyond the end
        // of the array get no pause.
        step.delayOnPoints = [0.5f];
        using var scene = Start(Tutorial(First, Placeholder, step));
        var times = new List<double>();
        int last = scene.System.indexOfPointInPart;
        for (int frame = 0; frame < 600 && times.Count < 5; frame++)
        {
            scene.Step();
            if (scene.System.indexOfPointInPart == last) continue;
            last = scene.System.indexOfPointInPart;
            times.Add(scene.Host.Engine.Time.TimeAsDouble);
        }

        // Five changes of index give four gaps. The fourth lies one full round of three points
        // after the first, so it must show the same pause again.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        // Leaving point 0 pauses for 0.5 s; points 1 and 2 have no delay and take one glide each.
        const double frame60 = 1.0 / 60;
        // Changes are noticed only after a whole frame, so each range allows two frames on top:
        // 0.5 to about 0.533 s with the pause, and 0.1 to about 0.133 s without.
        Assert.InRange(gaps[0], 0.5, 0.5 + 2 * frame60);
        Assert.InRange(gaps[1], 0.1, 0.1 + 2 * frame60);
        Assert.InRange(gaps[2], 0.1, 0.1 + 2 * frame60);
        Assert.InRange(gaps[3], 0.5, 0.5 + 2 * frame60);
    }

    [Fact]
    public void A_saved_complete_tutorial_never_shows_and_hears_no_event()
    {
        using var scene = Start(Tutorial(First, Placeholder, Step(T.CameraRotation), Step(T.CameraZooming)), savedComplete: true);
        // Checked after each frame and not just at the end, so a pointer or caption that flashes
        // up briefly fails the test too.
        for (int frame = 0; frame < 60; frame++)
        {
            scene.Step();
            Assert.Equal(0f, scene.Pointer.Color.a);
            Assert.False(scene.Caption.Transform.Parent!.SceneObject.ActiveSelf);
        }
        scene.Raise(T.CameraRotation);

        Assert.False(scene.System.playTutorial);
        // The index stands at 1 even though nothing is played, so playTutorial is what tells
        // whether a tutorial is running.
        Assert.Equal(1, scene.System.indexOfCurrentTutorialPart);
        Assert.False(scene.System.tutorialParts[1].isComplete);
    }

    [Theory]
    [InlineData(First)]
    [InlineData(Second)]
    public void A_tutorial_of_one_step_is_finished_and_saved_at_once(string system)
    {
        // The placeholder is the whole tutorial, so there is no event to wait for and the first
        // frame already ends and saves it.
        using var scene = Start(Tutorial(system, Placeholder));
        scene.Step();

        Assert.False(scene.System.playTutorial);
        Assert.True(scene.Saved().isTutorialComplete);
        Assert.Equal(0f, scene.Pointer.Color.a);
    }

    [Fact]
    public void Playing_again_after_the_end_shows_step_1_circling_but_its_event_stays_unheard()
    {
        using var scene = Start(Tutorial(First, Placeholder, Step(T.CameraRotation, Vector2.Zero, new Vector2(200f, 0f)), Step(T.CameraZooming)));
        scene.Step();
        scene.Raise(T.CameraRotation);
        scene.Raise(T.CameraZooming);
        scene.Step();
        Assert.False(scene.System.playTutorial);

        scene.System.StartPlaying();
        // Collects the point indices seen over 120 frames. Finding both 0 and 1 shows that the
        // pointer travels between the two points and does not rest on one.
        var visited = new HashSet<int>();
        for (int frame = 0; frame < 120; frame++)
        {
            scene.Step();
            visited.Add(scene.System.indexOfPointInPart);
        }
        Assert.True(scene.System.playTutorial);
        Assert.Equal(1f, scene.Pointer.Color.a);
        Assert.Equal([0, 1], visited.Order());

        // This rotation was already heard in the first play. Replaying brings the index back to 1
        // but does not make the event count again, and the saved completion stays.
        scene.Raise(T.CameraRotation);
        Assert.Equal(1, scene.System.indexOfCurrentTutorialPart);
        Assert.True(scene.Saved().isTutorialComplete);
    }

    [Fact]
    public void A_step_with_fewer_sprites_than_points_shows_the_pointer_s_own_sprite_on_the_way_to_the_others()
    {
        var step = Step(T.CameraRotation, Vector2.Zero, new Vector2(150f, 0f), new Vector2(300f, 0f));
        // Only point 0 has a sprite of its own; on the way to points 1 and 2 the pointer falls
        // back to the hand.
        step.spriteOnPoints = [TutorialSprites.Pinch];
        using var scene = Start(Tutorial(First, Placeholder, step));
        var seen = new HashSet<Sprite?>();
        var visited = new HashSet<int>();
        for (int frame = 0; frame < 120; frame++)
        {
            scene.Step();
            seen.Add(scene.Pointer.Sprite);
            visited.Add(scene.System.indexOfPointInPart);
        }

        Assert.Equal([0, 1, 2], visited.Order());
        Assert.Contains(TutorialSprites.Get(TutorialSprites.Pinch), seen);
        Assert.Contains(TutorialSprites.Get(TutorialSprites.Hand), seen);
        Assert.True(scene.Pointer.enabled);
    }

    [Fact]
    public void The_pointer_goes_on_when_its_point_moves_while_it_glides_there()
    {
        var step = Step(T.CameraRotation, Vector2.Zero, new Vector2(300f, 0f));
        // A glide of 0.25 s lasts about 15 frames at 60 a second, so after the single frame below
        // the pointer is still under way when its point moves.
        step.movingTime = 0.25f;
        using var scene = Start(Tutorial(First, Placeholder, step));
        scene.Step();
        // The points stop following their anchors, and the first one moves away (as a scrolled
        // palette element or a turning model does) after the pointer has set off towards it.
        scene.Host.Engine.FindObjectOfType<TutorialPointPlacer>()!.enabled = false;
        var point = scene.System.tutorialParts[1].points[0];
        point.Position += new Vector3(37.3f, -11.1f, 0f);

        // The index must turn to 1, which means the pointer is done with the moved point 0, and
        // then back to 0, which means it keeps circling. A pointer waiting to arrive at the old
        // position would reach neither.
        scene.Host.Host.RunUntil(() => scene.System.indexOfPointInPart == 1, 60);
        scene.Host.Host.RunUntil(() => scene.System.indexOfPointInPart == 0, 60);
    }
}
