using System.Numerics;
using Facets.Platform;

/// <summary>
/// The camera values of a level, worked out from the piece itself: its bounds and the slots on its
/// surface. The level opens on the whole piece seen face on (the side most slots look to) filling
/// <see cref="Fill"/> of the binding side of the view; painting happens close enough that a slot's
/// number disc is at least <see cref="MinimumDiscPixels"/> across on the reference window; the finish
/// circles the whole piece from the face's height.
/// </summary>
public static class LevelCameraFraming
{
    /// <summary>The vertical field of view of the game camera on the reference (portrait) shape, degrees.</summary>
    public const float ReferenceFieldOfView = 40f;

    /// <summary>Width over height of the reference window the values are worked out for.</summary>
    public const float ReferenceAspect = SceneScaffold.ReferenceWidth / SceneScaffold.ReferenceHeight;

    /// <summary>Height in pixels of the smallest window the numbers must be readable in.</summary>
    public const float ReferencePixelHeight = 960f;

    public const float MinimumDiscPixels = 18f;

    /// <summary>The share of the view's binding side the whole piece takes at the start and the finish.</summary>
    public const float Fill = 0.8f;

    /// <summary>A slot's number disc across, in slot sizes: the label's text height (0.55) times its disc scale (1.7).</summary>
    public const float NumberDiscShare = 0.55f * 1.7f;

    /// <summary>How far outside the piece's box the camera always stays, beyond its near plane.</summary>
    public const float Clearance = 0.1f;

    // Face-on candidates: every eighth of a turn around, low, half-way and high. Straight above or
    // below is left out: a look-at along the world's up has no settled orientation.
    private static readonly float[] candidateElevations = [15f, 40f, 65f];
    private const int CandidateAzimuths = 8;

    public readonly record struct Values(
        float StartDistance, float SwitchDistance, float MinDistance, float MaxDistance, float EndDistance,
        Vector3 RotationAroundPoint, Vector3 SetCrystallsPoint, Vector3 Face);

    /// <summary>The camera values for a piece of <paramref name="model"/> bounds carrying <paramref name="slots"/>.</summary>
    public static Values For(Bounds model, IReadOnlyList<SlotDesign> slots)
    {
        var pivot = PaintingPivot(model, slots);
        var face = FaceOf(model, slots);
        float start = FitDistance(model, pivot, face);

        float end = CirclingDistance(model, pivot, face);

        float smallest = slots.Count == 0 ? 0f : slots.Min(s => s.size);
        float readable = smallest <= 0f ? start : ReadableDistance(smallest) * 0.9f;
        float work = MathF.Min(start, readable);
        return new Values(
            StartDistance: start,
            SwitchDistance: work,
            MinDistance: work * 0.5f,
            MaxDistance: MathF.Max(start, end) * 1.2f,
            EndDistance: end,
            // The circling centre sits a hair off the painting centre towards the face: that offset is
            // how a level tells the camera which side to open on.
            RotationAroundPoint: pivot + face * 0.01f,
            SetCrystallsPoint: pivot,
            Face: face);
    }

    /// <summary>The farthest a camera may stand from a slot of <paramref name="slotSize"/> and still show its number disc readably.</summary>
    public static float ReadableDistance(float slotSize)
    {
        float tanHalf = MathF.Tan(ReferenceFieldOfView * MathF.PI / 360f);
        return slotSize * NumberDiscShare * ReferencePixelHeight / (MinimumDiscPixels * 2f * tanHalf);
    }

    /// <summary>
    /// The middle of the piece, moved where needed into the box of its slots: inside the piece and on
    /// the part being painted, yet central, so that the whole piece frames evenly around it and a turn
    /// swings it about its own middle.
    /// </summary>
    public static Vector3 PaintingPivot(Bounds model, IReadOnlyList<SlotDesign> slots)
    {
        if (slots.Count == 0) return model.Center;
        var box = Bounds.Empty;
        foreach (var s in slots) box.Encapsulate(s.position);
        return Vector3.Clamp(model.Center, box.Min, box.Max);
    }

    /// <summary>The side of the piece most slots face: a unit vector from the piece towards the viewer.</summary>
    public static Vector3 FaceOf(Bounds model, IReadOnlyList<SlotDesign> slots)
    {
        // The front (-z) comes first, so that it wins a tie.
        // Each slot counts by how squarely it faces the side (its disc's apparent size from there); a
        // slot facing away counts nothing. A slot facing the side still shows only when nothing of the
        // piece stands before it, and a piece seen along its length (a pair side by side, seen from
        // the side) hides itself: the shallower its box is seen from a side, the more of it lies open.
        var best = Direction(-MathF.PI / 2f, candidateElevations[0] * MathF.PI / 180f);
        float bestScore = float.NegativeInfinity;
        foreach (float elevationDegrees in candidateElevations)
        {
            for (int k = 0; k < CandidateAzimuths; k++)
            {
                var dir = Direction(-MathF.PI / 2f + k * MathF.Tau / CandidateAzimuths, elevationDegrees * MathF.PI / 180f);
                float score = 0f;
                foreach (var s in slots) score += MathF.Max(0f, Vector3.Dot(s.normal, dir));
                score /= MathF.Max(DepthAlong(model, dir), 1e-3f);
                if (score <= bestScore + 1e-3f) continue;
                bestScore = score;
                best = dir;
            }
        }
        return best;
    }

