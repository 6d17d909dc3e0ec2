/*
 * Checks how CameraInstaller fits cameras to a screen whose shape differs from the reference
 * resolution. Make sets the screen size, builds one camera and an installer with a 1080x1920
 * reference, and leaves the call to Process to the test. Process records each camera's authored
 * value in fovDictionary and sets the fitted one; Resize, or a frame after the window changed,
 * fits again from the recorded value. The expected numbers come from the tangent of half the view
 * angle, multiplied by the reference aspect over the screen aspect when the screen is narrower.
 */
using System.Numerics;
using GameTests.Support;
using Facets.Platform.Diagnostics;
using Facets.Platform.Rendering;
using Velkor;

namespace GameTests.Framework;

[Collection(SceneTests.Name)]
public class CameraInstallerTests
{
    /// <summary>
    /// The fov argument is written to both the field of view and the orthographic size, so an
    /// orthographic test can tell which of the two was changed.
    /// </summary>
    private static (CameraInstaller installer, Camera camera) Make(GameHost host, int width, int height, float fov = 60f, bool orthographic = false)
    {
        host.Host.SetScreenSize(width, height);
        CameraInstaller installer = null!;
        Camera camera = null!;
        host.Load(e =>
        {
            camera = e.CreateObject("camera").AddComponent<Camera>();
            camera.FieldOfView = fov;
            camera.Orthographic = orthographic;
            camera.OrthographicSize = fov;
            installer = e.CreateObject("installer").AddComponent<CameraInstaller>();
            installer.scaleFOV = true;
            installer.cameras = [camera];
            // Gives the reference aspect 1080 / 1920 = 0.5625 that the expected values below are
            // built on.
            installer.targetResolution = new Vector2(1080, 1920);
        });
        return (installer, camera);
    }

