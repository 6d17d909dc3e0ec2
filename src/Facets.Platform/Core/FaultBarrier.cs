using Facets.Platform.Diagnostics;

namespace Facets.Platform;

/// <summary>
/// Where a failure of game code stops. Every call the engine makes into game code (a behaviour's
/// lifecycle call, a routine's step, a delay's continuation, a tween's setter and callbacks, a UI
/// handler or listener) goes through here: an exception ends that one call and is logged as one
/// error line naming the class, its object and the call, with the exception and its stack. The rest
/// of the pass, the frame and the frames after it go on, as with any authoring error: the operation
/// concerned stops, nothing else. Nothing is ever swallowed without its line.
/// <para>
/// A try block costs nothing while nothing throws, and the names of the calls are constants, so the
/// path without a failure allocates nothing.
/// </para>
/// </summary>
internal sealed class FaultBarrier
{
    private readonly Log log;

    internal FaultBarrier(Log log) => this.log = log;

    /// <summary>Makes one lifecycle call on <paramref name="b"/>; a failure is logged and ends only that call.</summary>
    internal void Call(Behaviour b, LifecycleCall call)
    {
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake: b.Awake(); break;
                case LifecycleCall.OnEnable: b.OnEnable(); break;
                case LifecycleCall.Start: b.Start(); break;
                case LifecycleCall.FixedUpdate: b.FixedUpdate(); break;
                case LifecycleCall.Update: b.Update(); break;
                case LifecycleCall.LateUpdate: b.LateUpdate(); break;
                case LifecycleCall.OnDisable: b.OnDisable(); break;
                case LifecycleCall.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Report(b, NameOf(call), e);
        }
    }

    /// <summary>Calls <paramref name="action"/> on behalf of <paramref name="owner"/> (null: no component); a failure is logged.</summary>
    internal void Invoke(Action action, Component? owner, string call)
    {
        try { action(); }
        catch (Exception e) { Report(owner, call, e); }
    }

    internal void Invoke<T>(Action<T> action, T arg, Component? owner, string call)
    {
        try { action(arg); }
        catch (Exception e) { Report(owner, call, e); }
    }

    internal void Invoke<T1, T2>(Action<T1, T2> action, T1 arg1, T2 arg2, Component? owner, string call)
    {
        try { action(arg1, arg2); }
        catch (Exception e) { Report(owner, call, e); }
    }

    /// <summary>
    /// Logs a failed call: "Class.Call on 'object' failed: " and the exception with its stack, or
    /// "Call failed: ..." for work that belongs to no component. For callers that must clean up
    /// after the failure themselves (a routine ends, a tween ends) before the line is written.
    /// </summary>
    internal void Report(Component? owner, string call, Exception e)
    {
        log.Error(owner is null
            ? $"{call} failed: {e}"
            : $"{owner.GetType().Name}.{call} on '{owner.Name}' failed: {e}");
    }

    private static string NameOf(LifecycleCall call) => call switch
    {
        LifecycleCall.Awake => nameof(Behaviour.Awake),
        LifecycleCall.OnEnable => nameof(Behaviour.OnEnable),
        LifecycleCall.Start => nameof(Behaviour.Start),
        LifecycleCall.FixedUpdate => nameof(Behaviour.FixedUpdate),
        LifecycleCall.Update => nameof(Behaviour.Update),
        LifecycleCall.LateUpdate => nameof(Behaviour.LateUpdate),
        LifecycleCall.OnDisable => nameof(Behaviour.OnDisable),
        _ => nameof(Behaviour.OnDestroy),
    };
}