    /// <summary>
    /// How far from <paramref name="pivot"/> along <paramref name="towardsCamera"/> the reference camera must
    /// stand, looking at the pivot, for every corner of <paramref name="model"/> to lie within
    /// <see cref="Fill"/> of the view's height and width, and clear of the box.
    /// </summary>
    public static float FitDistance(Bounds model, Vector3 pivot, Vector3 towardsCamera) => FitDistance(model, pivot, towardsCamera, ReferenceAspect);

    /// <summary>
    /// <see cref="FitDistance(Bounds, Vector3, Vector3)"/> for a view of width over height
    /// <paramref name="aspect"/> and the reference vertical field of view: a window wider than the
    /// reference keeps that field of view (the camera fitting shows more at the sides), so there the
    /// height binds sooner and the piece can be framed nearer.
    /// </summary>
    public static float FitDistance(Bounds model, Vector3 pivot, Vector3 towardsCamera, float aspect)
    {
        var f = Vector3.Normalize(towardsCamera);
        var right = Vector3.Cross(Vector3.UnitY, f);
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);
        float tanV = MathF.Tan(ReferenceFieldOfView * MathF.PI / 360f) * Fill;
        float tanH = tanV * aspect;
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? model.Min.X : model.Max.X, (i & 2) == 0 ? model.Min.Y : model.Max.Y, (i & 4) == 0 ? model.Min.Z : model.Max.Z);
            var v = corner - pivot;
            float depth = Vector3.Dot(v, f);
            distance = MathF.Max(distance, depth + MathF.Abs(Vector3.Dot(v, right)) / tanH);
            distance = MathF.Max(distance, depth + MathF.Abs(Vector3.Dot(v, up)) / tanV);
            distance = MathF.Max(distance, depth + Clearance * 2f);
        }
        return distance;
    }

    /// <summary>
    /// The distance at which the finish's circle, at the face's height, holds the whole piece from
    /// every side in the reference view.
    /// </summary>
    private static float CirclingDistance(Bounds model, Vector3 pivot, Vector3 face)
    {
        float elevation = MathF.Asin(Math.Clamp(face.Y, -1f, 1f));
        float azimuth = MathF.Atan2(face.Z, face.X);
        float end = 0f;
        for (int k = 0; k < 24; k++)
        {
            var around = Direction(azimuth + k * MathF.Tau / 24f, elevation);
            end = MathF.Max(end, FitDistance(model, pivot, around));
        }
        return end;
    }

    /// <summary>
    /// A level's opening distance, worked out for the reference window, made right for a window of
    /// <paramref name="aspect"/>: a window no wider than the reference keeps it (its camera fitting
    /// keeps the reference's width in view); a wider one brings the camera nearer by as much as its
    /// extra width allows, so the piece fills the window's height as it filled the reference's width.
    /// Scaling the level's own figure keeps any tuning a level file made to it.
    /// </summary>
    public static float ForWindow(float referenceDistance, Bounds model, Vector3 pivot, Vector3 face, float aspect)
    {
        if (!(aspect > ReferenceAspect) || referenceDistance <= 0f || model.IsEmpty) return referenceDistance;
        if (face.LengthSquared() < 1e-12f) return referenceDistance;
        face = Vector3.Normalize(face);
        float reference = FitDistance(model, pivot, face, ReferenceAspect);
        float wide = FitDistance(model, pivot, face, aspect);
        if (!(reference > 0f) || !(wide > 0f)) return referenceDistance;
        return referenceDistance * MathF.Min(1f, wide / reference);
    }

    /// <summary>How deep the box is seen along <paramref name="direction"/> (unit): the length of its shadow on that line.</summary>
    private static float DepthAlong(Bounds box, Vector3 direction)
    {
        var size = box.Size;
        return MathF.Abs(direction.X) * size.X + MathF.Abs(direction.Y) * size.Y + MathF.Abs(direction.Z) * size.Z;
    }

    private static Vector3 Direction(float azimuth, float elevation) =>
        new(MathF.Cos(azimuth) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Sin(azimuth) * MathF.Cos(elevation));
}
