namespace Facets.Stress.Fuzzing;

/// <summary>
/// One reader under the fuzzer. Each worker thread makes its own, so a target needs no locking of
/// its own state. An exception out of <see cref="Execute"/> is an unexpected finding.
/// </summary>
public interface IFuzzTarget
{
    /// <summary>Reads <paramref name="input"/>; for <see cref="FuzzOutcome.Unexpected"/>, <paramref name="problem"/> says what went wrong.</summary>
    FuzzOutcome Execute(byte[] input, out string? problem);
}
