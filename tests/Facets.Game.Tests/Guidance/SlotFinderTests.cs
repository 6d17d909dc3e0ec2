using System.Numerics;
using Facets.Platform.UI;
using GameTests.Menus;
using Velkor;
using GameTests.Support;

namespace GameTests.Guidance;

/// <summary>Finding the last slots: the palette's remaining counts, the magnifier's round of taps, the edge arrows and the pulse.</summary>
[Collection(SceneTests.Name)]
public class SlotFinderTests
{
    private const ECrystalsType Red = ECrystalsType.diamondRed;
    private const ECrystalsType White = ECrystalsType.diamondWhite;

    private static SlotFinderSystem Finder => Bootstrap.GetSystem<SlotFinderSystem>();

    private static void Tap(PaletteLevel level, Button button)
    {
        level.Host.Engine.UI.ForceLayout();
        level.Host.Host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        level.Host.Step();
    }

    [Theory]
    [InlineData(12, null)]
    [InlineData(10, null)]
    [InlineData(9, "9 left")]
    [InlineData(1, "1 left")]
    [InlineData(0, null)] // a finished kind shows its check, never "0 left"
    public void The_badge_shows_only_small_counts_and_never_zero(int left, string? shown)
    {
        Assert.Equal(shown, CrystallUIComponent.RemainingText(left));
    }

    [Fact]
    public void The_badges_follow_the_count_as_slots_are_set_and_a_finished_kind_shows_its_check()
    {
        using var level = PaletteLevel.Start((Red, 12), (White, 3));
        level.Host.Step();
        var red = level.Elements[0];
        var white = level.Elements[1];
        Assert.False(red.leftBadge!.ActiveSelf);
        Assert.True(white.leftBadge!.ActiveSelf);
        Assert.Equal("3 left", white.leftText!.Value);

        var whites = level.Stage.crystalls.Where(c => c.crystallType == White).ToArray();
        whites[0].SetCrystalType(White);
        level.Host.Step();
        Assert.Equal("2 left", white.leftText.Value);

        // Red drops under ten after three sets.
        foreach (var slot in level.Stage.crystalls.Where(c => c.crystallType == Red).Take(3)) slot.SetCrystalType(Red);
        level.Host.Step();
        Assert.True(red.leftBadge.ActiveSelf);
        Assert.Equal("9 left", red.leftText!.Value);

        whites[1].SetCrystalType(White);
        whites[2].SetCrystalType(White);
        level.Host.Step();
        Assert.False(white.leftBadge.ActiveSelf);
        Assert.True(white.completeImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Repeated_taps_go_through_the_unset_slots_nearest_first_skip_set_ones_and_start_again()
    {
        using var level = PaletteLevel.Start((Red, 5), (White, 1));
        level.Host.Step(60);
        var eye = level.Scene.Camera.Transform.Position;
        var expected = level.Stage.crystalls.Where(c => c.crystallType == Red)
            .OrderBy(c => Vector3.DistanceSquared(c.Transform.Position, eye)).ToArray();

        Tap(level, Finder.magnifierButton!);
        Assert.Same(expected[0], Finder.Target);
        Assert.True(level.CameraSystem.canNavigate);
        Tap(level, Finder.magnifierButton!);
        Assert.Same(expected[1], Finder.Target);

        // The next in the round is set meanwhile: it is passed over.
        expected[2].SetCrystalType(Red);
        var seen = new List<CrystalComponent?>();
        for (int i = 0; i < 4; i++)
        {
            Tap(level, Finder.magnifierButton!);
            seen.Add(Finder.Target);
        }
        Assert.Equal([expected[3], expected[4], expected[0], expected[1]], seen);

        // Picking another kind starts a new round for it.
        level.Palette.SwitchCrystallOnTap(White);
        level.Host.Step(60); // the strip settles on it
        Tap(level, Finder.magnifierButton!);
        Assert.Equal(White, Finder.Target!.crystallType);
    }

    [Fact]
    public void A_kind_with_nothing_left_gives_no_flight()
    {
        using var level = PaletteLevel.Start((Red, 1), (White, 1));
        level.Stage.crystalls.Single(c => c.crystallType == Red).SetCrystalType(Red);
        level.Host.Step();
        level.Palette.SwitchCrystallOnTap(Red);
        level.Host.Step();
        Assert.Null(Finder.FindNext());
    }

    /// <summary>Viewport points (x, y; 0..1 is on screen) for the selected kind's two slots, and the arrows expected.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 4f, 0.5f, 0, 0f, 0f)] // one on screen: no arrow, whatever the other
    [InlineData(4f, 0.5f, 5f, 0.6f, 1, 1f, 0f)] // both far right: one arrow pointing right
    [InlineData(0.5f, 4f, 0.6f, 5f, 1, 0f, 1f)] // both far up: one arrow pointing up
    [InlineData(-3f, 0.5f, 4f, 0.5f, 2, 0f, 0f)] // one each side: two arrows
    public void Arrows_point_towards_the_kind_only_while_none_of_it_is_in_view(float x1, float y1, float x2, float y2, int arrows, float dx, float dy)
    {
        using var level = PaletteLevel.Start((Red, 2), (White, 1));
        level.Host.Step(60);
        var cam = level.Scene.Camera;
        var reds = level.Stage.crystalls.Where(c => c.crystallType == Red).ToArray();
        reds[0].Transform.Position = cam.ViewportToWorldPoint(new Vector3(x1, y1, 3f));
        reds[1].Transform.Position = cam.ViewportToWorldPoint(new Vector3(x2, y2, 3f));
        level.Host.Step();

        Assert.Equal(arrows, Finder.ShownArrows);
        Assert.Equal(arrows, Finder.arrows.Count(a => a.SceneObject.ActiveSelf));
        if (arrows == 1)
        {
            var d = Finder.ArrowDirection(0);
            Assert.True(Vector2.Dot(d, new Vector2(dx, dy)) > 0.9f, $"arrow points {d}");
            // It stands on the side it points to.
            var at = new Vector2(Finder.arrows[0].Transform.Position.X, Finder.arrows[0].Transform.Position.Y);
            var centre = new Vector2(level.Host.Engine.Screen.Width, level.Host.Engine.Screen.Height) * 0.5f;
            Assert.True(Vector2.Dot(at - centre, new Vector2(dx, dy)) > 0f);
        }
        if (arrows == 2) Assert.True(Vector2.Dot(Finder.ArrowDirection(0), Finder.ArrowDirection(1)) < -0.9f);

        // Setting the last of them leaves nothing to point at.
        foreach (var slot in reds) slot.SetCrystalType(Red);
        level.Host.Step();
        Assert.Equal(0, Finder.ShownArrows);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void The_magnifier_pulses_after_a_while_idle_when_few_are_left(int left, bool pulses)
    {
        using var level = PaletteLevel.Start((Red, left), (White, 1));
        var magnifier = Finder.magnifierButton!.Transform;
        level.Host.Host.RunFor(Finder.idleBeforePulse * 0.5f);
        Assert.False(Finder.IsPulsing);

        level.Host.Host.RunFor(Finder.idleBeforePulse * 0.5f + Finder.pulsePeriod * 0.5f);
        Assert.Equal(pulses, Finder.IsPulsing);
        Assert.Equal(pulses, magnifier.LocalScale.X > 1.01f);

        // A press is play: the pulse stops and the wait starts again.
        level.Host.Host.Press(new Vector2(540f, 1700f));
        level.Host.Step();
        level.Host.Host.Release();
        level.Host.Step();
        Assert.False(Finder.IsPulsing);
        Assert.Equal(1f, magnifier.LocalScale.X);
    }
}
