/*
 * Checks that DriverLog.Map turns the line numbers in a GL driver's messages back into the shader
 * file and line they came from. The tests share one stage, Source, which ShaderAssembler puts
 * together from two in-memory files, so the expected places follow from that layout alone and no
 * GL context is needed.
 */
using Facets.Platform.Raylib.Drawing;

namespace Facets.Platform.Raylib.Tests.Drawing;

public class DriverLogTests
{
    // Line 3 of the assembled stage is line 1 of piece.glsl, brought in by line 2 of main.glsl.
    private static readonly ShaderSource Source = ShaderAssembler.Assemble("#version 330\n", "main.glsl", name => name switch
    {
        "main.glsl" => "float a;\n#include \"piece.glsl\"\nvoid main() {}\n",
        "piece.glsl" => "float p = q;\nfloat r;\n",
        _ => null,
    });

    [Theory]
    [InlineData("0:3(11): error: `q' undeclared", "piece.glsl:1: error: `q' undeclared (included from main.glsl:2)")]
    [InlineData("0(3) : error C1008: undefined variable \"q\"", "piece.glsl:1: error C1008: undefined variable \"q\" (included from main.glsl:2)")]
    [InlineData("ERROR: 0:3: 'q' : undeclared identifier", "piece.glsl:1: ERROR: 'q' : undeclared identifier (included from main.glsl:2)")]
    [InlineData("0:2(1): error: syntax error", "main.glsl:1: error: syntax error")]
    [InlineData("0:1(10): error: unknown version", "<prelude>:1: error: unknown version")]
    [InlineData("0:99(1): error: past the end", "0:99(1): error: past the end")]
    [InlineData("error: linking failed", "error: linking failed")]
    public void A_place_in_the_driver_log_becomes_the_file_and_line_it_came_from(string driverLine, string expected)
    {
        Assert.Equal(expected, DriverLog.Map(driverLine, Source));
    }

    [Fact]
    public void Every_line_of_a_log_is_mapped_on_its_own_and_blank_lines_are_dropped()
    {
        // The log mixes CRLF and LF endings, and the mapped result is joined by a bare LF with
        // none at the end.
        string log = "0:3(11): error: `q' undeclared\r\n\r\n0:4(1): warning: unused\n";

        Assert.Equal("piece.glsl:1: error: `q' undeclared (included from main.glsl:2)\npiece.glsl:2: warning: unused (included from main.glsl:2)", DriverLog.Map(log, Source));
    }
}
