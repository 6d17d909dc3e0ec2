namespace Facets.Stress.Fuzzing;

/// <summary>The ways <see cref="Mutator"/> changes an input: blind byte edits first, then edits that know JSON's shape.</summary>
public enum MutationKind
{
    FlipBit,
    SetInterestingByte,
    InsertRandomBytes,
    DeleteSpan,
    DuplicateSpan,
    Truncate,
    SpliceFromOther,
    ReplaceValue,
    DeleteKey,
    DuplicateKey,
    RenameKey,
    DeepNesting,
    SwapValues,
}
