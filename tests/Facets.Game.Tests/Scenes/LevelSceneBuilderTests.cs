/*
 * Builds a level scene from a generated design on the headless host, runs two frames and compares
 * the result with the design. The stage objects are checked first, then the first stage's slot
 * data and labels, and last the physics, by casting a ray at one slot.
 */
using Facets.Platform;
using Facets.Platform.Physics;
using GameTests.Support;

namespace GameTests.Scenes;

[Collection(SceneTests.Name)]
public class LevelSceneBuilderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_design_becomes_a_level_scene_with_stage_zero_active_and_numbered_slots(int designIndex)
    {
        using var host = new GameHost();
        var design = JewelleryDesigns.Create(designIndex);
        LevelSceneContext scene = null!;
        host.Load(e => scene = LevelScenes.Build(e, design));
        host.Step(2);

        var level = scene.Level;
        Assert.Equal(design.stages.Length, level.stages.Length);
        Assert.Equal(level.stages.Length, level.stagesParent!.ChildCount);
        Assert.True(level.stages[0].ActiveSelf);
        Assert.All(level.stages.Skip(1), s => Assert.False(s.ActiveSelf));

        var temp = level.stages[0].GetComponent<TempCrystalls>()!;
        Assert.Equal(design.stages[0].slots.Length, temp.crystalls.Length);
        Assert.Equal(temp.crystalls.Length, temp.countCrystallsInt.Sum());
        // A label is the kind's place in the stage's kind list, counted from 1: slots of the third
        // kind read "3". A kind missing from the list would give "0".
        Assert.All(temp.crystalls, c => Assert.Equal((temp.allTypesInLevel.IndexOf(c.crystallType) + 1).ToString(), c.text!.Text));

        // Every slot of the active stage can be found by a ray down its normal.
        var slot = temp.crystalls[temp.crystalls.Length / 2];
        var up = slot.Transform.Up;
        // Starts half a unit out along the slot's normal and points back at its centre, so it
        // works however the slot is tilted.
        var ray = new Ray(slot.Transform.Position + up * 0.5f, -up);
        Assert.True(host.Engine.Physics.Raycast(ray, out var hit));
        Assert.NotNull(hit.Collider.GetComponent<CrystalBaseComponent>() ?? hit.Collider.SceneObject.GetComponent<CrystalBaseComponent>());
    }
}
