using System.Numerics;

/// <summary>
/// The rules a slot keeps with the body it is set on, shared by the designs' builder, the import of
/// outside models and the checks of level files, so that what is built passes what is checked: it sits on
/// the surface, faces the way the surface does, and nothing of the body lies over it.
/// </summary>
public static class SlotPlacement
{
    /// <summary>A slot's gem is this share of the spacing between slots, so neighbours never touch.</summary>
    public const float SizeOfSpacing = 0.8f;

    /// <summary>How far (in spacings) a slot's outward ray must run free of the body.</summary>
    public const float ClearanceInSpacings = 1.5f;

    /// <summary>The cosine of the widest angle allowed between a slot's normal and the surface's.</summary>
    public const float MinNormalAgreement = 0.8f;

    /// <summary>How far a slot of <paramref name="size"/> may sit from the body's surface.</summary>
    public static float SurfaceTolerance(float size) => size * 0.25f;

    /// <summary>The free run an outward ray from a slot of <paramref name="size"/> needs.</summary>
    public static float Clearance(float size) => size / SizeOfSpacing * ClearanceInSpacings;

    /// <summary>
    /// The distance from a slot to the surface and the surface's normal there; the distance is
    /// <see cref="float.PositiveInfinity"/> when no surface lies within the tolerance.
    /// </summary>
    /// <remarks>Where two surfaces lie within reach (parts meeting, a thin part's two sides) the one facing the slot's way counts.</remarks>
    public static (float distance, Vector3 surfaceNormal) Contact(MeshProbe probe, Vector3 position, Vector3 normal, float size) =>
        probe.Nearest(position, SurfaceTolerance(size), Vector3.Normalize(normal), MinNormalAgreement, out float distance, out var surfaceNormal)
            ? (distance, surfaceNormal)
            : (float.PositiveInfinity, default);

    /// <summary>Whether a slot's normal agrees with the surface's.</summary>
    public static bool Agrees(Vector3 normal, Vector3 surfaceNormal) => Vector3.Dot(Vector3.Normalize(normal), surfaceNormal) >= MinNormalAgreement;

    /// <summary>
    /// Whether the slot's outward ray meets the body within its clearance (times <paramref name="allowance"/>,
    /// which a builder sets a little above 1 so that what it keeps still passes once written and rounded).
    /// </summary>
    public static bool UnderAnotherPart(MeshProbe probe, Vector3 position, Vector3 normal, float size, float allowance = 1f) =>
        probe.Covered(position, Vector3.Normalize(normal), Clearance(size) * allowance, size * 0.05f);
}
