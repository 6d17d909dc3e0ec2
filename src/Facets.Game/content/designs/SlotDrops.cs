/// <summary>How many slots a design asked for and its builder left out, by reason.</summary>
public sealed class SlotDrops
{
    /// <summary>Too close to a slot placed earlier.</summary>
    public int overlapping;

    /// <summary>Not on the body's surface, or facing away from it.</summary>
    public int offSurface;

    /// <summary>Another part of the body lies over it.</summary>
    public int underAnotherPart;

    public int Total => overlapping + offSurface + underAnotherPart;

    public override string ToString() =>
        Total == 0 ? "no slot dropped" : $"{Total} slot(s) dropped: {overlapping} overlapping, {offSurface} off the surface, {underAnotherPart} under another part";
}
