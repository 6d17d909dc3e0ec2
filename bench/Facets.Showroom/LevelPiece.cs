using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// A shipped level's piece as the game draws it: the body its design makes, and on it every slot of
/// the level file, either set (the stone in its claws, in the finished piece's metal) or waiting
/// (its number on a disc). The piece is fitted to a height and centred on its object, so a
/// turntable above it turns it about its middle.
/// </summary>
internal static class LevelPiece
{
    /// <summary>A level file of the shipped list, read and checked as the game reads it.</summary>
    public static LevelFile Read(string fileName) =>
        LevelFileReader.Read(Path.Combine(global::GameScenes.DefaultLevelsDirectory, fileName));

    /// <summary>
    /// The piece under a new object <paramref name="name"/>, its body in <paramref name="body"/>, scaled
    /// so its body stands <paramref name="height"/> tall; with <paramref name="slots"/>, <paramref name="isSet"/>
    /// tells, by the slot's index in the file, which slots hold their stone; the waiting labels of
    /// <paramref name="selected"/> stand lifted in the selected look, as while that kind is picked.
    /// </summary>
    public static SceneObject Build(Engine engine, string name, LevelFile level, Material body, float height, bool slots, Func<int, bool> isSet, ECrystalsType? selected = null)
    {
        var mesh = LevelModels.MeshOf(level.model);
        var bounds = mesh.Bounds;
        float scale = height / MathF.Max(1e-4f, bounds.Size.Y);
        var piece = engine.CreateObject(name);
        var model = engine.CreateObject("Model", piece.Transform);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -bounds.Center * scale;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = body;
        if (!slots) return piece;

        var setting = level.completeModelMaterials.Length > 0 ? LevelMaterials.Resolve(level.completeModelMaterials[0]) : body;
        int index = 0;
        foreach (var stage in level.stages)
        {
            foreach (var slot in stage.slots)
            {
                AddSlot(engine, model.Transform, slot, setting, isSet(index), slot.kind == selected);
                index++;
            }
        }
        return piece;
    }

    // Labels are read from their -z side: they face out of the surface, as a level's do.
    private static readonly Quaternion LabelRotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    private static void AddSlot(Engine engine, Transform model, LevelSlotData slot, Material setting, bool set, bool selected)
    {
        var obj = engine.CreateObject("Slot", model);
        obj.Transform.LocalPosition = slot.position;
        obj.Transform.LocalRotation = SlotFactory.SurfaceRotation(slot.normal);
        if (set)
        {
            var stone = engine.CreateObject("Stone", obj.Transform);
            stone.Transform.LocalPosition = new Vector3(0f, slot.size * 0.05f, 0f);
            stone.Transform.LocalScale = new Vector3(slot.size * 0.9f);
            var r = stone.AddComponent<MeshRenderer>();
            r.Mesh = GemMeshes.For(slot.kind);
            r.Materials = CrystalMaterials.ArrayFor(slot.kind, setting);
            return;
        }
        var label = engine.CreateObject("Label", obj.Transform);
        label.Transform.LocalPosition = new Vector3(0f, slot.size * 0.08f, 0f);
        label.Transform.LocalRotation = LabelRotation;
        var text = label.AddComponent<TextLabel>();
        text.Text = slot.number;
        text.Size = slot.size * 0.55f;
        text.DiscScale = 1.7f;
        text.Color = PaletteInstaller.LabelColor;
        if (selected) SlotLabelLook.Selected(text, 1f);
        else SlotLabelLook.Calm(text);
    }
}
