/*
 * Checks the model colours as normal colour vision sees them, measured in OkLab, where distances
 * follow perceived difference. The metals are compared with each other, the clay with fixed
 * ranges.
 */
using System.Numerics;
using Facets.Authoring;

namespace GameTests.Scenes;

public class ModelMaterialsTests
{
    /// <summary>
    /// In the result X is lightness, Y runs from green to red and Z from blue to yellow.
    /// </summary>
    private static Vector3 Seen(Facets.Platform.Rendering.Material m) =>
        OkLab.FromLinearSrgb(VisionSimulation.SeenLinear(m.Color, ColourVision.Normal));

    [Fact]
    public void The_four_metals_look_apart_and_silver_is_the_lightest()
    {
        var metals = Enum.GetValues<MetalKind>();
        foreach (var a in metals)
        {
            // Taking only the later metals compares each pair once and no metal with itself.
            foreach (var b in metals.Where(b => b > a))
            {
                float d = Vector3.Distance(Seen(ModelMaterials.Metal(a)), Seen(ModelMaterials.Metal(b)));
                Assert.True(d >= 0.05f, $"{a} / {b}: {d:0.000}");
            }
        }
        float silver = Seen(ModelMaterials.Metal(MetalKind.Silver)).X;
        Assert.All(metals.Where(m => m != MetalKind.Silver), m => Assert.True(Seen(ModelMaterials.Metal(m)).X < silver, m.ToString()));
    }

    [Fact]
    public void The_clay_is_a_light_warm_grey()
    {
        var clay = Seen(ModelMaterials.Clay);
        Assert.InRange(clay.X, 0.75f, 0.92f);
        Assert.InRange(clay.Z, 0.005f, 0.04f);                          // a touch of yellow: warm
        // The length of (Y, Z) is the chroma, which is 0 for a pure grey.
        Assert.InRange(new Vector2(clay.Y, clay.Z).Length(), 0f, 0.045f); // but still a grey
    }
}
