/*
 * Assembles both stages of each recipe in ShaderCatalogue.All from the files ShaderFiles reads,
 * and checks the resulting text and the set of files used. A missing or circular include makes the
 * assembly itself throw, which fails the test before its assertions run.
 */
using Facets.Platform.Raylib.Drawing;

namespace Facets.Platform.Raylib.Tests.Drawing;

/// <summary>What can be checked without a GL context: the shipped files put together into every program.</summary>
public class ShaderCatalogueTests
{
    [Fact]
    public void Every_program_assembles_from_the_shipped_files_with_no_include_left()
    {
        foreach (var recipe in ShaderCatalogue.All)
        {
            foreach (var stage in new[] { recipe.AssembleVertex(ShaderFiles.Read), recipe.AssembleFragment(ShaderFiles.Read) })
            {
                Assert.StartsWith("#version 330\n", stage.Text);
                Assert.DoesNotContain("#include", stage.Text);
                Assert.Contains("void main()", stage.Text);
            }
        }
        // The set of distinct names must be as large as the catalogue, so two recipes sharing a
        // name fail here.
        Assert.Equal(ShaderCatalogue.All.Count, ShaderCatalogue.All.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public void Every_shipped_file_is_part_of_some_program()
    {
        var used = new HashSet<string>();
        foreach (var recipe in ShaderCatalogue.All)
        {
            foreach (var stage in new[] { recipe.AssembleVertex(ShaderFiles.Read), recipe.AssembleFragment(ShaderFiles.Read) })
            {
                // Lines count from 1 to LineCount inclusive, and each must have an origin or
                // reading Value throws. A file counts as used only if at least one of its lines
                // ends up in a stage.
                for (int line = 1; line <= stage.LineCount; line++) used.Add(stage.Locate(line)!.Value.File);
            }
        }
        // Without this check an empty file list would let the next assertion pass with nothing
        // compared.
        Assert.NotEmpty(ShaderFiles.Names);
        Assert.Empty(ShaderFiles.Names.Except(used));
    }
}
