namespace Facets.Platform.Rendering;

/// <summary>
/// A small shape a label can carry beside its text, so labels can be told apart without their
/// colour. <see cref="None"/> draws nothing; the shapes are drawn by <see cref="SymbolShapes"/>.
/// </summary>
public enum LabelSymbol
{
    None = 0,
    Circle = 1,
    Triangle = 2,
    Square = 3,
    Diamond = 4,
    Star = 5,
    Plus = 6,
    Hourglass = 7,
    Heart = 8,
    Ring = 9,
    Cross = 10,
    Moon = 11,
    Drop = 12,
}
