/*
 * Starts levels through PaletteLevel at several window sizes, steps the headless host so that the
 * layout runs, and compares the screen rectangles of the back button, the joystick and the palette
 * strip. Coordinates are pixels with y growing upwards, so the strip's bottom edge belongs at 0
 * and the back button's top edge near the window height. Later tests tap palette elements and read
 * their centres, scales and borders, then rebuild the strip. Systems are reached through the
 * static Bootstrap, and the shared xunit collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Facets.Platform;
using Facets.Platform.UI;
using Velkor;
using GameTests.Support;

namespace GameTests.Menus;

/// <summary>The level screen's layout on the window shapes of a desktop: portrait phones to wide monitors.</summary>
[Collection(SceneTests.Name)]
public class ScreenShapeLayoutTests
{
    private const ECrystalsType Red = ECrystalsType.diamondRed;
    private const ECrystalsType White = ECrystalsType.diamondWhite;
    private const ECrystalsType Blue = ECrystalsType.diamondBlue;

    private static RectF RectOf(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;

    // 4:3, 16:9 and 21:9 landscape, the reference 9:16 and a tall 9:21 portrait.
    [Theory]
    [InlineData(1600, 1200)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(900, 2100)]
    public void The_controls_keep_to_the_corners_and_edges_and_leave_the_centre_free(int width, int height)
    {
        using var level = PaletteLevel.StartAt(width, height, (Red, 1), (White, 1), (Blue, 1));
        level.Host.Step(10);
        var back = RectOf(Bootstrap.GetSystem<GameManagerSystem>().openMainMenuButton!);
        var joystick = RectOf(level.CameraSystem.joystick!);
        var strip = RectOf(level.Palette);
        // The allowance follows the longer side: 1600x1200 gives 128 pixels, 900x2100 gives 168.
        float edge = 0.08f * MathF.Max(width, height);

        Assert.InRange(back.X, 0f, edge);
        Assert.InRange(height - back.YMax, 0f, edge);
        Assert.InRange(joystick.X, 0f, edge);
        Assert.True(joystick.Center.Y < height * 0.35f, $"the joystick sits low ({joystick})");
        // A precision of 0 rounds both values to whole pixels before comparing them, so a fraction
        // left by canvas scaling does not fail the check.
        Assert.Equal(0f, strip.Y, 0);
        Assert.Equal(width * 0.5f, strip.Center.X, 0);
        Assert.False(joystick.Overlaps(strip), $"the joystick {joystick} is clear of the strip {strip}");
        // Together with the overlap check above, a joystick whose lower edge is below the strip's
        // top must stand beside the strip, not over it. Portrait windows skip this, since the
        // joystick may stand above the strip there.
        if (width > height) Assert.True(joystick.Y < strip.YMax, "in a landscape window the joystick sits in the corner beside the strip");

        var centre = new Vector2(width * 0.5f, height * 0.5f);
        // Graphics with an alpha of 0.01 or less do not count as covering the centre. Selecting
        // names makes a failure list what is in the way.
        var over = level.Host.Engine.FindObjectsOfType<Graphic>()
            .Where(g => g.Color.a > 0.01f && g.RectTransform.ScreenRect.Contains(centre))
            .Select(g => g.Name);
        Assert.Empty(over);
    }

    [Fact]
    public void A_resized_window_moves_the_controls_to_its_new_corners()
    {
        using var level = PaletteLevel.StartAt(540, 960, (Red, 1), (White, 1));
        // The level was laid out for a portrait window, so rectangles kept from the start would
        // fail below. One step is all the layout gets to follow the new size.
        level.Host.Host.SetScreenSize(1600, 900);
        level.Host.Step();

        var joystick = RectOf(level.CameraSystem.joystick!);
        var strip = RectOf(level.Palette);
        var back = RectOf(Bootstrap.GetSystem<GameManagerSystem>().openMainMenuButton!);
        Assert.True(joystick.X < 100f && joystick.Y < strip.YMax);
        // Half of the new width of 1600; the old window would have given 270.
        Assert.Equal(800f, strip.Center.X, 0);
        Assert.True(back.X < 100f && back.YMax > 800f);
    }

    [Theory]
    [InlineData(1080, 1920, 1)]
    [InlineData(1080, 1920, 3)]
    [InlineData(1080, 1920, 5)]
    [InlineData(1600, 900, 7)]
    public void A_row_that_fits_is_centred_in_the_strip(int width, int height, int count)
    {
        var kinds = Enumerable.Range(0, count).Select(i => ((ECrystalsType)i, 1)).ToArray();
        using var level = PaletteLevel.StartAt(width, height, kinds);
        level.Host.Step(5);
        var strip = RectOf(level.Palette);
        // With a single element, first and last are the same one and the midpoint is its own
        // centre, so the check holds for a count of 1 too.
        float first = level.Centre(level.Elements[0]).X, last = level.Centre(level.Elements[^1]).X;
        Assert.Equal(strip.Center.X, (first + last) * 0.5f, 0);
        // The first element is still the chosen one: full size and outlined.
        Assert.Equal((ECrystalsType)0, level.Painting.GetCurrentCrystallType());
        Assert.Equal(level.Palette.startChildSize, level.ScaleOf(0));
    }

    [Fact]
    public void A_row_longer_than_the_strip_scrolls_with_the_chosen_element_in_the_middle()
    {
        var kinds = Enumerable.Range(0, 9).Select(i => ((ECrystalsType)i, 1)).ToArray();
        using var level = PaletteLevel.Start(kinds);
        level.Host.Step(5);
        // Here the chosen element is centred, not the row: with nine elements the row's midpoint
        // would be the fifth one.
        Assert.Equal(RectOf(level.Palette).Center.X, level.Centre(level.Elements[0]).X, 0);
        level.Host.Host.Tap(level.Centre(level.Elements[2]));
        // The scroll takes time after the tap, so the position is read after 150 frames, when it
        // must have come to rest.
        level.Host.Step(150);
        Assert.Equal(RectOf(level.Palette).Center.X, level.Centre(level.Elements[2]).X, 0);
    }

    /// <summary>Visible frames drawn round an element's picture or card: its selection borders.</summary>
    private static int Borders(CrystallUIComponent element) => element.SceneObject
        .GetComponentsInChildren<Image>(includeInactive: false)
        .Count(i => i.Color.a > 0.01f && (i.OutlineWidth > 0f || element.outlineSprites.Contains(i.Sprite)));

    [Fact]
    public void The_selected_element_carries_one_border_and_the_others_none()
    {
        using var level = PaletteLevel.Start((Red, 1), (White, 1), (Blue, 1));
        level.Host.Step(5);
        // Borders runs once per element in row order. It counts active images that are visible and
        // have an outline width or one of the element's own outline sprites, so two frames on one
        // element would give 2 and fail.
        Assert.Equal([1, 0, 0], level.Elements.Select(Borders));
        level.Host.Host.Tap(level.Centre(level.Elements[2]));
        level.Host.Step(5);
        Assert.Equal([0, 0, 1], level.Elements.Select(Borders));
    }

    [Fact]
    public void The_strip_is_opaque()
    {
        using var level = PaletteLevel.Start((Red, 1));
        Assert.Equal(1f, level.Palette.GetComponent<Image>()!.Color.a);
    }

    /// <summary>
    /// ToArray takes the values now. A lazy query would be evaluated at the comparison, and the
    /// first frame's layout would then be compared with itself.
    /// </summary>
    private static (Vector2 centre, Vector3 scale)[] Layout(PaletteLevel level) =>
        level.Elements.Select(e => (level.Centre(e), e.Transform.LocalScale)).ToArray();

    /// <summary>
    /// Lengths are compared first so that the loop cannot run past the shorter array. Centres may
    /// differ by under half a pixel and scales by under 0.001, which leaves room for rounding but
    /// not for a visible jump.
    /// </summary>
    private static void AssertSameLayout((Vector2 centre, Vector3 scale)[] expected, (Vector2 centre, Vector3 scale)[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i].centre, actual[i].centre) < 0.5f, $"element {i}: {expected[i].centre} then {actual[i].centre}");
            Assert.True(Vector3.Distance(expected[i].scale, actual[i].scale) < 1e-3f, $"element {i}: scale {expected[i].scale} then {actual[i].scale}");
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void A_rebuilt_strip_looks_on_its_first_frame_as_it_does_later(int count)
    {
        var kinds = Enumerable.Range(0, count).Select(i => ((ECrystalsType)i, 1)).ToArray();
        using var level = PaletteLevel.Start(kinds);
        // The strip stands on another element when the next stage's strip is built.
        level.Host.Host.Tap(level.Centre(level.Elements[count - 1]));
        level.Host.Step(150);

        // The rebuild gets a single step before the first snapshot; an element still sliding or
        // growing into place would differ from the snapshot taken 150 frames later.
        Bootstrap.GetSystem<CreatingPaletteSystem>().RecreatPalette();
        level.Host.Step();
        var first = Layout(level);
        level.Host.Step(150);
        AssertSameLayout(first, Layout(level));
    }
}
