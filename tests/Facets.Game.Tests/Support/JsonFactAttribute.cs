using Facets.Platform.Storage;

namespace GameTests.Support;

/// <summary>
/// A test that reads or writes the saved text through the platform's JSON records. It runs once
/// the records are implemented in the build and is skipped (and says why) before that.
/// </summary>
public sealed class JsonFactAttribute : FactAttribute
{
    public JsonFactAttribute()
    {
        if (!JsonSupport.Available) Skip = JsonSupport.Reason;
    }
}

public sealed class JsonTheoryAttribute : TheoryAttribute
{
    public JsonTheoryAttribute()
    {
        if (!JsonSupport.Available) Skip = JsonSupport.Reason;
    }
}

internal static class JsonSupport
{
    public const string Reason = "Needs the platform's JsonRecords, which this build does not implement yet.";

    public static readonly bool Available = Probe();

    private static bool Probe()
    {
        try
        {
            JsonRecords.ToJson(new ProbeRecord());
            return true;
        }
        catch (NotImplementedException)
        {
            return false;
        }
    }

    [Serializable]
    private sealed class ProbeRecord
    {
        public int value = 1;
    }
}
