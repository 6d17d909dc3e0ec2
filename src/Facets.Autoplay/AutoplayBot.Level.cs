using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// The bot in a level: for each stage, pick a kind on the palette, stroke over the slots of that
/// kind that face the camera, turn the model with the joystick when none does, and once the level
/// is done wait for the next-level button and tap it.
/// </summary>
public sealed partial class AutoplayBot
{
    // Slots found reachable, and the same slots in the order one stroke visits them; kept between strokes.
    private readonly List<VisibleSlot> visible = new();
    private readonly List<VisibleSlot> strokePlan = new();

    // The level being played, for the report when the bot gets stuck.
    private AutoplayLevelView? playing;

    /// <summary>What is left to do in the level being played and why the bot cannot reach it; empty outside a level.</summary>
    private string DescribeLevel()
    {
        var view = playing;
        if (view is null || SceneChanged || view.Stage is not { } stage) return "";
        return $" Stage {view.StageNumber + 1} of {view.Level.stages.Length}, kind {view.SelectedKind} selected; "
            + sight.Explain(stage.crystalls, view.SelectedKind, view.Camera);
    }

    private IEnumerable<object?> InLevel()
    {
        var view = AutoplayLevelView.Find(engine, out var missing);
        playing = view;
        if (view is null)
        {
            Stop($"the scene is neither the menu nor a playable level: it has no {missing}");
            yield break;
        }
        sight.PaintRadius = view.Painting.PaintRadius;
        int number = engine.Scenes.ActiveSceneIndex - GameScenes.MenuBuildIndex;
        string name = view.Level.levelInMenu?.levelName ?? engine.Scenes.ActiveSceneName;
        int startFrame = Frames;
        double startTime = engine.Time.TimeAsDouble;
        engine.Log.Info($"Autoplay: playing level {number} '{name}'.");

        int stageSeen = -1, unsetSeen = int.MaxValue, searches = 0;
        while (!SceneChanged && !view.IsComplete)
        {
            var stage = view.Stage;
            if (stage is null || view.Palette.crystallUIComponents.Count == 0)
            {
                activity = "waiting for the stage and its palette";
                yield return null;
                continue;
            }
            int unset = AutoplayLevelView.CountUnset(stage);
            if (view.StageNumber != stageSeen || unset < unsetSeen)
            {
                Progress();
                if (view.StageNumber != stageSeen) searches = 0;
                stageSeen = view.StageNumber;
                unsetSeen = unset;
            }

            if (ShouldFollowTutorial(view))
            {
                foreach (var step in FollowTutorial(view)) yield return step;
                continue;
            }

            var kind = ChooseKind(view, stage);
            if (kind != view.SelectedKind)
            {
                foreach (var step in PickKind(view, kind)) yield return step;
                searches = 0;
                continue;
            }
            foreach (var step in WaitForPalette(view)) yield return step;
            foreach (var step in WaitForStillCamera(view)) yield return step;
            if (SceneChanged || view.IsComplete || view.StageNumber != stageSeen) continue;

            sight.Find(stage.crystalls, kind, view.Camera, visible);
            if (visible.Count > 0)
            {
                foreach (var step in Stroke(view, kind)) yield return step;
                searches = 0;
            }
            else
            {
                foreach (var step in Search(view, stage, kind, searches++)) yield return step;
            }
        }
        pointer.Release();
        if (SceneChanged) yield break;

        int frames = Frames - startFrame;
        float seconds = (float)(engine.Time.TimeAsDouble - startTime);
        finished.Add(new AutoplayLevelReport(number, name, frames, seconds));
        engine.Log.Info($"Autoplay: finished level {number} '{name}' in {frames} frames ({seconds:0.0} s of game time).");
        Progress();

        activity = "waiting for the next-level button";
        var button = view.NextLevelButton;
        if (button is null)
        {
            Stop("the level has no next-level button");
            yield break;
        }
        while (!SceneChanged && !(button.SceneObject.ActiveInHierarchy && Hits(button.RectTransform.ScreenRect.Center, button.SceneObject))) yield return null;
        if (SceneChanged) yield break;
        Progress();
        if (options.LevelLimit > 0 && finished.Count >= options.LevelLimit)
        {
            Finish($"finished the {options.LevelLimit} level(s) asked for");
            yield break;
        }
        activity = "tapping the next-level button";
        foreach (var step in Tap(button.RectTransform.ScreenRect.Center)) yield return step;
    }

