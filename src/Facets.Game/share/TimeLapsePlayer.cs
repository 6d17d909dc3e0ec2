using Facets.Platform;

/// <summary>
/// Plays a finished piece being built again, in the scene itself: every gem is taken off, the body
/// turns back to its working material, and the gems return one after another in the recorded order
/// over <see cref="Duration"/> seconds; the finished metal comes back with the last one.
/// </summary>
public sealed class TimeLapsePlayer : Behaviour
{
    public const float Duration = 10f;

    public LevelComponent? level;

    private CrystalComponent[] slots = [];
    private int[] order = [];
    private int shown;
    private float elapsed;

    public bool IsPlaying { get; private set; }

    /// <summary>How many gems are back in place.</summary>
    public int ShownCount => shown;

    public void Play(CrystalComponent[] levelSlots, int[] playOrder)
    {
        slots = levelSlots;
        order = playOrder;
        foreach (var slot in slots) slot.crystall?.SetActive(false);
        if (level?.modelMeshRenderer is { } model) model.Materials = level.baseModelMaterials;
        shown = 0;
        elapsed = 0f;
        IsPlaying = true;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        elapsed += Engine.Time.DeltaTime;
        int target = elapsed >= Duration ? order.Length : (int)(order.Length * (elapsed / Duration));
        while (shown < target)
        {
            int index = order[shown++];
            if ((uint)index < (uint)slots.Length && slots[index].crystall is { } body)
            {
                if (slots[index].endCrystalPoint is { } end) body.Transform.Position = end.Position;
                body.SetActive(true);
            }
        }
        if (shown < order.Length) return;
        if (level?.modelMeshRenderer is { } model) model.Materials = level.completeModelMaterials;
        IsPlaying = false;
    }
}
