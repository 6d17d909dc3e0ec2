/// <summary>Facts about cuts that more than one consumer needs.</summary>
public static class GemCuts
{
    /// <summary>Cuts whose outline is curved all round (or nearly) fit a circular palette frame.</summary>
    public static bool IsRoundish(GemCut cut) => cut switch
    {
        GemCut.RoundBrilliant or GemCut.Oval or GemCut.Cushion or GemCut.Pear or GemCut.Heart => true,
        _ => false,
    };

    /// <summary>Cuts whose outline is convex, so every facet faces away from the gem's centre.</summary>
    public static bool IsConvex(GemCut cut) => cut != GemCut.Heart;
}