    /// <summary>The selected kind while it has unset slots in the stage, else the first kind in the palette's order that has.</summary>
    private static ECrystalsType ChooseKind(AutoplayLevelView view, TempCrystalls stage)
    {
        var selected = view.SelectedKind;
        if (AutoplayLevelView.CountUnset(stage, selected) > 0) return selected;
        foreach (var kind in stage.allTypesInLevel)
        {
            if (AutoplayLevelView.CountUnset(stage, kind) > 0) return kind;
        }
        return selected;
    }

    /// <summary>
    /// Taps the palette element of <paramref name="kind"/>; when it is scrolled out of reach, taps
    /// the reachable element nearest to it instead, which brings the strip closer.
    /// </summary>
    private IEnumerable<object?> PickKind(AutoplayLevelView view, ECrystalsType kind)
    {
        activity = $"picking kind {kind} on the palette";
        if (view.PaletteElement(kind, out int wanted) is null)
        {
            yield return null;
            yield break;
        }
        var elements = view.Palette.crystallUIComponents;
        CrystallUIComponent? tapped = null;
        for (int distance = 0; distance < elements.Count && tapped is null; distance++)
        {
            foreach (int i in (ReadOnlySpan<int>)[wanted - distance, wanted + distance])
            {
                if (i < 0 || i >= elements.Count) continue;
                var element = elements[i];
                if (element.IsAlive && Hits(element.RectTransform().ScreenRect.Center, element.SceneObject))
                {
                    tapped = element;
                    break;
                }
            }
        }
        if (tapped is null)
        {
            yield return null;
            yield break;
        }
        foreach (var step in Tap(tapped.RectTransform().ScreenRect.Center)) yield return step;
        foreach (var step in WaitForPalette(view)) yield return step;
    }

    /// <summary>Waits (a little at most) until the strip rests on the selected kind.</summary>
    private IEnumerable<object?> WaitForPalette(AutoplayLevelView view)
    {
        for (int i = 0; i < 120 && !SceneChanged && !view.PaletteSettled(); i++) yield return null;
    }

    /// <summary>Waits (three seconds at most) until the camera has stopped gliding or flying.</summary>
    private IEnumerable<object?> WaitForStillCamera(AutoplayLevelView view)
    {
        var last = view.Camera.Transform.Position;
        int still = 0;
        for (int i = 0; i < 180 && !SceneChanged; i++)
        {
            yield return null;
            if (Component.IsNullOrDead(view.Camera)) yield break;
            var now = view.Camera.Transform.Position;
            still = Vector3.DistanceSquared(now, last) < 1e-8f ? still + 1 : 0;
            last = now;
            if (still >= 3) yield break;
        }
    }

    /// <summary>
    /// One stroke: press on a reachable slot, drag through the nearest of the others in turn in short
    /// moves, one frame each, and lift. Slots the stroke has set on its way are passed over.
    /// </summary>
    private IEnumerable<object?> Stroke(AutoplayLevelView view, ECrystalsType kind)
    {
        activity = $"stroking over slots of kind {kind}";
        PlanStroke();
        int stage = view.StageNumber;
        float step = options.StrokeStep * engine.Screen.Height;
        pointer.Press(strokePlan[0].Screen);
        yield return null;
        for (int i = 1; i < strokePlan.Count; i++)
        {
            if (SceneChanged || view.IsComplete || view.StageNumber != stage) break;
            var slot = strokePlan[i].Slot;
            if (slot.wasSetted || !sight.TryReach(slot, view.Camera, out var target)) continue;
            while (true)
            {
                var d = target - pointer.Position;
                float length = d.Length();
                bool arrives = length <= step;
                pointer.MoveTo(arrives ? target : pointer.Position + d * (step / length));
                yield return null;
                if (arrives || SceneChanged || view.IsComplete || view.StageNumber != stage) break;
            }
        }
        pointer.Release();
        yield return null;
    }

