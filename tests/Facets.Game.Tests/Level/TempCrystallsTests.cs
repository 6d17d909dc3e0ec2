/*
 * Builds small stages of slots in a headless engine and checks what TempCrystalls derives from
 * them. Prepare collects the active slots, the kinds and the counts of unset slots; SetNums then
 * labels each slot with its kind's place in allTypesInLevel, counted from 1, so it has to run
 * after Prepare.
 */
using Facets.Platform;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;
using GameTests.Support;

namespace GameTests.Level;

[Collection(SceneTests.Name)]
public class TempCrystallsTests
{
    private static TempCrystalls Stage(Engine e, params (ECrystalsType kind, bool set)[] slots)
    {
        var stage = e.CreateTemplate("stage");
        var temp = stage.AddComponent<TempCrystalls>();
        foreach (var (kind, set) in slots)
        {
            var slot = e.CreateObject("slot", stage.Transform);
            var c = slot.AddComponent<CrystalComponent>();
            c.crystallType = kind;
            c.wasSetted = set;
            c.text = e.CreateObject("label", slot.Transform).AddComponent<TextLabel>();
            // The question mark lets a test tell a label that SetNums left alone from one it has
            // numbered.
            c.text.Text = "?";
        }
        return temp;
    }

    [Fact]
    public void Kinds_are_numbered_by_first_appearance_and_set_slots_leave_the_counts_only()
    {
        using var host = new HeadlessHost();
        var temp = Stage(host.Engine,
            (ECrystalsType.diamondRed, false), (ECrystalsType.diamondWhite, true), (ECrystalsType.diamondRed, false),
            (ECrystalsType.diamondWhite, false), (ECrystalsType.diamondBlue, true));
        temp.Prepare();
        temp.Prepare(); // twice gives the same lists, not doubled ones

        // Red has two unset slots and white has one, which gives the counts 2 and 1. The only blue
        // slot is set, so blue drops out of the counts but still holds third place among the kinds
        // and gets number 3.
        Assert.Equal([ECrystalsType.diamondRed, ECrystalsType.diamondWhite, ECrystalsType.diamondBlue], temp.allTypesInLevel);
        Assert.Equal([ECrystalsType.diamondRed, ECrystalsType.diamondWhite], temp.countCrystallsECrystalsType);
        Assert.Equal([2, 1], temp.countCrystallsInt);
        Assert.Equal(5, temp.crystalls.Length);
        Assert.Equal(2, host.LogSink.AllLines.Count(l => l == "Done"));

        temp.SetNums();
        Assert.Equal(["1", "2", "1", "2", "3"], temp.crystalls.Select(c => c.text!.Text));
    }

    [Fact]
    public void One_kind_numbers_every_slot_one_and_inactive_slots_are_left_out()
    {
        using var host = new HeadlessHost();
        var temp = Stage(host.Engine, (ECrystalsType.diamond_20, false), (ECrystalsType.diamond_20, false), (ECrystalsType.diamond_20, false));
        // Must happen before Prepare, which then finds two slots out of three.
        temp.SceneObject.GetChild(2).SetActive(false);
        temp.Prepare();
        temp.SetNums();
        Assert.Equal([ECrystalsType.diamond_20], temp.allTypesInLevel);
        Assert.Equal([2], temp.countCrystallsInt);
        Assert.All(temp.crystalls, c => Assert.Equal("1", c.text!.Text));
    }

    [Fact]
    public void A_slot_whose_kind_is_missing_keeps_its_label()
    {
        using var host = new HeadlessHost();
        var temp = Stage(host.Engine, (ECrystalsType.diamondGreen, false), (ECrystalsType.diamondCian, false));
        temp.Prepare();
        // Taking the kind out between the two calls leaves SetNums with no place to look up, so it
        // skips that slot and does not fail.
        temp.allTypesInLevel.Remove(ECrystalsType.diamondCian);
        temp.SetNums();
        Assert.Equal(["1", "?"], temp.crystalls.Select(c => c.text!.Text));
    }
}
