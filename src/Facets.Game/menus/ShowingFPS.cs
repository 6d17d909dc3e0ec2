using System.Globalization;
using Facets.Platform;
using Facets.Platform.UI;

/// <summary>
/// The debug readout of the frame rate, smoothed over about ten frames, and of the number of touches.
/// It starts from a smoothed frame time of zero, so the first frames read high and settle toward the
/// real rate.
/// </summary>
public class ShowingFPS : Behaviour
{
    public Text? fpsText;
    public Text? touchText;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    // The readout changes little from frame to frame: its texts are made only when a figure changes.
    [NonSerialized] private int shownFps = -1;
    [NonSerialized] private int shownTouches = -1;

    protected override void Update()
    {
        int touches = Input.TouchCount;
        if (touchText is not null && touches != shownTouches)
        {
            shownTouches = touches;
            touchText.Value = touches.ToString(CultureInfo.InvariantCulture);
        }
        deltaTime += (Time.DeltaTime - deltaTime) * 0.1f;
        // A frame of no time (a paused or stepped clock) has no rate to show: keep the last figure.
        if (deltaTime <= 0f) return;
        // The smoothed time creeps up on the frame time from below and, in single precision, can stay a
        // hair short of it: the rate is rounded to a thousandth first, or a steady 60 would read 61.
        int fps = (int)MathF.Min(MathF.Ceiling(MathF.Round(1f / deltaTime, 3)), 1_000_000f);
        if (fpsText is not null && fps != shownFps)
        {
            shownFps = fps;
            fpsText.Value = "FPS: " + fps.ToString(CultureInfo.InvariantCulture);
        }
    }
}
