using Facets.Platform;
using Facets.Platform.Diagnostics;

/// <summary>
/// The mirroring tool: turns every direct child of its object into its mirror image across the
/// object's local x = 0 plane, by negating the x of the child's local scale (a child placed at the
/// object's origin then mirrors everything under it, so one side of a symmetrical piece makes the
/// other). Mirroring twice restores every child.
/// <para>
/// The children are worked through in batches of <see cref="setDelayEvery"/>, with a pause of
/// <see cref="delayBetweenUpdatings"/> milliseconds of game time after each full batch; the pause
/// yields to the frame loop and the work resumes on the main thread. The number of children is read
/// again before each child, so children added during a pause are mirrored too. If the children
/// change under the routine (one removed during a pause, or the object itself destroyed), the
/// routine stops with a warning and the children mirrored so far stay mirrored.
/// </para>
/// </summary>
public class MakeChildrenMirroredComponent : Behaviour
{
    /// <summary>Milliseconds of the pause after each batch.</summary>
    public int delayBetweenUpdatings = 1;

    /// <summary>Children in a batch; below 1 counts as 1.</summary>
    public int setDelayEvery = 10;

    /// <summary>
    /// Starts mirroring the children and returns at once, with the first batch done. The task ends
    /// when every child is mirrored or the routine has stopped; it never fails.
    /// </summary>
    public Task Mirror() => MirrorChildren();

    /// <summary>Mirrors child <paramref name="i"/>: its local scale (x, y, z) becomes (-x, y, z).</summary>
    public void UpdateElement(int i)
    {
        var child = Transform.GetChild(i);
        var s = child.LocalScale;
        child.LocalScale = new System.Numerics.Vector3(-s.X, s.Y, s.Z);
    }

    private async Task MirrorChildren()
    {
        int batch = Math.Max(1, setDelayEvery);
        // Kept for the warning: a destroyed object may no longer answer.
        var log = Engine.Log;
        var name = SceneObject.Name;
        int i = 0;
        try
        {
            while (IsAlive && i < Transform.ChildCount)
            {
                var mirrored = Transform.GetChild(i);
                UpdateElement(i);
                if (i % batch == batch - 1)
                {
                    await Engine.Delay(Math.Max(0, delayBetweenUpdatings) / 1000f);
                    // A child taken away during the pause shifts the ones after it: going on would skip one.
                    if (!IsAlive || i >= Transform.ChildCount || Transform.GetChild(i) != mirrored)
                    {
                        Stopped(log, name, i + 1, "its children changed during a pause");
                        return;
                    }
                }
                i++;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            Stopped(log, name, i, e.Message);
        }
    }

    private static void Stopped(Log log, string name, int done, string why)
    {
        log.Warning($"Mirroring the children of '{name}' stopped after {done} of them: {why}; those stay mirrored.");
    }
}
