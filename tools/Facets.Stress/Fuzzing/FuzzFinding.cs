namespace Facets.Stress.Fuzzing;

/// <summary>One unexpected result: what kind it is (the same for every input that hits the same fault), what happened, and the input saved to a file.</summary>
public sealed record FuzzFinding(string Signature, string Detail, string? SavedAs);
