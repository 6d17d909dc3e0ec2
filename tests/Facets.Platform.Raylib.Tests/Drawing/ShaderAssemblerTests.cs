/*
 * Checks how ShaderAssembler joins a prelude, a main file and its includes into one stage text,
 * and how Locate leads a line of that text back to its file. Files supplies the sources from
 * memory, so each test can state the exact text and line numbers it expects. The tests cover
 * nested includes, repeated includes and includes that must be refused.
 */
using Facets.Platform.Raylib.Drawing;

namespace Facets.Platform.Raylib.Tests.Drawing;

public class ShaderAssemblerTests
{
    private const string Prelude = "#version 330\n#define INSTANCED\n";

    private static Func<string, string?> Files(params (string Name, string Text)[] files)
    {
        var map = files.ToDictionary(f => f.Name, f => f.Text);
        // Gives null for an unknown name, which is how the assembler learns that a file is
        // missing.
        return name => map.GetValueOrDefault(name);
    }

    [Fact]
    public void An_include_is_replaced_in_place_and_every_line_leads_back_to_its_file()
    {
        // The include in piece.glsl has a leading indent, a space after the hash and a trailing
        // comment, all of which are accepted. inner.glsl has no final line break, yet the line
        // after it must still start on its own.
        var read = Files(
            ("main.glsl", "in vec3 a;\n#include \"piece.glsl\"\nvoid main() {}\n"),
            ("piece.glsl", "float p1;\n  # include  \"inner.glsl\"  // the helpers\nfloat p3;\n"),
            ("inner.glsl", "float i1;"));

        var source = ShaderAssembler.Assemble(Prelude, "main.glsl", read);

        Assert.Equal("#version 330\n#define INSTANCED\nin vec3 a;\nfloat p1;\nfloat i1;\nfloat p3;\nvoid main() {}\n", source.Text);
        Assert.Equal("main.glsl", source.File);
        Assert.Equal(new ShaderLineOrigin(ShaderLineOrigin.PreludeFile, 2, ""), source.Locate(2));
        Assert.Equal(new ShaderLineOrigin("main.glsl", 1, ""), source.Locate(3));
        Assert.Equal(new ShaderLineOrigin("piece.glsl", 1, "main.glsl:2"), source.Locate(4));
        Assert.Equal(new ShaderLineOrigin("inner.glsl", 1, "piece.glsl:2 < main.glsl:2"), source.Locate(5));
        Assert.Equal(new ShaderLineOrigin("piece.glsl", 3, "main.glsl:2"), source.Locate(6));
        Assert.Equal(new ShaderLineOrigin("main.glsl", 3, ""), source.Locate(7));
        // Lines count from 1 and the text has seven, so 0 and 8 are the nearest values outside it
        // and give null.
        Assert.Null(source.Locate(0));
        Assert.Null(source.Locate(8));
    }

    [Fact]
    public void A_piece_comes_in_once_per_stage_where_it_is_first_included()
    {
        var read = Files(
            ("main.glsl", "#include \"shade.glsl\"\n#include \"studio.glsl\"\nvoid main() {}\n"),
            ("shade.glsl", "#include \"studio.glsl\"\nfloat shade;\n"),
            ("studio.glsl", "float studio;\n"));

        var source = ShaderAssembler.Assemble(Prelude, "main.glsl", read);

        Assert.Equal(Prelude + "float studio;\nfloat shade;\nvoid main() {}\n", source.Text);
        Assert.Equal(new ShaderLineOrigin("main.glsl", 3, ""), source.Locate(5));
    }

    [Theory]
    [InlineData("#include \"missing.glsl\"", "main.glsl:2: includes \"missing.glsl\", which is not among the shader files.")]
    [InlineData("#include studio.glsl", "main.glsl:2: an include names one file in double quotes")]
    [InlineData("#include \"studio.glsl\" float x;", "main.glsl:2: an include names one file in double quotes")]
    [InlineData("#include \"loop.glsl\"", "loop.glsl:1: includes \"main.glsl\", which is still being put together (loop.glsl < main.glsl): the files include each other.")]
    public void A_broken_include_is_reported_by_file_and_line(string includeLine, string expected)
    {
        var read = Files(
            ("main.glsl", $"float a;\n{includeLine}\n"),
            ("studio.glsl", "float studio;\n"),
            ("loop.glsl", "#include \"main.glsl\"\n"));

        var e = Assert.Throws<ShaderSourceException>(() => ShaderAssembler.Assemble(Prelude, "main.glsl", read));

        // Only the start of the message is compared, so an error may go on to say more.
        Assert.StartsWith(expected, e.Message);
    }
}
