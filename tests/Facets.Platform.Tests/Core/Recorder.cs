/*
 * Turns lifecycle callbacks into text that tests can compare. Recorder passes its callbacks to
 * Note, which appends label and phase to a CallLog that several recorders may share; the two
 * subclasses differ only in execution order.
 */
namespace Facets.Platform.Tests.Core;

/// <summary>Collects lifecycle calls as "name.Phase" lines in call order.</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = new();
    public void Add(string call) => Calls.Add(call);
    /// <summary>
    /// The dot keeps phases apart: "Update" matches a.Update but not a.LateUpdate or a.FixedUpdate.
    /// </summary>
    public IEnumerable<string> Of(string phase) => Calls.Where(c => c.EndsWith("." + phase, StringComparison.Ordinal));
}

/// <summary>A behaviour that records every lifecycle call it receives.</summary>
public class Recorder : Behaviour
{
    public CallLog? Calls;
    public string Label = "";

    /// <summary>
    /// Without a log the call is dropped silently.
    /// </summary>
    private void Note(string phase) => Calls?.Add(Label + "." + phase);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : Recorder { }

[ExecutionOrder(500)]
public sealed class LateRecorder : Recorder { }
