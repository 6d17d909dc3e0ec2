/*
 * Feeds ShaderCompiler.Report lists of raylib log messages and compares the whole report,
 * indentation included. The two stages are assembled from short in-memory sources, so driver line
 * numbers can be mapped back without a GL context.
 */
using Facets.Platform.Raylib.Drawing;

namespace Facets.Platform.Raylib.Tests.Drawing;

/// <summary>raylib's messages while a program fails to build, turned into the report the start stops with.</summary>
public class ShaderBuildReportTests
{
    private static readonly ShaderSource Vertex = Stage("corner.glsl", "in vec3 p;\nvoid main() { gl_Position = vec4(p, 1.0); }\n");
    private static readonly ShaderSource Fragment = Stage("paint.glsl", "out vec4 c;\nvoid main() { c = vec4(q); }\n");

    private static ShaderSource Stage(string file, string text) => ShaderAssembler.Assemble("#version 330\n", file, name => name == file ? text : null);

    /// <summary>
    /// A "Failed to compile" message names the stage and the message after it carries the driver's
    /// errors, which may run over several lines. A link failure names both files, and its error
    /// stays as it is because it gives no place. The "[ID n]" prefixes and the closing note about
    /// the default shader do not reach the report, and an empty list still yields a sentence.
    /// </summary>
    [Theory]
    [InlineData(new[] { "SHADER: [ID 4] Failed to compile fragment shader code", "SHADER: [ID 4] Compile error: 0:3(20): error: `q' undeclared\n" },
        "  the fragment stage (paint.glsl) did not compile:\n    paint.glsl:2: error: `q' undeclared")]
    [InlineData(new[] { "SHADER: [ID 3] Failed to compile vertex shader code", "SHADER: [ID 3] Compile error: 0:2(1): error: syntax error\n0:3(1): error: more\n",
            "SHADER: [ID 4] Failed to compile fragment shader code", "SHADER: [ID 4] Compile error: 0:3(20): error: `q' undeclared" },
        "  the vertex stage (corner.glsl) did not compile:\n    corner.glsl:1: error: syntax error\n    corner.glsl:2: error: more\n"
        + "  the fragment stage (paint.glsl) did not compile:\n    paint.glsl:2: error: `q' undeclared")]
    [InlineData(new[] { "SHADER: [ID 9] Failed to link shader program", "SHADER: [ID 9] Link error: error: fragment shader input `q' has no matching output",
            "SHADER: Failed to load custom shader code, using default shader" },
        "  the stages (corner.glsl, paint.glsl) did not link:\n    error: fragment shader input `q' has no matching output")]
    [InlineData(new string[0], "  the driver gave no reason.")]
    public void Each_failing_stage_is_named_with_the_drivers_errors_mapped_to_our_lines(string[] messages, string expected)
    {
        Assert.Equal(expected, ShaderCompiler.Report(messages, Vertex, Fragment));
    }
}
