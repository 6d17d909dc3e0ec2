using Facets.Platform.Rendering;

/// <summary>The model's two looks: soft clay while it is played, polished metal once it is finished.</summary>
public static class ModelMaterials
{
    private static readonly Material clay = Material.Clay("Clay", new Color(0.80f, 0.77f, 0.73f));

    public static Material Clay => clay;

    public static Material Metal(MetalKind metal) => metal switch
    {
        MetalKind.YellowGold => Material.Metal("Yellow gold", new Color(1.00f, 0.80f, 0.42f)),
        MetalKind.RoseGold => Material.Metal("Rose gold", new Color(0.97f, 0.74f, 0.66f)),
        MetalKind.WhiteGold => Material.Metal("White gold", new Color(0.86f, 0.83f, 0.74f)),
        _ => Material.Metal("Silver", new Color(0.95f, 0.95f, 0.97f)),
    };
}
