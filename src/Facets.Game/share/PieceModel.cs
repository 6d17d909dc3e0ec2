using Facets.Platform;
using Facets.Platform.Rendering;

/// <summary>
/// A template of a level's piece to photograph: the body in its finished metal (or in clay while it
/// is being built) and the gems of the slots set so far, at their resting places. It is made apart
/// from the scene so a picture never catches the numbers, the highlights or the confetti.
/// </summary>
public static class PieceModel
{
    /// <param name="slots">The level's slots in record order (<see cref="PieceSlots"/>).</param>
    /// <param name="order">Slot indices in the order they were set.</param>
    /// <param name="shown">How many of <paramref name="order"/> to show.</param>
    public static SceneObject Build(Engine engine, LevelComponent level, CrystalComponent[] slots, ReadOnlySpan<int> order, int shown, bool finished)
    {
        var root = engine.CreateTemplate(level.SceneObject.Name + " keepsake");
        if (level.modelMeshRenderer is { Mesh: { } mesh } model)
        {
            var body = engine.CreateObject("Body", root.Transform);
            body.Transform.Position = model.Transform.Position;
            body.Transform.Rotation = model.Transform.Rotation;
            body.Transform.LocalScale = model.Transform.LocalScale;
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Materials = finished ? level.completeModelMaterials : level.baseModelMaterials;
        }
        shown = Math.Min(shown, order.Length);
        for (int i = 0; i < shown; i++)
        {
            int index = order[i];
            if ((uint)index >= (uint)slots.Length) continue;
            var slot = slots[index];
            if (slot.crystall?.GetComponent<MeshRenderer>() is not { } source || slot.endCrystalPoint is null) continue;
            var gem = engine.CreateObject("Gem", root.Transform);
            gem.Transform.Position = slot.endCrystalPoint.Position;
            gem.Transform.Rotation = slot.Transform.Rotation;
            gem.Transform.LocalScale = slot.crystall.Transform.LocalScale;
            var renderer = gem.AddComponent<MeshRenderer>();
            renderer.Mesh = source.Mesh;
            renderer.Materials = source.Materials;
        }
        return root;
    }
}