    // Narrower than the reference shape: the reference's horizontal extent is kept (the field of
    // view grows). Wider (3:4, and the landscape windows of a desktop): its vertical extent is kept,
    // the authored field of view itself, so the whole piece stays in view and more shows at the sides.
    [Theory]
    [InlineData(1080, 2340, 70.26f)]
    [InlineData(900, 2100, 74.31f)]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1536, 2048, 60f)]
    [InlineData(1200, 900, 60f)]
    [InlineData(1600, 900, 60f)]
    [InlineData(2520, 1080, 60f)]
    public void The_field_of_view_keeps_the_reference_extent_that_would_otherwise_be_lost(int width, int height, float expected)
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, width, height);
        installer.Process();
        // For 1080x2340 the aspect is 0.4615, so tan 30° = 0.5774 becomes 0.5774 * 0.5625 / 0.4615
        // = 0.7037, whose angle is 35.13°, doubled 70.26°.
        Assert.Equal(expected, camera.FieldOfView, 0.01f);

        installer.Resize(); // always from the authored value: no drift
        Assert.Equal(expected, camera.FieldOfView, 0.01f);
        // The dictionary keeps the authored 60 and not the fitted angle; fitting again from 70.26
        // would widen the view with each resize.
        Assert.Equal(60f, installer.fovDictionary[camera]);
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void The_reference_view_is_always_wholly_in_sight(int width, int height)
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, width, height);
        installer.Process();
        // Dividing by 360 instead of 180 halves the angle while turning it into radians. The
        // tangent is the visible half height at distance one, and multiplied by the aspect it is
        // the half width.
        float TanHalf(float degrees) => MathF.Tan(degrees * MathF.PI / 360f);
        float screenAspect = width / (float)height;
        // Neither the reference's height nor its width is cut off...
        Assert.True(TanHalf(camera.FieldOfView) >= TanHalf(60f) - 1e-5f);
        Assert.True(TanHalf(camera.FieldOfView) * screenAspect >= TanHalf(60f) * 0.5625f - 1e-5f);
        // ...and one of the two fits exactly: nothing is shown smaller than it must be.
        Assert.True(MathF.Abs(TanHalf(camera.FieldOfView) - TanHalf(60f)) < 1e-4f
                    || MathF.Abs(TanHalf(camera.FieldOfView) * screenAspect - TanHalf(60f) * 0.5625f) < 1e-4f);
    }

    [Fact]
    public void A_resized_window_refits_the_cameras_from_their_authored_value()
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, 1080, 2340);
        installer.Process();
        // The test does not call Resize: running a frame is enough for the installer to fit the
        // cameras to the current screen.
        host.Host.RunFrames(1);
        Assert.Equal(70.26f, camera.FieldOfView, 0.01f);

        host.Host.SetScreenSize(1600, 900);
        host.Host.RunFrames(1);
        Assert.Equal(60f, camera.FieldOfView, 0.01f);

        host.Host.SetScreenSize(1080, 2340);
        host.Host.RunFrames(1);
        // Narrow, wide and narrow again ends at the same angle, so the wide step in between left
        // no trace.
        Assert.Equal(70.26f, camera.FieldOfView, 0.01f);
        Assert.Equal(60f, installer.fovDictionary[camera]);
    }

    [Fact]
    public void The_screen_is_logged_with_its_aspect()
    {
        using var host = new GameHost();
        var (installer, _) = Make(host, 1080, 2340);
        installer.Process();
        Assert.Equal(["Current screen size is 1080x2340. Aspect ratio is " + (1080 / 2340f)], host.Lines(LogLevel.Information));
    }

    [Fact]
    public void An_orthographic_camera_fits_its_size_through_the_same_angle()
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, 1080, 2340, fov: 5f, orthographic: true);
        installer.Process();
        // The size is treated like an angle in degrees: halved, scaled as a tangent and turned
        // back, which gives about 6.092 for an authored 5.
        float expected = 2f * MathF.Atan(MathF.Tan(5f * MathF.PI / 360f) * 0.5625f / (1080f / 2340f)) * 180f / MathF.PI;
        Assert.Equal(expected, camera.OrthographicSize, 0.001f);
        // Plain scaling would give 5 * 1.21875 = 6.094. That is within this wider tolerance but
        // outside the 0.001 above, so the first check pins the angle formula and this one shows
        // how close it comes to proportion.
        Assert.Equal(5f * 0.5625f / (1080f / 2340f), camera.OrthographicSize, 0.01f);
        Assert.Equal(5f, camera.FieldOfView); // an orthographic camera keeps its field of view
    }

    [Fact]
    public void Switched_off_fitting_changes_nothing_and_says_so_only_when_asked_to_resize()
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, 1080, 2340);
        installer.scaleFOV = false;
        installer.Process();
        // The camera stays at 60 even though autoResize is requested, so the installer's switch
        // wins over the argument.
        installer.AddCamera(camera, autoResize: true);
        Assert.Equal(60f, camera.FieldOfView);
        // Not even the screen size is logged while fitting is off; the message appears when Resize
        // is called outright.
        Assert.Empty(host.LogSink.Entries);
        installer.Resize();
        Assert.Equal(["Resize is disabled in Installer's settings"], host.Lines(LogLevel.Information));
    }

    [Fact]
    public void The_clamp_bounds_the_reference_aspect_not_the_screen()
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, 1080, 1080);
        // The screen is square, so a reference aspect clamped to 1 matches it and the angle stays
        // 60. Unclamped, the aspect of 2 would widen it to about 98.2°.
        installer.targetResolution = new Vector2(2000, 1000); // aspect 2, clamped to 1
        installer.clampAspectRatio = true;
        installer.Process();
        Assert.Equal(60f, camera.FieldOfView, 0.001f);
    }

    [Fact]
    public void Cameras_are_recorded_once()
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, 1080, 1920);
        installer.cameras = [camera, camera];
        // A camera listed twice is an error that names the camera, whereas adding a recorded one
        // through AddCamera below just logs a message.
        Assert.Contains("camera", Assert.Throws<ArgumentException>(() => installer.Process()).Message);

        installer.cameras = [camera];
        installer.Process();
        // Process logs the screen size, so the log is emptied to leave the message from AddCamera
        // alone.
        host.LogSink.Clear();
        installer.AddCamera(camera, autoResize: false);
        Assert.Equal(["Camera was already added"], host.Lines(LogLevel.Information));
    }

    [Fact]
    public void All_cameras_means_every_camera_on_an_active_object()
    {
        using var host = new GameHost();
        var (installer, camera) = Make(host, 1080, 2340);
        var hidden = host.Engine.CreateObject("hidden");
        var second = host.Engine.CreateObject("second").AddComponent<Camera>();
        hidden.AddComponent<Camera>();
        hidden.SetActive(false);
        // With the list empty, the cameras found must come from the search that allCameras
        // switches on.
        installer.cameras = [];
        installer.allCameras = true;
        installer.Process();
        // The comparison is by set because the order in which the search finds cameras does not
        // matter; the hidden camera must be absent.
        Assert.Equal(new HashSet<Camera> { camera, second }, installer.fovDictionary.Keys.ToHashSet());
        // The test does not set this camera's field of view, so the result also relies on a new
        // Camera starting at 60.
        Assert.Equal(70.26f, second.FieldOfView, 0.01f);
    }
}
