using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>The gem cuts of the showroom, each one mesh shared by every stone of that cut.</summary>
internal sealed class GemSet
{
    // The game's own cuts, so the showroom shows the stones a level draws.
    public Mesh Round { get; } = global::GemMeshes.Get(GemCut.RoundBrilliant);
    public Mesh Princess { get; } = global::GemMeshes.Get(GemCut.Princess);
    public Mesh Emerald { get; } = global::GemMeshes.Get(GemCut.Emerald);
    public Mesh Oval { get; } = global::GemMeshes.Get(GemCut.Oval);

    /// <summary>The light round cut for the many small stones set into a piece.</summary>
    public Mesh SmallRound { get; } = GemMeshes.SmallRound();

    /// <summary>The game's round brilliant in its claws (the setting is its second sub-mesh), as a level's stones are drawn.</summary>
    public Mesh SetRound { get; } = global::GemMeshes.Set(GemCut.RoundBrilliant);
}
