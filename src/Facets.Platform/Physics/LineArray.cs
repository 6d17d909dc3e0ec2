using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Facets.Platform.Physics;

/// <summary>
/// Storage for values of a cache line or a whole number of lines each (tree nodes, a node's box
/// lanes) that starts on a line, so a value fills its lines exactly and a query reads one where an
/// unaligned value would mostly straddle two. The bytes are pinned (they never move, so the
/// alignment found at allocation holds) and viewed as values.
/// </summary>
internal sealed class LineArray<T> where T : unmanaged
{
    private const int LineSize = 64;

    private readonly byte[] storage;
    private readonly int offset;

    public LineArray(int capacity)
    {
        Capacity = capacity;
        storage = GC.AllocateUninitializedArray<byte>(capacity * Unsafe.SizeOf<T>() + LineSize, pinned: true);
        offset = (int)((LineSize - (AddressOf(storage) & (LineSize - 1))) & (LineSize - 1));
    }

    public static LineArray<T> None { get; } = new(0);

    public int Capacity { get; }

    public ref T this[int index] => ref AsSpan(Capacity)[index];

    public Span<T> AsSpan(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, (uint)Capacity, nameof(count));
        ref byte first = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(storage), offset);
        return MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref first), count);
    }

    private static unsafe long AddressOf(byte[] pinned) => (long)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(pinned));
}
