using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using GameTests.Support;
using Velkor;

namespace GameTests.CameraTests;

/// <summary>
/// Every shipped level, played by the autoplay bot through pointer input, watched through its camera:
/// it opens on the whole piece, the first flight brings a stone of the selected kind to the middle of
/// the view, no sampled frame loses the piece or puts the camera inside its box, and the finish opens
/// on the piece's face and backs off to the whole piece.
/// </summary>
[Collection(SceneTests.Name)]
public sealed class LevelFramingTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(GameScenes.DefaultLevelsDirectory, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void In_a_portrait_window_the_camera_frames_the_piece_at_the_start_in_play_and_at_the_finish(string file) => FramesThePiece(file, 540, 960);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void In_a_landscape_window_the_camera_frames_the_piece_at_the_start_in_play_and_at_the_finish(string file) => FramesThePiece(file, 1600, 900);

    private static void FramesThePiece(string file, int width, int height)
    {
        using var host = new GameHost(width, height);
        var engine = host.Engine;
        GameScenes.Register(engine, GameScenes.DefaultLevelsDirectory, engine.Log);
        int buildIndex = 1 + Array.IndexOf(File.ReadAllLines(Path.Combine(GameScenes.DefaultLevelsDirectory, "levels.txt")).Where(l => !l.StartsWith('#')).ToArray(), file);
        Assert.True(buildIndex >= 1, file);
        host.Host.LoadScene(buildIndex);
        host.Step();

        var level = engine.FindObjectOfType<LevelComponent>()!;
        var camera = engine.FindObjectOfType<Camera>()!;
        var box = level.modelMeshRenderer!.WorldBounds;
        var face = Vector3.Normalize(level.rotationAroundPoint!.Position - level.setCrystallsPoint!.Position);

        // The start: the whole piece in view, seen from its face.
        Assert.True(AllInView(camera, box), $"{file} at {width}x{height}: the piece is not whole in the start view");
        // ... and large: its box spans most of the window's binding side, whichever way the window is turned.
        Assert.True(Span(camera, box) >= MinimumStartSpan, $"{file} at {width}x{height}: the piece spans {Span(camera, box):0.00} of the start view");
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Transform.Position - level.setCrystallsPoint.Position), face) > 0.95f, "the start view is not face on");

        // The first flight ends with a stone of the selected kind in the middle third of the view.
        float flight = Configured(EGameValue.TimeForNavigationToTarget);
        var movement = Bootstrap.GetSystem<CameraMovementSystem>();
        // The first stage's centre glide holds the camera; the flight to the selected kind follows it.
        host.Host.RunUntil(() => movement.canNavigate && movement.spendedTimeForNavigation >= flight, 600);
        var kind = Bootstrap.GetSystem<PaintingSystem>().GetCurrentCrystallType();
        var stage0 = level.stages[0].GetComponent<TempCrystalls>()!.crystalls;
        var centred = stage0.Where(s => s.crystallType == kind && InMiddleThird(camera, s.Transform.Position)).ToList();
        Assert.True(centred.Count > 0, $"no {kind} stone in the middle of the view");
        // At the painting distance its number disc is readable: 18 px or more across.
        var slot = centred.MinBy(s => Vector3.Distance(s.Transform.Position, camera.Transform.Position))!;
        float distance = Vector3.Distance(slot.Transform.Position, camera.Transform.Position);
        float disc = slot.text!.Size * slot.text.DiscScale * camera.PixelHeight / (2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        if (width < height) Assert.True(disc >= 18f, $"the number disc is {disc:0.0} px across");

        // Play: every 30th frame the piece is on screen and the camera outside its box.
        double finishedAt = double.NaN;
        EventManager.Instance!.OnAllCrystalsSetted += () => finishedAt = engine.Time.TimeAsDouble;
        var bot = new AutoplayBot(engine, new AutoplayOptions { LevelLimit = 1 });
        for (int frame = 0; double.IsNaN(finishedAt); frame++)
        {
            Assert.True(bot.IsPlaying, bot.Problem);
            Assert.True(frame < 60_000, "the level did not finish");
            bot.BeforeFrame();
            host.Step();
            if (frame % 30 != 0 || !double.IsNaN(finishedAt)) continue;
            Assert.False(box.Contains(camera.Transform.Position), $"frame {frame}: the camera is inside the piece's box");
            Assert.True(PartlyInView(camera, box), $"frame {frame}: the piece is out of view");
        }

        // The finish: the presentation opens on the face, then backs off to the whole piece.
        // The player lets go once the piece is done: a touch now would pause the presentation.
        if (engine.Input.GetMouseButton(0)) host.Host.Release();
        host.Host.RunFor(flight + 0.05f);
        float facing = Vector3.Dot(Vector3.Normalize(camera.Transform.Position - movement.pivotPosition), face);
        Assert.True(facing > 0.9f, $"the finish does not open on the face ({facing}, flight {movement.canNavigate}, circling {movement.rotateAround})");
        host.Host.RunFor(Configured(EGameValue.TimeForPreparingEndRotation) * 3f);
        Assert.True(AllInView(camera, box), $"{file} at {width}x{height}: the finished piece is not whole in view");
        Assert.False(box.Contains(camera.Transform.Position));
    }

    // The framing fills 0.8 of the binding side with the piece's box seen face on (a box seen a little
    // askew spans less); a landscape window kept at the portrait distance showed a third to a half.
    private const float MinimumStartSpan = 0.6f;

    /// <summary>The larger share of the view's width or height that the box's projected corners span.</summary>
    private static float Span(Camera camera, Bounds box)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in Corners(box))
        {
            var v = camera.WorldToViewportPoint(c);
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
        }
        return MathF.Max(maxX - minX, maxY - minY);
    }

    private static float Configured(EGameValue value) => GameConfigs.Default().gameValueConfigs.Single(v => v.type == value).value;

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }

    private static bool AllInView(Camera camera, Bounds box) => Corners(box).All(c =>
    {
        var v = camera.WorldToViewportPoint(c);
        return v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    });

    // Some of the box shows: the line of sight runs through it, or a corner is on screen.
    private static bool PartlyInView(Camera camera, Bounds box)
    {
        var t = camera.Transform;
        if (CameraMovementSystem.ExitDistance(box.Min, box.Max, t.Position, Rotations.Forward(t.Rotation)) > 0f) return true;
        return Corners(box).Any(c =>
        {
            var v = camera.WorldToViewportPoint(c);
            return v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
        });
    }

    private static bool InMiddleThird(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > 0f && v.X is > 1f / 3f and < 2f / 3f && v.Y is > 1f / 3f and < 2f / 3f;
    }
}
