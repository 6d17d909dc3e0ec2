/// <summary>Where an autoplay run stands.</summary>
public enum AutoplayOutcome
{
    /// <summary>Still playing.</summary>
    Playing,

    /// <summary>Every level is complete, or the level limit was reached.</summary>
    Finished,

    /// <summary>No progress for too long, or the scene was not one the bot can play; the log says where.</summary>
    Stuck,
}
