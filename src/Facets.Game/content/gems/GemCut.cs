/// <summary>The shape a crystal kind is cut in: it decides the gem's mesh, its picture and its palette outline.</summary>
public enum GemCut
{
    RoundBrilliant,
    Oval,
    Cushion,
    Pear,
    Marquise,
    Heart,
    Trillion,
    Princess,
    Emerald,
    Asscher,
    Baguette,
    Octagon,
    Cube,
    Pentagon,
    Hexagon,
}
