using Facets.Platform;
using Facets.Platform.Diagnostics;
using Facets.Platform.Hosting;
using Velkor.Pooling;

namespace Facets.Testing;

/// <summary>
/// A headless host for framework tests and benches. It starts from empty pools, and when disposed it
/// destroys what the test left in the scene, so the process-wide singletons of one test never
/// stay registered for the next.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        ResetPools();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public MemoryLogSink LogSink => Host.LogSink;

    public int Register(string name, Action<Engine> build) => Engine.Scenes.Register(name, build);

    /// <summary>Registers one scene and loads it.</summary>
    public void Load(Action<Engine> build)
    {
        int index = Register("scene" + Engine.Scenes.SceneCount, build);
        Host.LoadScene(index);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public string[] Lines(LogLevel level) => LogSink.Lines(level).ToArray();

    public static void ResetPools()
    {
        PoolingSystem.baseCapacity = 16;
        PoolingSystem.dataDictionary = new();
        PoolingSystem.objectGroupDictinary = new();
        PoolingSystem.poolDictionary = new();
        PoolingSystem.busyDictionary = new();
    }

    public void Dispose()
    {
        foreach (var root in Engine.Scenes.RootObjects.ToArray()) Engine.Destroy(root);
        Host.Dispose();
        ResetPools();
    }
}
