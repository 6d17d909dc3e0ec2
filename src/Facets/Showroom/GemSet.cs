using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>The gem cuts of the showroom, each one mesh shared by every stone of that cut.</summary>
internal sealed class GemSet
{
    public Mesh Round { get; } = GemMeshes.RoundBrilliant();
    public Mesh Princess { get; } = GemMeshes.Princess();
    public Mesh Emerald { get; } = GemMeshes.Emerald();
    public Mesh Oval { get; } = GemMeshes.Oval();

    /// <summary>The light round cut for the many small stones set into a piece.</summary>
    public Mesh SmallRound { get; } = GemMeshes.SmallRound();
}
