using Facets.Platform;
using Facets.Platform.Rendering;
using Velkor;

namespace GameTests.Support;

/// <summary>A background that only keeps the picture and tint it was given.</summary>
public sealed class RecordingBackground : Behaviour, IUIBackground
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; }
}
