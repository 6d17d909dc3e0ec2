using System.Runtime.InteropServices;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// raylib's own GL function table. When raylib makes a window's context it asks the windowing
/// layer's loader (the context's own procedure lookup) for every GL function and keeps each in a
/// pointer variable named <c>glad_</c> plus the function's name, which its native library exports on
/// every desktop system. Reading those variables gives exactly the pointers the context's loader
/// returned, from the library raylib itself runs from, without naming a system GL library.
/// </summary>
internal static unsafe class RaylibGlTable
{
    private const string Prefix = "glad_";
    private static nint library;

    /// <summary>The pointer raylib holds for <paramref name="name"/> (a GL function such as "glClear"); 0 before a context exists or where the context has no such function.</summary>
    /// <exception cref="InvalidOperationException">raylib's library keeps no entry for that function at all.</exception>
    public static nint Find(string name)
    {
        if (!NativeLibrary.TryGetExport(Library(), Prefix + name, out nint slot))
            throw new InvalidOperationException($"raylib's native library keeps no entry for {name} in its GL function table.");
        return *(nint*)slot;
    }

    /// <summary>The raylib library Raylib-cs binds to, found the same way its own imports find it.</summary>
    private static nint Library()
    {
        if (library == 0) library = NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null);
        return library;
    }
}
