using Facets.Platform.Rendering;

/// <summary>How one crystal kind looks and where the gallery lists it.</summary>
public sealed class CrystalKindInfo
{
    public CrystalKindInfo(ECrystalsType kind, string displayName, Color bodyColor, GemCut cut, string galleryGroup)
    {
        this.kind = kind;
        this.displayName = displayName;
        this.bodyColor = bodyColor;
        this.cut = cut;
        this.galleryGroup = galleryGroup;
    }

    public readonly ECrystalsType kind;
    public readonly string displayName;
    public readonly Color bodyColor;
    public readonly GemCut cut;
    public readonly string galleryGroup;

    /// <summary>Round-ish outlines sit in the palette's circular frame, angular ones in the other frame.</summary>
    public bool useCircleOutline => GemCuts.IsRoundish(cut);

    public override string ToString() => $"{kind} '{displayName}' ({cut})";
}
