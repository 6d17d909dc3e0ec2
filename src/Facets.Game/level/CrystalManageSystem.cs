using System.Numerics;
using Facets.Platform;
using Velkor;

/// <summary>
/// Runs the level's stages. Only the query the camera asks is here so far; stage loading and
/// counting come with the play code.
/// </summary>
public class CrystalManageSystem : GameSystem
{
    /// <summary>
    /// The current stage's unset slot of <paramref name="currentType"/> nearest to <paramref name="cameraPos"/>,
    /// or null when the stage has none left; of two at the same distance the later one in slot order.
    /// </summary>
    public SceneObject? FindCrystallTargetToCamera(ECrystalsType currentType, Vector3 cameraPos)
    {
        var slots = game.stageTemp?.crystalls;
        if (slots is null) return null;
        SceneObject? chosen = null;
        float best = float.PositiveInfinity;
        foreach (var slot in slots)
        {
            if (slot.crystallType != currentType || slot.wasSetted) continue;
            float d = Vector3.Distance(slot.Transform.Position, cameraPos);
            if (d > best) continue;
            best = d;
            chosen = slot.SceneObject;
        }
        return chosen;
    }
}
