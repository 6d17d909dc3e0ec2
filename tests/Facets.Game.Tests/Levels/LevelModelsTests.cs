using Facets.Platform.Rendering;

namespace GameTests.Levels;

/// <summary>Runs apart from the other classes: it empties the process's kept meshes.</summary>
[CollectionDefinition(nameof(KeptMeshes), DisableParallelization = true)]
public sealed class KeptMeshes;

/// <summary>Which design meshes the process keeps: a level's are shared by every later use, a picture's are not held.</summary>
[Collection(nameof(KeptMeshes))]
public sealed class LevelModelsTests
{
    private static LevelModelData Design(int index) => new() { design = JewelleryDesigns.Names[index] };

    [Fact]
    public async Task A_mesh_made_without_keeping_is_the_callers_alone_and_a_kept_one_is_shared()
    {
        LevelModels.Clear();
        try
        {
            var model = Design(0);
            Mesh first = await LevelModels.MeshOfAsync(model, keep: false);
            Mesh second = await LevelModels.MeshOfAsync(model, keep: false);
            Assert.NotSame(first, second);
            Assert.Equal(first.VertexCount, second.VertexCount);

            Mesh kept = await LevelModels.MeshOfAsync(model);
            Assert.NotSame(second, kept);
            Assert.Same(kept, await LevelModels.MeshOfAsync(model, keep: false));
            Assert.Same(kept, await LevelModels.MeshOfAsync(model));
        }
        finally
        {
            LevelModels.Clear();
        }
    }
}
