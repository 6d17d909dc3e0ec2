/// <summary>How large the slots' numbers are drawn: the authored size, or larger for players who need it.</summary>
public enum ENumberSize
{
    Normal = 0,
    Large = 1,
    ExtraLarge = 2,
}
