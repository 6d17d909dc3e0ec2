/*
 * Flips the player's options in running scenes and checks what changes on slots, palette, camera
 * and confetti. The level tests start a PaletteLevel, call a setter on the current OptionsSystem
 * and read the effect from the scene's objects. The menu test taps the rows in a FlowGame instead,
 * then starts level 1 to see the saved values applied. The outline test needs no scene, as it
 * samples the symbol shapes directly. A scene has to be started before Options is used, because
 * that property reads OptionsSystem.Current each time.
 */
using System.Numerics;
using System.Text.Json;
using Facets.Platform.Rendering;
using GameTests.Flow;
using Velkor;
using GameTests.Support;

namespace GameTests.Menus;

/// <summary>The player's options: symbols beside the numbers, the numbers' size and reduced motion; saved apart from the progress record.</summary>
[Collection(SceneTests.Name)]
public class OptionsTests
{
    private static OptionsSystem Options => OptionsSystem.Current!;

    [Fact]
    public void Every_symbol_has_its_own_outline()
    {
        const int n = 32;
        var masks = new bool[SymbolShapes.Count][];
        for (int s = 0; s < SymbolShapes.Count; s++)
        {
            masks[s] = new bool[n * n];
            for (int i = 0; i < n * n; i++)
            {
                // Samples the middle of a grid cell, in a space from -0.5 to 0.5 with y pointing
                // up. For i = 0 that is (-0.484, 0.484), the top left; i = 33 lies one cell right
                // and one down from it.
                var p = new Vector2((i % n + 0.5f) / n - 0.5f, 0.5f - (i / n + 0.5f) / n);
                // Mask 0 belongs to enum value 1, and a negative distance means the point is
                // inside the outline.
                masks[s][i] = SymbolShapes.Distance((LabelSymbol)(s + 1), p) < 0f;
            }
            int inside = masks[s].Count(b => b);
            // Drawn the right way out: the cell's edges are background.
            Assert.False(masks[s][0] || masks[s][n - 1] || masks[s][n * (n - 1)] || masks[s][n * n - 1] || masks[s][n / 2] || masks[s][n * (n / 2)],
                $"{(LabelSymbol)(s + 1)} reaches the edge of its cell");
            // With 1024 points the integer bounds are 102 and 768.
            Assert.InRange(inside, n * n / 10, n * n * 3 / 4); // a visible shape, not a smudge or a full cell
        }
        for (int a = 0; a < masks.Length; a++)
        {
            for (int b = a + 1; b < masks.Length; b++)
            {
                // Comparing point by point also tells apart two shapes of equal area. The limit is
                // 1024 / 20 = 51, so a pair must differ in at least 52 points.
                int differ = Enumerable.Range(0, n * n).Count(i => masks[a][i] != masks[b][i]);
                Assert.True(differ > n * n / 20, $"{(LabelSymbol)(a + 1)} and {(LabelSymbol)(b + 1)} differ in only {differ} of {n * n} points");
            }
        }
    }

    [Fact]
    public void With_symbols_on_each_kind_of_the_stage_has_its_own_symbol_on_its_slots_and_palette_element_and_keeps_it()
    {
        // Two slots per kind let one kind be finished and another be left half set further down.
        var kinds = Enum.GetValues<ECrystalsType>().Take(8).Select(k => (k, 2)).ToArray();
        using var level = PaletteLevel.Start(kinds);
        Assert.All(level.Stage.crystalls, c => Assert.Equal(LabelSymbol.None, c.text!.Symbol));
        Assert.All(level.Elements, e => Assert.False(e.symbolImage!.SceneObject.ActiveSelf));

        Options.SetSymbols(true);
        var before = SymbolsByKind(level);
        Assert.Equal(8, before.Values.Distinct().Count());
        Assert.DoesNotContain(LabelSymbol.None, before.Values);
        for (int i = 0; i < level.Elements.Count; i++)
        {
            var element = level.Elements[i];
            Assert.True(element.symbolImage!.SceneObject.ActiveSelf);
            Assert.Same(SymbolSprites.For(before[element.crystalsType]), element.symbolImage.Sprite);
        }

        // Play on: a kind finished and another half set, and every kind keeps its shape.
        foreach (var slot in level.Stage.crystalls.Where(c => c.crystallType == kinds[0].k)) slot.SetCrystalType(kinds[0].k);
        level.Stage.crystalls.First(c => c.crystallType == kinds[1].k).SetCrystalType(kinds[1].k);
        level.Host.Step(5);
        Assert.Equal(before, SymbolsByKind(level));

        Options.SetSymbols(false);
        Assert.All(level.Stage.crystalls, c => Assert.Equal(LabelSymbol.None, c.text!.Symbol));
        Assert.All(level.Elements, e => Assert.False(e.symbolImage!.SceneObject.ActiveSelf));
    }

    /// <summary>Each kind's one symbol; fails when two slots of a kind disagree.</summary>
    private static Dictionary<ECrystalsType, LabelSymbol> SymbolsByKind(PaletteLevel level) =>
        level.Stage.crystalls.GroupBy(c => c.crystallType).ToDictionary(g => g.Key, g => g.Select(c => c.text!.Symbol).Distinct().Single());

