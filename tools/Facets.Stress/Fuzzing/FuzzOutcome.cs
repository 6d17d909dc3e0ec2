namespace Facets.Stress.Fuzzing;

/// <summary>What a reader made of one input.</summary>
public enum FuzzOutcome
{
    /// <summary>Read, and what was read passed the checks that follow.</summary>
    Accepted,

    /// <summary>Refused with the reader's own error: what bad input should get.</summary>
    Rejected,

    /// <summary>Anything else: another exception, or an accepted input that fails what comes after reading it.</summary>
    Unexpected,
}
