using System.Globalization;
using System.Text;
using Facets.Platform;

/// <summary>
/// The one way a level moment is reported: its values in order, written to the log as one entry
/// of "key : value" lines, then handed to the analytics service and sent at once (from the frame
/// that finishes a level, by that frame's end), so a player who quits right after a level leaves
/// nothing in the buffer.
/// </summary>
public static class LevelAnalytics
{
    public const string LevelStart = "level_start";
    public const string LevelFinish = "level_finish";

    public static void Send(Engine engine, string eventName, params (string key, object? value)[] values)
    {
        Report(engine, eventName, values);
        engine.Analytics.Send();
    }

    /// <summary>
    /// As <see cref="Send"/> from the frame that finishes a level, which must not wait for the disk:
    /// the event is logged and reported now, and its append is done by the frame's end.
    /// </summary>
    public static void SendFromFinishingFrame(Engine engine, string eventName, params (string key, object? value)[] values)
    {
        Report(engine, eventName, values);
        engine.Analytics.SendInBackground();
    }

    private static void Report(Engine engine, string eventName, (string key, object? value)[] values)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in values)
        {
            text.Append(key).Append(" : ").Append(ValueText(value)).Append('\n');
        }
        engine.Log.Info(text.ToString());
        engine.Analytics.Report(eventName, values);
    }

    /// <summary>
    /// The values of a start, with ("resumed", 1) after them when the start resumes a saved run; a
    /// fresh start's values stay as they were.
    /// </summary>
    public static (string key, object? value)[] WithResumed(bool resumed, params (string key, object? value)[] values)
    {
        if (!resumed) return values;
        var all = new (string key, object? value)[values.Length + 1];
        values.CopyTo(all, 0);
        all[^1] = ("resumed", 1);
        return all;
    }

    private static string ValueText(object? value) => value switch
    {
        null => "",
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
