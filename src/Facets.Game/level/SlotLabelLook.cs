using Facets.Platform.Rendering;

/// <summary>
/// How a slot's number disc shows whether its kind is the one being painted: calm discs keep a thin
/// taupe ring; the selected kind's discs stand lifted, their ring a bright rose gold that swells and
/// warms once per pulse.
/// </summary>
public static class SlotLabelLook
{
    public static readonly Color CalmRing = new(0.66f, 0.62f, 0.58f, 1f);
    public static readonly Color SelectedRing = new(0.86f, 0.50f, 0.40f, 1f);
    public static readonly Color SelectedRingBright = new(0.97f, 0.62f, 0.46f, 1f);

    /// <summary>The selected discs' lift at the calm end of a pulse; the peak is 1.</summary>
    public const float SelectedLift = 0.7f;

    /// <summary>Lays the look on a calm label.</summary>
    public static void Calm(TextLabel label)
    {
        label.Lift = 0f;
        label.RingColor = CalmRing;
    }

    /// <summary>Lays the look on a selected label at <paramref name="pulse"/> (0 calm end, 1 peak).</summary>
    public static void Selected(TextLabel label, float pulse)
    {
        label.Lift = SelectedLift + (1f - SelectedLift) * pulse;
        label.RingColor = Color.Lerp(SelectedRing, SelectedRingBright, pulse);
    }

    /// <summary>The pulse at <paramref name="phase"/> of a cycle: rises from 0 to 1 at mid-cycle and eases back.</summary>
    public static float Pulse(float phase) => 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
}
