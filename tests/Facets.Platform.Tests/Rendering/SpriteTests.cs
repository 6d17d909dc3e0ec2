/*
 * Takes one sprite through set, release and set again, once for each value of ShownOnly, and
 * checks which steps drop the pixels and which raise the version.
 */
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Rendering;

/// <summary>A sprite's pixels after a backend has made its texture: only a shown-only picture lets them go.</summary>
public class SpriteTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Released_pixels_go_only_from_a_shown_only_picture_and_new_ones_are_held_again(bool shownOnly)
    {
        var sprite = Sprite.FromPixels("card", 2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);
        sprite.ShownOnly = shownOnly;
        sprite.SetPixels(2, 1, [9, 9, 9, 9, 8, 8, 8, 8]);
        // Read after the second SetPixels, so the checks below measure only the release, which
        // leaves it alone, and the last SetPixels, which adds one.
        int version = sprite.Version;

        sprite.ReleasePixels();

        Assert.Equal(!shownOnly, sprite.HasPixels);
        Assert.Equal(version, sprite.Version);
        Assert.Equal((2, 1), (sprite.Width, sprite.Height));
        if (!shownOnly) Assert.Equal(new byte[] { 9, 9, 9, 9, 8, 8, 8, 8 }, sprite.Pixels.ToArray());

        sprite.SetPixels(1, 1, [1, 1, 1, 1]);
        Assert.True(sprite.HasPixels);
        Assert.Equal(version + 1, sprite.Version);
        Assert.Equal(new byte[] { 1, 1, 1, 1 }, sprite.Pixels.ToArray());
    }
}
