/*
 * Re-encodes the generated mesh and compares it with the stored file, so a change to the design or
 * to the encoding shows up as one fault; a missing or unreadable file is also a fault, not an
 * exception.
 */
namespace Facets.Authoring;

/// <summary>Whether a level's cooked body is, byte for byte, the body its design generates today.</summary>
public static class CookedBodyCheck
{
    public static IEnumerable<LevelFileFault> Check(string levelPath, string bodyPath, Facets.Platform.Rendering.Mesh generated)
    {
        byte[] stored;
        try
        {
            stored = File.ReadAllBytes(bodyPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [new(levelPath, "model.body", $"{bodyPath} cannot be read: {e.Message}")];
        }
        var expected = CookedBodyWriter.Encode(generated);
        if (stored.AsSpan().SequenceEqual(expected)) return [];
        // When one array is a prefix of the other, this is the shorter length: 100 matching bytes
        // against 120 expected gives 100.
        int at = stored.AsSpan().CommonPrefixLength(expected);
        return [new(levelPath, "model.body", $"{bodyPath} differs from what the design generates today ({stored.Length} bytes, {expected.Length} expected; first difference at byte {at}); run generate again")];
    }
}
