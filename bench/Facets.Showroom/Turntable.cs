using System.Numerics;
using Facets.Platform;

namespace Facets.Showroom;

/// <summary>Turns its object slowly about the world's up axis, as on a jeweller's display.</summary>
internal sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 12f;
    public Vector3 BaseEuler;

    protected override void Update() =>
        Transform.LocalRotation = Rotations.Euler(BaseEuler.X, BaseEuler.Y + Time.Time * DegreesPerSecond, BaseEuler.Z);
}
