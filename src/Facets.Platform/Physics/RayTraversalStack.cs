using System.Runtime.CompilerServices;

namespace Facets.Platform.Physics;

/// <summary>
/// The nodes a ray still has to visit, each with the distance at which the ray enters it, so a
/// node queued before a nearer hit was found can be skipped. Lives on the caller's stack frame.
/// </summary>
internal ref struct RayTraversalStack
{
    private readonly Span<int> nodes;
    private readonly Span<float> entries;
    private int count;

    public RayTraversalStack(Span<int> nodes, Span<float> entries)
    {
        this.nodes = nodes;
        this.entries = entries;
        count = 0;
    }

    public readonly bool IsEmpty => count == 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Push(int node, float entry)
    {
        nodes[count] = node;
        entries[count] = entry;
        count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Pop(out float entry)
    {
        count--;
        entry = entries[count];
        return nodes[count];
    }

    /// <summary>Queues the two children of a node, the nearer on top so it is searched first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PushChildren(int left, bool hitLeft, float entryLeft, int right, bool hitRight, float entryRight)
    {
        if (hitLeft && hitRight)
        {
            if (entryLeft <= entryRight)
            {
                Push(right, entryRight);
                Push(left, entryLeft);
            }
            else
            {
                Push(left, entryLeft);
                Push(right, entryRight);
            }
        }
        else if (hitLeft) Push(left, entryLeft);
        else if (hitRight) Push(right, entryRight);
    }
}
