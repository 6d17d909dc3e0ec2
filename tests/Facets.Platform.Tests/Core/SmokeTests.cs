/*
 * Builds a one-object scene and steps three frames; a frame count of exactly 3 means that loading
 * doesn't count as a frame.
 */
using Facets.Platform.Hosting;

namespace Facets.Platform.Tests.Core;

public class SmokeTests
{
    [Fact]
    public void A_scene_builds_and_steps()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("empty", e => e.CreateObject("root"));
        host.LoadScene(0);
        host.Step(3);
        Assert.Equal(3, host.Engine.Time.FrameCount);
    }
}
