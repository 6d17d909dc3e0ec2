using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Services;

/// <summary>A headless host with an empty scene loaded, for the service tests.</summary>
internal static class ServiceHosts
{
    public static HeadlessHost WithEmptyScene(string? dataDirectory = null)
    {
        var host = new HeadlessHost(dataDirectory: dataDirectory);
        host.Engine.Random.Seed(1234);
        host.Engine.Scenes.Register("empty", _ => { });
        host.LoadScene(0);
        return host;
    }
}
