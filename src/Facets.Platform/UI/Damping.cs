namespace Facets.Platform.UI;

/// <summary>A critically damped spring towards a target, for springing scroll content back into bounds.</summary>
internal static class Damping
{
    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> so that it arrives in about
    /// <paramref name="smoothTime"/> seconds without overshooting; <paramref name="velocity"/> carries over between calls.
    /// </summary>
    public static float Spring(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Padé approximation of exp(-x): accurate for the small steps of a frame, and never negative.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float offset = current - target;
        float temp = (velocity + omega * offset) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (offset + temp) * decay;
        // Never step past the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>How far content pulled <paramref name="overshoot"/> past its end actually moves: less and less, never more than <paramref name="viewSize"/>.</summary>
    public static float Rubber(float overshoot, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }
}
