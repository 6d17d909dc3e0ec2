/*
 * Checks rotation conventions and the placement of objects in a hierarchy. The Euler tests call
 * the Rotations helpers directly, while the others put objects into an otherwise empty scene from
 * Host and read their transforms. Positions and directions are compared through Near within a
 * tolerance, and rotations by the absolute dot product of their quaternions.
 */
using System.Numerics;
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("t", _ => { });
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Angles are in degrees, given as pitch, yaw and roll, and unrotated forward is +z.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward turns to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down: forward turns to -y
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_in_the_left_handed_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Rotations.Forward(Rotations.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -60)]
    [InlineData(80, -100, 5)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        var back = Rotations.Euler(e);
        // The rotations are compared, not the angles, because different angles can mean the same
        // turn, as -45 and 315 do. A quaternion and its negative are also the same rotation, hence
        // the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{new Vector3(x, y, z)} read back as {e}");
        Assert.InRange(e.X, 0f, 360f);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        var q = Rotations.Euler(30, 40, 50);
        // A quaternion product applies its right-hand factor first, so roll stands last.
        var composed = Rotations.Euler(0, 40, 0) * Rotations.Euler(30, 0, 0) * Rotations.Euler(0, 0, 50);
        Assert.True(MathF.Abs(Quaternion.Dot(q, composed)) > 0.99999f);
    }

    [Fact]
    public void World_placement_follows_parents_and_inverse_maps_back()
    {
        using var host = Host();
        var parent = host.Engine.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Engine.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // shifted by (1, 2, 3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(3, 2, 3)));
        Near(Vector3.Zero, child.Transform.InverseTransformPoint(child.Transform.Position));
        // The inverse undoes those steps backwards: the offset (1, 0, 0) turns back to (0, 0, 1),
        // and dividing by the scale of 2 leaves 0.5.
        Near(new Vector3(0, 0, 0.5f), parent.Transform.InverseTransformPoint(new Vector3(2, 2, 3)));

        // A move of the parent is seen at once by the child.
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    /// <summary>
    /// Without keepWorld the old position (1, 1, 1) becomes an offset from the parent at x = 5,
    /// which gives (6, 1, 1).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_placement_or_local_values(bool keepWorld)
    {
        using var host = Host();
        var a = host.Engine.CreateObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var o = host.Engine.CreateObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.SetParent(a.Transform, keepWorld);
        Near(keepWorld ? new Vector3(1, 1, 1) : new Vector3(6, 1, 1), o.Transform.Position);
        Assert.Equal(1, a.ChildCount);
        Assert.Same(o, a.GetChild(0));
    }

    [Fact]
    public void Translate_in_self_space_moves_along_own_axes_and_look_at_faces_the_target()
    {
        using var host = Host();
        var cam = host.Engine.CreateObject("cam").Transform;
        cam.EulerAngles = new Vector3(0, 90, 0);
        // After the yaw of 90 the object's own z axis points along +x, so -5 along it ends at x =
        // -5.
        cam.Translate(new Vector3(0, 0, -5));
        Near(new Vector3(-5, 0, 0), cam.Position);
        cam.Translate(new Vector3(0, 1, 0), Space.World);
        Near(new Vector3(-5, 1, 0), cam.Position);

        // The target is level with the camera, so the view turns only sideways, along (5, 0, 10),
        // and up must stay at +y.
        cam.LookAt(new Vector3(0, 1, 10));
        Near(Vector3.Normalize(new Vector3(5, 0, 10)), cam.Forward);
        Assert.True(cam.Up.Y > 0.99f);
        Near(new Vector3(0, 1, 0), cam.Up, 1e-3f);
    }

    /// <summary>
    /// Accepting this would close a loop, with a and b each the parent of the other.
    /// </summary>
    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var host = Host();
        var a = host.Engine.CreateObject("a");
        var b = host.Engine.CreateObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
