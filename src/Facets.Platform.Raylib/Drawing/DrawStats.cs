namespace Facets.Platform.Raylib.Drawing;

/// <summary>What the last frame cost the GPU in draw calls, objects and labels, for benchmarks and the log.</summary>
public sealed class DrawStats
{
    public int DrawCalls { get; internal set; }
    public int ObjectsDrawn { get; internal set; }
    public int ObjectsCulled { get; internal set; }
    public int LabelsDrawn { get; internal set; }
    public int ParticlesDrawn { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        ObjectsCulled = 0;
        LabelsDrawn = 0;
        ParticlesDrawn = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draw calls, {ObjectsDrawn} objects ({ObjectsCulled} culled), {LabelsDrawn} labels, {ParticlesDrawn} particles";
}
