/// <summary>The metal a finished piece turns to.</summary>
public enum MetalKind
{
    YellowGold,
    RoseGold,
    WhiteGold,
    Silver,
}
