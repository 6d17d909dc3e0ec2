/*
 * Checks what Engine.Instantiate copies, remaps, shares or resets when it clones a hierarchy. The
 * first test fills the fields of Linked on a template, clones it under a parent and compares the
 * two field by field. The second clones a placed object under a shifted parent, with and without
 * keeping its world placement.
 */
using System.Numerics;
using Facets.Platform.Hosting;
using Facets.Platform.Rendering;

namespace Facets.Platform.Tests.Core;

/// <summary>
/// This type is marked serializable and Asset is not: the test expects records to be copied deeply
/// and the asset to stay one shared instance.
/// </summary>
[Serializable]
public sealed class SlotRecord
{
    public string kind = "";
    public int[] counts = [];
}

public sealed class Asset
{
    public string Name = "shared";
}

/// <summary>
/// The fields cover different cloning cases: references into the cloned tree, one out of it, a
/// plain shared class, records, an array of components, a dictionary and an event.
/// </summary>
public sealed class Linked : Behaviour
{
    public SceneObject? body;
    public Linked? peer;
    public Transform? point;
    public SceneObject? outside;
    public Asset? asset;
    public SlotRecord record = new();
    public List<SlotRecord> records = new();
    public Linked[] group = [];
    public Gradient gradient = new();
    public Dictionary<string, int> cache = new();
    /// <summary>
    /// Set to 7 on the template, yet expected to be 0 on the clone.
    /// </summary>
    [NonSerialized] public int runtimeCounter;
    public event Action? Fired;
    public int awakeCount;

    public void Fire() => Fired?.Invoke();
    protected internal override void Awake() => awakeCount++;
}

public class CloneTests
{
    [Fact]
    public void A_clone_remaps_internal_references_keeps_outside_ones_and_deep_copies_records()
    {
        using var host = new HeadlessHost();
        SceneObject outside = null!;
        host.Engine.Scenes.Register("t", e => outside = e.CreateObject("outside"));
        host.LoadScene(0);
        var e = host.Engine;

        var template = e.CreateTemplate("slot");
        var body = e.CreateObject("body", template.Transform);
        var end = e.CreateObject("end", template.Transform);
        end.Transform.LocalPosition = new Vector3(0, 1, 0);
        var a = template.AddComponent<Linked>();
        var b = body.AddComponent<Linked>();
        var asset = new Asset();
        a.body = body;
        a.peer = b;
        a.point = end.Transform;
        a.outside = outside;
        a.asset = asset;
        a.record = new SlotRecord { kind = "ruby", counts = [1, 2] };
        // The same instance sits in the field and in the list, which lets the test tell a copy
        // made once per instance from a copy made once per reference.
        a.records.Add(a.record);
        a.group = [a, b];
        a.cache["x"] = 1;
        a.runtimeCounter = 7;
        a.Fired += () => { };
        Assert.Equal(0, a.awakeCount); // templates never run

        var parent = e.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var copy = e.Instantiate(template, parent.Transform);
        var ca = copy.GetComponent<Linked>()!;
        // Children are looked up by index, so the clone has to keep creation order: 0 is "body", 1
        // is "end".
        var cb = copy.GetChild(0).GetComponent<Linked>()!;

        Assert.NotSame(a, ca);
        Assert.Same(copy.GetChild(0), ca.body);
        Assert.Same(cb, ca.peer);
        Assert.Same(copy.GetChild(1).Transform, ca.point);
        Assert.Same(outside, ca.outside);
        Assert.Same(asset, ca.asset);
        Assert.NotSame(a.record, ca.record);
        Assert.Equal("ruby", ca.record.kind);
        Assert.NotSame(a.record.counts, ca.record.counts);
        Assert.Same(ca.record, ca.records[0]); // a record shared inside the original stays shared in the copy
        Assert.Equal(new[] { ca, cb }, ca.group);
        Assert.NotSame(a.gradient, ca.gradient);
        Assert.Empty(ca.cache);
        Assert.Equal(0, ca.runtimeCounter);
        Assert.Equal(1, ca.awakeCount);
        // The parent at x = 10 plus the template's local offset (0, 1, 0) gives (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copy.GetChild(1).Transform.Position);
        Assert.NotEqual(template.InstanceId, copy.InstanceId);
        int fired = 0;
        ca.Fired += () => fired++;
        ca.Fire();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Keeping_world_placement_puts_the_copy_where_the_original_is()
    {
        using var host = new HeadlessHost();
        SceneObject original = null!;
        host.Engine.Scenes.Register("t", e =>
        {
            original = e.CreateObject("o");
            original.Transform.Position = new Vector3(1, 2, 3);
        });
        host.LoadScene(0);
        var parent = host.Engine.CreateObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // Under a parent at (5, 0, 0), staying at world (1, 2, 3) means a local position of (-4,
        // 2, 3). Without the flag, (1, 2, 3) is taken as local and lands at (6, 2, 3).
        var kept = host.Engine.Instantiate(original, parent.Transform, keepWorldPlacement: true);
        var local = host.Engine.Instantiate(original, parent.Transform, keepWorldPlacement: false);
        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);
        AssertNear(new Vector3(6, 2, 3), local.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
