using System.Numerics;
using Facets.Platform;
using Facets.Platform.Rendering;
using Facets.Platform.UI;

/// <summary>
/// Places the finish view around the finished piece while the next-level button is shown: the button
/// below the piece, the headline with the piece's name above it, both clear of the piece as the camera
/// circles it. The piece's screen extent is taken over a whole turn (its bounds swept round the vertical
/// axis through the circling centre), so the two stay put while the camera goes round instead of
/// following every corner. Where the window leaves no room the button keeps to the bottom edge and the
/// headline under the top bar. The headline is shown exactly while the button is.
/// </summary>
public sealed class FinishViewLayout : Behaviour
{
    /// <summary>Space between the piece and the button or the headline, in reference units.</summary>
    public const float Gap = 36f;

    /// <summary>The button keeps at least this far above the bottom edge.</summary>
    public const float BottomRoom = 56f;

    /// <summary>The headline keeps below the back button's row.</summary>
    public const float TopRoom = 236f;

    private const int SweepSteps = 24;

    public Canvas? canvas;
    public Camera? cam;
    public LevelComponent? level;
    public RectTransform? button;
    public RectTransform? headline;

    /// <summary>What hangs under the button (its row of keepsake buttons), kept on screen too; reference units.</summary>
    public float roomUnderButton;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (button is null || headline is null) return;
        bool shown = button.SceneObject.ActiveSelf;
        if (headline.SceneObject.ActiveSelf != shown) headline.SceneObject.SetActive(shown);
        if (!shown || canvas is null || cam is null) return;

        float scale = canvas.ScaleFactor;
        float height = canvas.Size.Y;
        float lowestBottom = BottomRoom + roomUnderButton;
        float buttonBottom = lowestBottom;
        float headlineBottom = height - TopRoom - headline.SizeDelta.Y;
        if (PieceExtent(out float lowest, out float highest))
        {
            buttonBottom = MathF.Max(lowestBottom, lowest / scale - Gap - button.SizeDelta.Y);
            headlineBottom = MathF.Min(headlineBottom, highest / scale + Gap);
        }
        SetBottom(button, buttonBottom);
        SetBottom(headline, headlineBottom);
    }

    /// <summary>
    /// The lowest and highest screen rows (pixels, from the bottom) the piece reaches over a turn of
    /// the camera round it; false when part of it is behind the camera, so no extent can be given.
    /// </summary>
    public bool PieceExtent(out float lowest, out float highest)
    {
        lowest = float.MaxValue;
        highest = float.MinValue;
        var renderer = level?.modelMeshRenderer;
        if (cam is null || renderer is null) return false;
        var bounds = renderer.WorldBounds;
        if (bounds.IsEmpty) return false;
        var axis = level!.rotationAroundPoint?.Position ?? bounds.Center;
        var min = bounds.Min;
        var max = bounds.Max;
        for (int step = 0; step < SweepSteps; step++)
        {
            float angle = MathF.Tau * step / SweepSteps;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                float dx = p.X - axis.X, dz = p.Z - axis.Z;
                var turned = new Vector3(axis.X + dx * cos - dz * sin, p.Y, axis.Z + dx * sin + dz * cos);
                var screen = cam.WorldToScreenPoint(turned);
                if (screen.Z <= cam.NearClip) return false;
                if (screen.Y < lowest) lowest = screen.Y;
                if (screen.Y > highest) highest = screen.Y;
            }
        }
        return true;
    }

    private static void SetBottom(RectTransform rt, float bottom)
    {
        var position = new Vector2(rt.AnchoredPosition.X, bottom);
        if (Vector2.DistanceSquared(rt.AnchoredPosition, position) > 1e-4f) rt.AnchoredPosition = position;
    }
}
