namespace Facets.Contact;

/// <summary>The three moments of a level a contact sheet shows, one column each.</summary>
internal enum ContactPhase
{
    /// <summary>Shortly after the level scene has started: the opening view.</summary>
    Start,

    /// <summary>The first frame with half of the level's slots set.</summary>
    MidPlay,

    /// <summary>The finished piece, once the next-level button has been shown for a moment.</summary>
    Finish,
}
