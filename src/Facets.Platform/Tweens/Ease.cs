namespace Facets.Platform.Tweens;

/// <summary>The shape of a tween's progress over its duration; tweens without one use <see cref="TweenService.DefaultEase"/> (out-quad).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
}
