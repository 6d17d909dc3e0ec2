/*
 * Checks how the engine's Input turns queued events into per-frame state. Each test loads an empty
 * scene, queues events through the host or Enqueue, and reads buttons, touches, position or scroll
 * after a Step, since queued events take effect when a frame runs.
 */
using System.Numerics;
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

public class InputTests
{
    [Fact]
    public void A_press_and_release_queued_for_one_frame_are_split_over_two()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", _ => { });
        host.LoadScene(0);
        var input = host.Engine.Input;
        host.Press(100, 200);
        host.Release();
        // This frame takes only the press and leaves the release for the next, so code polling
        // once a frame sees the button held.
        host.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        host.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // An ended touch stays readable for the one frame that reports it, then goes.
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Touches_report_their_movement_since_the_last_frame()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", _ => { });
        host.LoadScene(0);
        var input = host.Engine.Input;
        host.TouchDown(0, new Vector2(10, 10));
        host.TouchDown(1, new Vector2(50, 50));
        host.Step();
        host.TouchMove(1, new Vector2(60, 45));
        host.Step();
        Assert.Equal(2, input.TouchCount);
        // From (50, 50) to (60, 45) is (10, -5).
        Assert.Equal(new Vector2(10, -5), input.GetTouch(1).DeltaPosition);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(1).Phase);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(Vector2.Zero, input.GetTouch(1).DeltaPosition);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void An_event_at_a_position_that_is_not_a_number_is_dropped(float x, float y)
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", _ => { });
        host.LoadScene(0);
        var input = host.Engine.Input;
        // A valid position first, so the check below tells a kept value from a default one.
        host.MoveTo(5, 5);
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(x, y)));
        input.Enqueue(new InputEvent(InputEventKind.TouchDown, new Vector2(x, y), 3));
        host.Step();

        Assert.Equal(new Vector2(5, 5), input.MousePosition);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_scroll_that_is_not_a_number_is_dropped()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", _ => { });
        host.LoadScene(0);
        host.Scroll(1f);
        host.Scroll(float.NaN);
        host.Scroll(float.NegativeInfinity);
        host.Step();

        // Only the finite scroll counts; adding NaN to the sum would have turned it into NaN.
        Assert.Equal(new Vector2(0f, 1f), host.Engine.Input.MouseScrollDelta);
    }
}
