/*
 * Turns an analytics event into a single line of JSON and reads such a line back. Write puts the
 * bytes into the caller's buffer, ToLine wraps it to give a string, and TryRead rebuilds an event
 * by adding the values one at a time. Neither writing method ends the line with a line break.
 * Writing and reading share one time format, so changing it makes lines written earlier
 * unreadable.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Facets.Platform.Services;

/// <summary>
/// One analytics event per line of JSON:
/// <c>{"event":"level_start","time":"2024-05-01T12:00:00.000Z","values":{"level_number":1,"level_name":"Ring"}}</c>.
/// The values sit in an object of their own, in their order, so a value may itself be called "time".
/// </summary>
internal static class AnalyticsLogFormat
{
    /// <summary>
    /// The Z is quoted, hence plain text: it is written whatever the time's kind, with no
    /// conversion to UTC. Anything finer than a millisecond is dropped.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is for people to read, not a web page: keep accented level names as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    internal static void Write(AnalyticsEvent e, IBufferWriter<byte> output)
    {
        // The writer is flushed into the output when it is disposed at the end of the method, so
        // the bytes are complete only once Write has returned.
        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        writer.WriteString("event", e.Name);
        writer.WriteString("time", e.Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
        writer.WriteStartObject("values");
        foreach (var v in e.Values)
        {
            // Integers become JSON numbers and texts become strings, which is how TryRead tells
            // them apart: 7 and "7" come back as different kinds.
            if (v.IsInteger) writer.WriteNumber(v.Key, v.Integer);
            else writer.WriteString(v.Key, v.Text);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    internal static string ToLine(AnalyticsEvent e)
    {
        // 256 is just the starting capacity; the buffer grows for longer events.
        var buffer = new ArrayBufferWriter<byte>(256);
        Write(e, buffer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads one line back; false (and a reason) for anything that is not an event line.</summary>
    internal static bool TryRead(string line, out AnalyticsEvent? result, out string reason)
    {
        // Stays null until the whole line has been read, so a failure never hands out a
        // half-filled event.
        result = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return false; }
            if (!root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) { reason = "no \"event\" text"; return false; }
            if (!root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String) { reason = "no \"time\" text"; return false; }
            // The time must match the format exactly. As the Z is only text to the parser, the two
            // styles are what make the result UTC rather than of unspecified kind.
            var e = new AnalyticsEvent(name.GetString()!)
            {
                Time = DateTime.ParseExact(time.GetString()!, TimeFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal),
            };
            // A line without "values" is accepted and gives an event with none.
            if (root.TryGetProperty("values", out var values))
            {
                if (values.ValueKind != JsonValueKind.Object) { reason = "\"values\" is not an object"; return false; }
                // Values are appended as they come, so their order and any repeated names are
                // kept.
                foreach (var p in values.EnumerateObject())
                {
                    switch (p.Value.ValueKind)
                    {
                        // A number such as 1.5 or 3000000000 does not fit an int and drops to the
                        // default case, which rejects the whole line, as true, null or a nested
                        // object does.
                        case JsonValueKind.Number when p.Value.TryGetInt32(out int n):
                            e.Add(p.Name, n);
                            break;
                        case JsonValueKind.String:
                            e.Add(p.Name, p.Value.GetString()!);
                            break;
                        default:
                            reason = $"value \"{p.Name}\" is neither a 32-bit integer nor a text";
                            return false;
                    }
                }
            }
            result = e;
            reason = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // Broken JSON and a time in another format end up here, with the exception's message
            // as the reason; exception types outside the filter reach the caller.
            reason = ex.Message;
            return false;
        }
    }
}
