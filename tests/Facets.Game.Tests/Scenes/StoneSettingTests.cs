/*
 * Checks which meshes and materials the stones of a built level carry, once for a level from a
 * fixture and once for a generated design. Both go through the scene builder with the same menu
 * entry and default configs, and the same checks then run over the slots of every stage, active or
 * not.
 */
using Facets.Platform.Rendering;
using GameTests.Levels;
using GameTests.Support;

namespace GameTests.Scenes;

[Collection(SceneTests.Name)]
public class StoneSettingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_stones_wear_their_kind_and_claws_in_the_finished_pieces_metal(bool fromFile)
    {
        using var host = new GameHost();
        LevelSceneContext scene = null!;
        var menu = new LevelInMenuScripableObj { levelName = "fixture", levelBuildIndex = 1 };
        if (fromFile) host.Load(e => scene = LevelSceneBuilder.Build(e, LevelFixtures.Small(), menu, GameConfigs.Default()));
        else host.Load(e => scene = LevelSceneBuilder.Build(e, JewelleryDesigns.Create(0), menu, GameConfigs.Default()));
        host.Step(2);

        var level = scene.Level;
        // The finished piece's first material is the reference that the claws of every stone are
        // held against below.
        var metal = level.completeModelMaterials[0];
        Assert.Equal(ShadingKind.Metal, metal.Shading);
        var bodies = level.stages.SelectMany(s => s.GetComponent<TempCrystalls>()!.crystalls)
            .Select(c => (c.crystallType, renderer: c.crystall!.GetComponent<MeshRenderer>()!)).ToArray();
        // Without a single stone the loops below would pass without checking anything.
        Assert.NotEmpty(bodies);
        foreach (var (kind, renderer) in bodies)
        {
            // Compared by reference: a copy with equal content would fail, since stones of a kind
            // have to share one mesh and one material.
            Assert.Same(GemMeshes.For(kind), renderer.Mesh);
            Assert.Same(CrystalMaterials.For(kind), renderer.MaterialFor(0));
            Assert.Same(metal, renderer.MaterialFor(GemMeshes.SettingSubMesh));
        }
        // One shared list per kind, so the stones and claws of a kind go out as two instanced groups.
        foreach (var group in bodies.GroupBy(b => b.crystallType))
        {
            Assert.Single(group.Select(b => b.renderer.Materials).Distinct());
        }
    }
}
