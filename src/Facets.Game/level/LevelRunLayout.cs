/// <summary>
/// What a saved run names as the level it belongs to: the slot count of every stage and a hash of
/// every slot's kind in order. A level file that was remade since the run was saved (slots added,
/// removed or given other kinds) no longer matches, so its run is not laid over the wrong slots.
/// </summary>
public static class LevelRunLayout
{
    /// <summary>The layout of a level scene's stages (child order of the stages' parent).</summary>
    public static string Of(LevelComponent level)
    {
        var counts = new List<int>();
        var hash = new KindHash();
        if (level.stagesParent is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var temp = parent.GetChild(i).SceneObject.GetComponent<TempCrystalls>();
                var slots = temp?.crystalls ?? [];
                counts.Add(slots.Length);
                foreach (var slot in slots) hash.Add(slot.crystallType);
            }
        }
        return Text(counts, hash.Value);
    }

    /// <summary>The layout of a level file, equal to the one of the scene built from it.</summary>
    public static string Of(LevelFile file)
    {
        var counts = new List<int>();
        var hash = new KindHash();
        foreach (var stage in file.stages)
        {
            counts.Add(stage.slots.Length);
            foreach (var slot in stage.slots) hash.Add(slot.kind);
        }
        return Text(counts, hash.Value);
    }

    private static string Text(List<int> counts, uint hash) =>
        string.Join(".", counts.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "#" + hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    // FNV-1a over the kinds' values: cheap, and any change of a kind or of the order shows.
    private struct KindHash
    {
        private uint value;
        private bool started;

        public void Add(ECrystalsType kind)
        {
            if (!started) { value = 2166136261; started = true; }
            value = (value ^ (uint)kind) * 16777619;
        }

        public readonly uint Value => started ? value : 2166136261;
    }
}
