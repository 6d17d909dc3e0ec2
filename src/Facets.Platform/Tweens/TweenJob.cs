using System.Numerics;

namespace Facets.Platform.Tweens;

/// <summary>
/// One run of a tween, pooled by <see cref="TweenService"/>. The generation rises when a run ends,
/// so a <see cref="Tween"/> handle of an earlier run can neither read nor change a later one.
/// </summary>
internal sealed class TweenJob
{
    internal enum Kind
    {
        Float,
        Vector,
        Move,
    }

    internal readonly TweenService service;
    internal int generation;
    internal bool running;
    internal Kind kind;

    internal Action<float>? floatSetter;
    internal Action<Vector3>? vectorSetter;
    internal Transform? moved;

    // Float tweens keep their values in X.
    internal Vector3 start;
    internal Vector3 target;
    internal double duration;
    internal double elapsed;
    internal Ease ease;

    internal Component? owner;
    internal Action? onStep;
    internal Action? onComplete;

    internal TweenJob(TweenService service) => this.service = service;

    /// <summary>The component the run belongs to: its owner, else the transform it moves (null: neither).</summary>
    internal Component? Anchor => owner ?? moved;

    /// <summary>True once the owner (or the moved transform's object) has been destroyed.</summary>
    internal bool OrphanedOwner => (owner is not null && !owner.IsAlive) || (moved is not null && !moved.IsAlive);

    /// <summary>Writes the value at eased progress <paramref name="u"/>; at the end writes exactly the target.</summary>
    internal void Apply(bool finished, float u)
    {
        var value = finished ? target : Vector3.Lerp(start, target, u);
        switch (kind)
        {
            case Kind.Float:
                floatSetter!(finished ? target.X : start.X + (target.X - start.X) * u);
                break;
            case Kind.Vector:
                vectorSetter!(value);
                break;
            case Kind.Move:
                moved!.Position = value;
                break;
        }
    }

    /// <summary>Lets go of everything the run referenced, so a pooled job keeps nothing alive.</summary>
    internal void Release()
    {
        floatSetter = null;
        vectorSetter = null;
        moved = null;
        owner = null;
        onStep = null;
        onComplete = null;
    }
}
