using System.Numerics;

namespace Velkor;

/// <summary>One tunable value and the range a debug slider offers for it (x = minimum, y = maximum).</summary>
[Serializable]
public class GameValueConfig
{
    public EGameValue type;
    public float value;
    public Vector2 minmaxValue;
}
