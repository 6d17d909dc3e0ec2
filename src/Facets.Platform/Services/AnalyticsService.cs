namespace Facets.Platform.Services;

/// <summary>Named events with ordered values, buffered and written to a durable local log on send.</summary>
public sealed class AnalyticsService
{
    private readonly Engine engine;

    internal AnalyticsService(Engine engine) => this.engine = engine;
}
