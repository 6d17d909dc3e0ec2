namespace Facets.Platform.Raylib.Drawing;

/// <summary>What the last frame cost the GPU in draw calls, objects and labels, for benchmarks and the log.</summary>
public sealed class DrawStats
{
    public int DrawCalls { get; internal set; }
    public int ObjectsDrawn { get; internal set; }
    public int ObjectsCulled { get; internal set; }
    public int LabelsDrawn { get; internal set; }

    /// <summary>Objects drawn as their mesh's light stand-in (only a few pixels across).</summary>
    public int StandInsDrawn { get; internal set; }

    /// <summary>Gems painted as a quad (fewer pixels across still).</summary>
    public int ImpostorsDrawn { get; internal set; }
    public int ParticlesDrawn { get; internal set; }

    /// <summary>Chunks of big models left out because they lie outside the view.</summary>
    public int PartsCulled { get; internal set; }

    /// <summary>Times the 3D commands were handed to the driver before the frame's end (see <see cref="SubmissionPacer"/>).</summary>
    public int HandOffs { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        ObjectsCulled = 0;
        LabelsDrawn = 0;
        StandInsDrawn = 0;
        ImpostorsDrawn = 0;
        ParticlesDrawn = 0;
        HandOffs = 0;
        PartsCulled = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draw calls, {ObjectsDrawn} objects ({ObjectsCulled} culled, {PartsCulled} parts culled, {StandInsDrawn} light, {ImpostorsDrawn} painted), {LabelsDrawn} labels, {ParticlesDrawn} particles, {HandOffs} hand-offs";
}
