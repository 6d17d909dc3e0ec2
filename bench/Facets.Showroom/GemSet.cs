using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>The gem cuts of the showroom: the game's own, each one mesh shared by every stone of that cut.</summary>
internal sealed class GemSet
{
    public Mesh Round { get; } = GemMeshes.Get(GemCut.RoundBrilliant);
    public Mesh Princess { get; } = GemMeshes.Get(GemCut.Princess);
    public Mesh Emerald { get; } = GemMeshes.Get(GemCut.Emerald);
    public Mesh Oval { get; } = GemMeshes.Get(GemCut.Oval);

    /// <summary>The round brilliant in its claws (the setting is its second sub-mesh), as a level's stones are drawn.</summary>
    public Mesh SetRound { get; } = GemMeshes.Set(GemCut.RoundBrilliant);
}
