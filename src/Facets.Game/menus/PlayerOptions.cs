/// <summary>
/// The player's display and motion options, saved under their own key of the store (apart from the
/// progress record, whose layout stays as it is): shape symbols beside the numbers, the numbers'
/// size, and reduced motion.
/// </summary>
[Serializable]
public class PlayerOptions
{
    /// <summary>Each kind of a stage carries a shape beside its number, on the slots and in the palette.</summary>
    public bool symbols;

    /// <summary>An <see cref="ENumberSize"/> value.</summary>
    public int numberSize;

    /// <summary>Short camera eases instead of flights, calmer confetti, a slower finish orbit.</summary>
    public bool reducedMotion;

    public ENumberSize NumberSize => numberSize is >= 0 and <= (int)ENumberSize.ExtraLarge ? (ENumberSize)numberSize : ENumberSize.Normal;
}
