using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Facets.Platform.Physics;

/// <summary>
/// Storage for <see cref="WideNode"/>s that starts on a cache line, so every node fills exactly one
/// line and a query reads one where an unaligned node would mostly straddle two. The bytes are
/// pinned (they never move, so the alignment found at allocation holds) and viewed as nodes.
/// </summary>
internal sealed class WideNodeArray
{
    private const int LineSize = 64;

    private readonly byte[] storage;
    private readonly int offset;

    public WideNodeArray(int capacity)
    {
        Capacity = capacity;
        storage = GC.AllocateUninitializedArray<byte>(capacity * Unsafe.SizeOf<WideNode>() + LineSize, pinned: true);
        offset = (int)((LineSize - (AddressOf(storage) & (LineSize - 1))) & (LineSize - 1));
    }

    public static WideNodeArray None { get; } = new(0);

    public int Capacity { get; }

    public ref WideNode this[int index] => ref AsSpan(Capacity)[index];

    public Span<WideNode> AsSpan(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, (uint)Capacity, nameof(count));
        ref byte first = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(storage), offset);
        return MemoryMarshal.CreateSpan(ref Unsafe.As<byte, WideNode>(ref first), count);
    }

    private static unsafe long AddressOf(byte[] pinned) => (long)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(pinned));
}