    /// <summary>Orders the reachable slots for one stroke: from the first found, always on to the nearest one left on the screen.</summary>
    private void PlanStroke()
    {
        strokePlan.Clear();
        var current = visible[0];
        visible.RemoveAt(0);
        strokePlan.Add(current);
        while (visible.Count > 0 && strokePlan.Count < options.MaxStrokeSlots)
        {
            int best = 0;
            float bestDistance = float.PositiveInfinity;
            for (int i = 0; i < visible.Count; i++)
            {
                float d = Vector2.DistanceSquared(visible[i].Screen, current.Screen);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            current = visible[best];
            visible[best] = visible[^1];
            visible.RemoveAt(visible.Count - 1);
            strokePlan.Add(current);
        }
    }

    /// <summary>
    /// No slot of the kind can be reached from where the camera is. The first try taps the selected
    /// element again, which flies the camera to the nearest slot of its kind. Later tries turn the
    /// model with the joystick towards the nearest place on the orbit from which one of the slots
    /// would be in reach; a place that shows nothing after all is not tried again, and when no place
    /// is left the wheel steps the camera back from the model.
    /// </summary>
    private IEnumerable<object?> Search(AutoplayLevelView view, TempCrystalls stage, ECrystalsType kind, int attempt)
    {
        activity = $"searching the model for slots of kind {kind}";
        if (attempt == 0)
        {
            searchTried.Clear();
            searchGoal = null;
            if (view.PaletteElement(kind, out _) is { } element && Hits(element.RectTransform().ScreenRect.Center, element.SceneObject))
            {
                foreach (var step in Tap(element.RectTransform().ScreenRect.Center)) yield return step;
                foreach (var step in WaitForStillCamera(view)) yield return step;
                yield break;
            }
        }

        var joystick = view.Joystick;
        if (joystick is null || !joystick.SceneObject.ActiveInHierarchy)
        {
            // Nothing to turn the model with; the watchdog reports it.
            yield return null;
            yield break;
        }

        searchGoal ??= FindViewpoint(view, stage, kind);
        if (searchGoal is not { } goal)
        {
            searchTried.Clear();
            if (view.Movement.distanceToTarget < view.Level.maxCameraDistance - 0.01f)
            {
                engine.Input.Enqueue(new InputEvent(InputEventKind.Scroll, pointer.Position, 0, 0.5f));
                foreach (var step in WaitForStillCamera(view)) yield return step;
            }
            else
            {
                yield return null;
            }
            yield break;
        }

        var (azimuth, elevation) = view.CameraAngles;
        var off = new Vector2(WrapDegrees(goal.X - azimuth), goal.Y - elevation);
        float distance = off.Length();
        if (distance < 4f)
        {
            // Arrived and still nothing in reach (a widget in the way, say): aim elsewhere next time.
            searchTried.Add(ViewpointFinder.DirectionOf(goal));
            searchGoal = null;
            yield return null;
            yield break;
        }
        // Full deflection turns the camera by 180 degrees a second times the level's sensitivity.
        float degreesPerFrame = MathF.Max(1e-3f, 180f * view.Level.cameraRoatationSensitivity * engine.Time.DeltaTime);
        int hold = Math.Clamp((int)(distance / degreesPerFrame), 1, options.JoystickHoldFrames);
        var rect = joystick.RectTransform.ScreenRect;
        var target = rect.Center + off / distance * (rect.Width * 0.5f);
        foreach (var step in Drag(rect.Center, target, 1, hold - 1)) yield return step;
        foreach (var step in WaitForStillCamera(view)) yield return step;
    }

    // Orbit places that showed nothing in the current search, and the place being steered to.
    private readonly List<Vector3> searchTried = new();
    private Vector2? searchGoal;

    /// <summary>The nearest place in reach of any unset slot of the kind; null when none is.</summary>
    private Vector2? FindViewpoint(AutoplayLevelView view, TempCrystalls stage, ECrystalsType kind)
    {
        var here = Vector3.Normalize(view.Camera.Transform.Position - view.Movement.pivotPosition);
        Vector2? best = null;
        float bestCloseness = float.NegativeInfinity;
        int looked = 0;
        foreach (var slot in stage.crystalls)
        {
            if (slot.wasSetted || slot.crystallType != kind) continue;
            // A few slots are plenty to find a way to; looking at all of a large kind would take long.
            if (++looked > 12) break;
            if (!viewpoints.TryFind(slot, view.Camera, view.Movement.pivotPosition, view.Movement.distanceToTarget, sight.PaintRadius, searchTried, out var angles)) continue;
            float closeness = Vector3.Dot(ViewpointFinder.DirectionOf(angles), here);
            if (closeness <= bestCloseness) continue;
            bestCloseness = closeness;
            best = angles;
        }
        return best;
    }

    private static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
