using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;

namespace Facets.Showroom;

/// <summary>
/// The showroom (its pieces without their slots) with a wall of <c>count</c> numbered slots behind
/// it, each a set gem with its number label beside it: the load a large level puts on the drawing
/// (few meshes and materials, thousands of copies and labels).
/// </summary>
internal static class BenchScene
{
    public static void Build(Engine engine, ShowroomContent content, int count)
    {
        ShowroomScene.Build(engine, content, slots: false);
        var gems = new GemSet();
        // The stones a level draws: the game's brilliant in its claws, the claws in one metal.
        Mesh[] cuts = [gems.SetRound];
        var setting = Material.Metal("bench setting", new Color(1.00f, 0.78f, 0.34f));
        var kinds = new Material[Palette.SlotKinds.Length][];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = [Material.Gem($"bench kind {i + 1}", Palette.SlotKinds[i]), setting];

        // A grid filling the view on a plane behind the pieces, facing the camera.
        const float z = 1.5f, width = 2.3f, height = 4.0f;
        int cols = (int)MathF.Ceiling(MathF.Sqrt(Math.Abs(count) * width / height));
        int rows = (int)MathF.Ceiling(Math.Abs(count) / (float)cols);
        float step = MathF.Min(width / cols, height / rows);
        var wall = engine.CreateObject("Slot wall");
        wall.Transform.LocalPosition = new Vector3(0f, 0.2f, z);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f); // table toward -z
        for (int i = 0; i < Math.Abs(count); i++)
        {
            int c = i % cols, r = i / cols;
            var pos = new Vector3((c - (cols - 1) * 0.5f) * step, (r - (rows - 1) * 0.5f) * step, 0f);
            var gem = engine.CreateObject("gem", wall.Transform);
            gem.Transform.LocalPosition = pos - new Vector3(step * 0.18f, 0f, 0f);
            gem.Transform.LocalRotation = facing;
            gem.Transform.LocalScale = new Vector3(step * 0.5f);
            var renderer = gem.AddComponent<MeshRenderer>();
            renderer.Mesh = cuts[i % cuts.Length];
            renderer.Materials = kinds[i % kinds.Length];

            if (count < 0) continue;
            var slot = engine.CreateObject("slot", wall.Transform);
            slot.Transform.LocalPosition = pos + new Vector3(step * 0.25f, 0f, -0.01f);
            var label = slot.AddComponent<TextLabel>();
            label.Text = ((i % 35) + 1).ToString();
            label.Size = step * 0.22f;
            label.Color = Palette.SlotDigits;
            label.DiscColor = Palette.SlotDisc;
        }
    }
}
