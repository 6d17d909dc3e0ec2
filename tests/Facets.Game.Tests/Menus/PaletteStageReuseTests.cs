using Facets.Platform.UI;
using GameTests.Play;
using Velkor;
using GameTests.Support;

namespace GameTests.Menus;

/// <summary>The palette's elements across stage loads: taken again, looking as new, nothing made in the load.</summary>
[Collection(SceneTests.Name)]
public class PaletteStageReuseTests
{
    private static PaletteMenuUISystem Palette => Bootstrap.GetSystem<PaletteMenuUISystem>();

    private static void FinishStage(PlayScene play)
    {
        foreach (var slot in play.CurrentStageSlots.ToArray()) slot.SetCrystallFast();
    }

    [Theory]
    [InlineData("ABC", "DE")]   // the next stage shows fewer kinds: the spare element is hidden
    [InlineData("AB", "CDEF")]  // the next stage shows more: they were made, hidden, at the level's start
    [InlineData("ABCD", "EFGH")]
    public void A_stage_load_shows_the_elements_already_made_with_the_new_kinds_and_a_fresh_look(string first, string second)
    {
        using var play = PlayScene.Start(FlatDesign.Create(first, second));
        var container = Palette.container!;
        int most = Math.Max(first.Length, second.Length);
        // Every element the level needs exists from its start; the ones this stage does not show are hidden.
        Assert.Equal(most, container.ChildCount);
        var made = Enumerable.Range(0, most).Select(i => container.GetChild(i).GetComponent<CrystallUIComponent>()!).ToArray();

        // The first kind's end dims its element and shows its check; its badge counted down before.
        var firstKind = play.Game.stageTemp!.allTypesInLevel[0];
        foreach (var slot in play.CurrentStageSlots.Where(s => s.crystallType == firstKind)) slot.SetCrystallFast();
        play.Host.Step();
        Assert.True(made[0].completeImage!.SceneObject.ActiveSelf);
        var template = Palette.crystallUIPrefab!.GetComponent<CrystallUIComponent>()!;
        Assert.NotEqual(template.numText!.Color, made[0].numText!.Color);

        FinishStage(play);
        play.Host.Step();

        var kinds = play.Game.stageTemp!.allTypesInLevel;
        var elements = Palette.crystallUIComponents;
        Assert.Equal(most, container.ChildCount);
        Assert.Equal(made.Take(second.Length), elements);
        Assert.Equal(kinds, elements.Select(e => e.crystalsType));
        Assert.Equal(Enumerable.Range(1, second.Length).Select(n => n.ToString()), elements.Select(e => e.numText!.Value));
        Assert.All(elements, e =>
        {
            Assert.True(e.SceneObject.ActiveSelf);
            Assert.Equal(template.numText.Color, e.numText!.Color);
            Assert.Equal(template.progressText!.Color, e.progressText!.Color);
            Assert.Equal("0%", e.progressText.Value);
            Assert.True(e.progressText.SceneObject.ActiveSelf);
            Assert.False(e.completeImage!.SceneObject.ActiveSelf);
            // Its own tap and the tap on the centred element: the second stage does not add them again.
            Assert.Equal(2, e.button!.OnClick.ListenerCount);
        });
        Assert.Equal(elements.Select((e, i) => i == 0), elements.Select(e => e.outline!.ActiveSelf));
        Assert.All(made.Skip(second.Length), e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_tap_on_a_taken_again_element_picks_its_new_kind_and_the_centred_one_announces_it_once()
    {
        using var play = PlayScene.Start(FlatDesign.Create("AB", "CD"));
        FinishStage(play);
        play.Settle();
        var announced = new List<ECrystalsType>();
        EventManager.Instance!.OnSelectedCrystallChanged += announced.Add;
        var second = Palette.crystallUIComponents[1];

        play.Host.Host.Tap(second.GetComponent<RectTransform>()!.ScreenRect.Center);
        play.Settle();
        play.Host.Host.Tap(second.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Equal([(ECrystalsType)3, (ECrystalsType)3], announced);
        Assert.Equal((ECrystalsType)3, play.Painting.GetCurrentCrystallType());
    }

    [Fact]
    public void Rebuilding_the_palette_for_a_stage_makes_nothing_new()
    {
        using var level = PaletteLevel.Start((ECrystalsType.diamondRed, 2), (ECrystalsType.diamondWhite, 1), (ECrystalsType.diamondBlue, 3));
        var creating = Bootstrap.GetSystem<CreatingPaletteSystem>();
        creating.RecreatPalette(); // the first call warms what a first call costs
        level.Host.Step(120);

        // The headless host keeps every log line, sound and vibration for tests to read; emptied
        // first (their lists keep their room), so the bytes counted are the game's own.
        level.Host.Host.LogSink.Clear();
        level.Host.Engine.Audio.Silent.Clear();
        level.Host.Engine.Haptics.Recorder.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        creating.RecreatPalette();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"a rebuild allocated {bytes} bytes");
        Assert.Equal(3, level.Elements.Count);
    }
}
