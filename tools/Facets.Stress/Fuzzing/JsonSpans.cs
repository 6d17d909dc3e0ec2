namespace Facets.Stress.Fuzzing;

/// <summary>
/// A loose look at JSON text for the mutator: where values and keys start and end. It never fails on
/// broken text (the mutator feeds it its own output); where the text makes no sense it answers with
/// whatever span a forward scan finds, which is still a fine place to mutate.
/// </summary>
internal static class JsonSpans
{
    /// <summary>The first value at or after <paramref name="from"/>: a position just past a ':' , ',' or '[' (white space skipped), or -1.</summary>
    public static int NextValueStart(ReadOnlySpan<byte> text, int from)
    {
        for (int i = Math.Max(0, from); i < text.Length; i++)
        {
            byte c = text[i];
            if (c is (byte)':' or (byte)',' or (byte)'[')
            {
                int start = SkipSpace(text, i + 1);
                if (start < text.Length && text[start] is not ((byte)']' or (byte)'}' or (byte)',')) return start;
            }
        }
        return -1;
    }

    /// <summary>The first key at or after <paramref name="from"/>: the position of its opening quote, or -1.</summary>
    public static int NextKeyStart(ReadOnlySpan<byte> text, int from)
    {
        for (int i = Math.Max(0, from); i < text.Length; i++)
        {
            if (text[i] is not ((byte)'{' or (byte)',')) continue;
            int start = SkipSpace(text, i + 1);
            if (start >= text.Length || text[start] != (byte)'"') continue;
            int end = StringEnd(text, start);
            int colon = SkipSpace(text, end);
            if (colon < text.Length && text[colon] == (byte)':') return start;
        }
        return -1;
    }

    /// <summary>The end (exclusive) of the value starting at <paramref name="start"/>: a string, an object or array with its nesting, or a bare word.</summary>
    public static int ValueEnd(ReadOnlySpan<byte> text, int start)
    {
        if (start >= text.Length) return text.Length;
        byte first = text[start];
        if (first == (byte)'"') return StringEnd(text, start);
        if (first is (byte)'{' or (byte)'[')
        {
            int depth = 0;
            for (int i = start; i < text.Length; i++)
            {
                byte c = text[i];
                if (c == (byte)'"')
                {
                    i = StringEnd(text, i) - 1;
                    continue;
                }
                if (c is (byte)'{' or (byte)'[') depth++;
                else if (c is (byte)'}' or (byte)']')
                {
                    depth--;
                    if (depth == 0) return i + 1;
                }
            }
            return text.Length;
        }
        int j = start;
        while (j < text.Length && text[j] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')) j++;
        return Math.Max(j, start + 1);
    }

    /// <summary>The end (exclusive) of the key and value pair whose key's quote is at <paramref name="keyStart"/>.</summary>
    public static int PairEnd(ReadOnlySpan<byte> text, int keyStart)
    {
        int colon = SkipSpace(text, StringEnd(text, keyStart));
        int value = SkipSpace(text, Math.Min(text.Length, colon + 1));
        return ValueEnd(text, value);
    }

    /// <summary>The end (exclusive) of the string whose opening quote is at <paramref name="quote"/>, escapes honoured.</summary>
    public static int StringEnd(ReadOnlySpan<byte> text, int quote)
    {
        for (int i = quote + 1; i < text.Length; i++)
        {
            if (text[i] == (byte)'\\') i++;
            else if (text[i] == (byte)'"') return i + 1;
        }
        return text.Length;
    }

    public static int SkipSpace(ReadOnlySpan<byte> text, int i)
    {
        while (i < text.Length && text[i] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') i++;
        return i;
    }
}
