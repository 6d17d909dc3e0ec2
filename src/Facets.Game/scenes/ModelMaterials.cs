using Facets.Platform.Rendering;

/// <summary>The model's two looks: soft clay while it is played, polished metal once it is finished.</summary>
public static class ModelMaterials
{
    private static readonly Material clay = Material.Clay("Clay", new Color(0.80f, 0.77f, 0.73f));

    public static Material Clay => clay;

    public static Material Metal(MetalKind metal) => metal switch
    {
        MetalKind.YellowGold => Material.Metal("Yellow gold", new Color(1.00f, 0.78f, 0.34f)),
        MetalKind.RoseGold => Material.Metal("Rose gold", new Color(0.95f, 0.64f, 0.54f)),
        MetalKind.WhiteGold => Material.Metal("White gold", new Color(0.90f, 0.89f, 0.86f)),
        _ => Material.Metal("Silver", new Color(0.86f, 0.87f, 0.90f)),
    };
}