    [Fact]
    public void The_rows_change_the_options_at_once_save_them_under_their_own_key_and_a_level_reads_them_back()
    {
        using var game = new FlowGame(levelCount: 1);
        game.Start(0);
        // Read before any option changes, so the later comparison shows that the taps left the
        // progress record alone. It may be null.
        string? record = game.Engine.Store.Get(Bootstrap.saveKey);
        var frame = Bootstrap.GetSystem<GameManagerSystem>();
        game.Tap(frame.openSettingButton!);
        var options = Options;
        Assert.Equal(OptionsSystem.OffText, State(options.symbolsButton!));
        Assert.Equal("Normal", State(options.numberSizeButton!));

        game.Tap(options.symbolsButton!);
        // Two taps take the size from Normal to Extra large, with one size in between.
        game.Tap(options.numberSizeButton!);
        game.Tap(options.numberSizeButton!);
        game.Tap(options.motionButton!);
        game.Host.Step();

        Assert.Equal(OptionsSystem.OnText, State(options.symbolsButton!));
        Assert.Equal("Extra large", State(options.numberSizeButton!));
        Assert.Same(MenuSprites.TabActive, options.motionButton!.GetComponent<Facets.Platform.UI.Image>()!.Sprite);
        var saved = SaveExtension.Load(game.Engine, OptionsSystem.StoreKey, new PlayerOptions());
        Assert.True(saved.symbols);
        Assert.Equal(ENumberSize.ExtraLarge, saved.NumberSize);
        Assert.True(saved.reducedMotion);
        // The progress record is not where options live.
        Assert.Equal(record, game.Engine.Store.Get(Bootstrap.saveKey));
        if (record is not null) Assert.Equal(8, JsonDocument.Parse(record).RootElement.EnumerateObject().Count());

        game.Start(1);
        Assert.True(OptionsSystem.ReducedMotion);
        var stage = game.Game.stageTemp!;
        Assert.All(stage.crystalls, c => Assert.NotEqual(LabelSymbol.None, c.text!.Symbol));
        // A label's size is its text scale times its transform's scale, so the check holds however
        // the two share it. Index 2 is the entry for Extra large.
        Assert.All(stage.crystalls, c => Assert.Equal(OptionsSystem.NumberScales[2], c.text!.TextScale * c.text.Transform.LocalScale.X, 4));
        Assert.Equal(OptionsSystem.ShortEase, OptionsSystem.FlightTime(0.6f));
    }

    /// <summary>
    /// A row shows its state in a Text on the button's first child, so the child order matters
    /// here.
    /// </summary>
    private static string State(Facets.Platform.UI.Button button) =>
        button.Transform.GetChild(0).SceneObject.GetComponent<Facets.Platform.UI.Text>()!.Value;

    /// <summary>
    /// Runs the same flight with the option off and on. The camera has moved in both cases, but
    /// only the reduced flight is at rest between the two later readings.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_turns_the_flight_to_a_slot_into_a_short_ease(bool reduced)
    {
        using var level = PaletteLevel.Start((ECrystalsType.diamondRed, 1), (ECrystalsType.diamondWhite, 1));
        level.Host.Step(90);
        Options.SetReducedMotion(reduced);
        var cam = level.Scene.Camera.Transform;
        var start = cam.Position;
        level.Hub.SelectedCrystallChanged(ECrystalsType.diamondWhite);

        // Just past a short ease the flight is over with reduced motion; at the authored pace it goes on.
        level.Host.Host.RunFor(OptionsSystem.ShortEase + 0.05f);
        var soon = cam.Position;
        level.Host.Host.RunFor(0.2f);
        Assert.NotEqual(start, soon);
        // The comparison yields a bool that must equal the option: moving less than 0.0001 in
        // those 0.2 seconds is required when reduced and forbidden otherwise.
        Assert.Equal(reduced, Vector3.Distance(soon, cam.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, OptionsSystem.ReducedOrbitShare, 0.55f)]
    public void Reduced_motion_slows_the_finish_orbit_and_calms_the_confetti(bool reduced, float orbitShare, float confettiShare)
    {
        using var level = PaletteLevel.Start((ECrystalsType.diamondRed, 1));
        var confetti = Bootstrap.GetSystem<ResultSystem>().confettiVFX[0];
        // Read before the option is set, since setting it rescales this same StartSpeed.
        float authoredSpeed = confetti.StartSpeed.Max;
        Options.SetReducedMotion(reduced);
        Assert.Equal(authoredSpeed * confettiShare, confetti.StartSpeed.Max, 4);

        // The stage has a single slot, so setting it finishes the level and leads to the end
        // orbit.
        level.Stage.crystalls[0].SetCrystalType(ECrystalsType.diamondRed);
        level.Host.Host.RunFor(level.Scene.Config.GetValue(EGameValue.TimeForPreparingEndRotation) + 0.2f);

        float authoredOrbit = level.Scene.Config.GetValue(EGameValue.EndCameraRotationSpeed);
        Assert.Equal(authoredOrbit * orbitShare, level.CameraSystem.speedOfRotationAround, 3);

        // Turning it off again within the scene gives the confetti back as authored.
        Options.SetReducedMotion(false);
        Assert.Equal(authoredSpeed, confetti.StartSpeed.Max, 4);
    }
}
