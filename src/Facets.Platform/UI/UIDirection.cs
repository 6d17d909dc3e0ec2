namespace Facets.Platform.UI;

/// <summary>Which way a slider's or scrollbar's value grows.</summary>
public enum UIDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
