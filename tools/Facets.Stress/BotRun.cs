namespace Facets.Stress;

/// <summary>How a run of the autoplay bot ended: its outcome, the levels it finished, its frames and, when it did not finish, why.</summary>
public sealed record BotRun(AutoplayOutcome Outcome, int FinishedLevels, int Frames, string? Problem)
{
    public bool Finished => Outcome == AutoplayOutcome.Finished;
}
