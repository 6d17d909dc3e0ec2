/*
 * Finishes a small plate in windows of several shapes and compares the screen rectangles of the
 * next-level button and the headline with the rows the piece covers. Finish triggers the end of
 * the level and waits for the button; PieceRows projects the piece's bounds through the camera as
 * it stands at that moment. Screen rows grow upwards here, so "below" means a smaller Y. One test
 * keeps the piece clear of the edges, the other brings the camera so close that the layout has to
 * fall back on its fixed margins.
 */
using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;
using Velkor;
using GameTests.Support;

namespace GameTests.Menus;

/// <summary>The finish view: the next-level button below the finished piece, its headline above it.</summary>
[Collection(SceneTests.Name)]
public class FinishViewTests
{
    private const ECrystalsType Red = ECrystalsType.diamondRed;
    private const ECrystalsType White = ECrystalsType.diamondWhite;

    /// <summary>The lowest and highest screen rows of the piece's bounds as the camera sees them now.</summary>
    private static (float low, float high) PieceRows(PaletteLevel level)
    {
        var bounds = level.Scene.Level.modelMeshRenderer!.WorldBounds;
        float low = float.MaxValue, high = float.MinValue;
        // The three low bits of the number pick the minimum or maximum on X, Y and Z: corner 5
        // (binary 101) is maximum X, minimum Y, maximum Z, and 0 to 7 cover the box.
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            float y = level.Scene.Camera.WorldToScreenPoint(p).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return (low, high);
    }

    /// <summary>Finishes the level and waits for the next-level button; returns it and the headline.</summary>
    private static (Button button, RectTransform headline) Finish(PaletteLevel level)
    {
        var screen = level.Scene.GameScreen.Transform;
        // Inactive objects are included because the button is hidden until the level is finished,
        // and Single fails unless exactly one has the name.
        var button = screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == "Next Level Button");
        var headline = screen.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Name == "Finish Headline");
        Assert.False(headline.SceneObject.ActiveSelf);
        // Raises the hub's event directly, so no stones have to be placed to reach the finish.
        level.Hub.AllCrystalsSetted();
        level.Host.Host.RunUntil(() => button.SceneObject.ActiveSelf, 600);
        level.Host.Step();
        Assert.True(headline.SceneObject.ActiveInHierarchy, "the headline shows with the button");
        return (button, headline);
    }

    /// <summary>
    /// The second size is the first at half scale, which would show up a layout that mixes canvas
    /// units with pixels; the others are landscape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void The_button_sits_below_the_piece_and_the_headline_above_it_while_the_camera_circles(int width, int height)
    {
        using var level = PaletteLevel.StartAt(width, height, 16f, (Red, 2), (White, 2));
        var (button, headline) = Finish(level);
        Assert.Equal("Plate complete", headline.SceneObject.GetComponentInChildren<Text>()!.Value);

        for (int sample = 0; sample < 12; sample++)
        {
            // Twelve samples 15 frames apart follow the camera over 180 frames. The piece's rows
            // and both rectangles are read afresh for each, since they can move with it.
            level.Host.Step(15);
            var (low, high) = PieceRows(level);
            var b = button.RectTransform.ScreenRect;
            var h = headline.ScreenRect;
            Assert.True(b.YMax <= low, $"sample {sample}: the button's top {b.YMax} is below the piece's bottom {low}");
            Assert.True(h.Y >= high, $"sample {sample}: the headline's bottom {h.Y} is above the piece's top {high}");
            Assert.True(b.Y >= 0f && h.YMax <= height, "both stay on screen");
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void A_piece_that_fills_the_window_keeps_the_button_at_the_bottom_edge_and_the_headline_under_the_top_bar(int width, int height)
    {
        // Circled this close, the plate fills the window from every side of the finish.
        using var level = PaletteLevel.StartAt(width, height, 4f, (Red, 2), (White, 2));
        var (button, headline) = Finish(level);
        level.Host.Step(30);
        // The layout constants are in canvas units and ScreenRect is in pixels, so they are
        // multiplied by this factor before comparing.
        float scale = level.Scene.Canvas.ScaleFactor;
        // The row of keepsake buttons under it stays on screen too.
        Assert.Equal((FinishViewLayout.BottomRoom + KeepsakeInstaller.RowHeight) * scale, button.RectTransform.ScreenRect.Y, 1);
        var row = button.SceneObject.GetComponentsInChildren<RectTransform>().Single(r => r.Name == "Keepsake Buttons").ScreenRect;
        Assert.True(row.Y >= FinishViewLayout.BottomRoom * scale - 0.5f, $"the keepsake row's bottom {row.Y} is on screen");
        // Half a pixel is allowed for rounding in the layout.
        Assert.True(headline.ScreenRect.YMax <= height - FinishViewLayout.TopRoom * scale + 0.5f);
        var back = Bootstrap.GetSystem<GameManagerSystem>().openMainMenuButton!.RectTransform.ScreenRect;
        Assert.False(headline.ScreenRect.Overlaps(back));
    }
}
