namespace Facets.Platform.Rendering;

/// <summary>How a copy of a small mesh is drawn, by how many pixels across it looks.</summary>
public enum DetailLevel
{
    /// <summary>The mesh as authored.</summary>
    Full,

    /// <summary>The simplified mesh: the outline and the main facets, a fraction of the triangles.</summary>
    StandIn,

    /// <summary>A camera-facing quad whose shader paints the stone (a gem only a few pixels across).</summary>
    Impostor,
}
