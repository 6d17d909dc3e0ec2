/// <summary>
/// The frames of a saved time-lapse: <see cref="Count"/> pictures, one every <see cref="DelayMilliseconds"/>,
/// ten seconds in all; frame i shows the first gems of the order up to its share of the piece, and the
/// last one shows the piece finished, in its metal.
/// </summary>
public static class TimeLapseFrames
{
    public const int Count = 50;
    public const int Size = 512;
    public const int DelayMilliseconds = (int)(TimeLapsePlayer.Duration * 1000f) / Count;

    /// <summary>How many gems frame <paramref name="frame"/> (from 0) shows out of <paramref name="slotCount"/>.</summary>
    public static int GemsShown(int frame, int slotCount) => (int)((long)slotCount * (frame + 1) / Count);
}
