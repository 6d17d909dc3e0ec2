using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Facets.Platform.Physics;

/// <summary>
/// Hints that memory will be read soon, so the processor fetches it while other work goes on.
/// Only a hint: nothing is read, an address that has moved since costs nothing but the hint, and
/// processors without the instruction simply skip it.
/// </summary>
internal static class Prefetch
{
    /// <summary>The cache lines of a tree node.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Node(in WideNode node)
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.AsPointer(ref Unsafe.AsRef(in node));
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    /// <summary>The lines of the first <paramref name="bytes"/> of <paramref name="value"/>, which starts on a line (see <see cref="LineArray{T}"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines<T>(ref T value, int bytes) where T : unmanaged
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.AsPointer(ref value);
        for (int offset = 0; offset < bytes; offset += 64) Sse.Prefetch0(at + offset);
    }

    /// <summary>The lines of <paramref name="count"/> adjacent values from <paramref name="first"/>, a line or less in all.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Values<T>(ref T first, int count = 1)
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.AsPointer(ref first);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + count * Unsafe.SizeOf<T>() - 1);
    }
}
