namespace Facets.Platform;

/// <summary>
/// Places a behaviour class earlier (negative) or later (positive) than the default 0 in
/// every lifecycle phase. Within one order value, behaviours run in hierarchy order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
