using Facets.Platform.Raylib.Drawing;

namespace Facets.Platform.Raylib.Tests.Drawing;

public class GlEntryPointsTests
{
    /// <summary>Every GL function the loader asks for, in its order (read by letting it load from a lookup that has them all).</summary>
    private static List<string> Needed()
    {
        var asked = new List<string>();
        _ = new GlEntryPoints(name => { asked.Add(name); return 1; });
        return asked;
    }

    /// <summary>A context without one of the calls fails at load, naming it, instead of crashing at the call.</summary>
    [Theory]
    [InlineData("glEnable")]
    [InlineData("glClear")]
    [InlineData("glTexImage2DMultisample")]
    [InlineData("glRenderbufferStorageMultisample")]
    public void A_missing_function_fails_the_load_with_its_name(string missing)
    {
        var e = Assert.Throws<InvalidOperationException>(() => new GlEntryPoints(name => name == missing ? 0 : 1));
        Assert.Contains(missing, e.Message);
    }

    /// <summary>raylib's library keeps a slot for each call on this system; a name it has no slot for is an error naming it.</summary>
    [Fact]
    public void The_loaded_raylib_library_has_a_slot_for_every_call()
    {
        foreach (var name in Needed()) RaylibGlTable.Find(name); // throws for a name without a slot

        var e = Assert.Throws<InvalidOperationException>(() => RaylibGlTable.Find("glNoSuchCall"));
        Assert.Contains("glNoSuchCall", e.Message);
    }

    /// <summary>The raylib libraries shipped for Windows and macOS export the same slots, so the window opens there too (the Linux one is loaded above).</summary>
    [Theory]
    [InlineData("win-x64", "raylib.dll")]
    [InlineData("osx-arm64", "libraylib.dylib")]
    [InlineData("osx-x64", "libraylib.dylib")]
    public void The_raylib_shipped_for_each_system_exports_every_slot(string runtime, string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", runtime, "native", file);
        var exports = NativeExports.Read(path);
        Assert.Contains("InitWindow", exports); // the reader found the library's exports at all
        var missing = Needed().Where(name => !exports.Contains("glad_" + name)).ToList();
        Assert.Empty(missing);
    }
}
