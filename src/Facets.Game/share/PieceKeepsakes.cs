using System.Collections;
using Facets.Platform;
using Facets.Platform.Rendering;

/// <summary>
/// What the finish view offers besides the next level: save a picture of the finished piece
/// (<see cref="PictureSize"/> pixels square, on a clean backdrop, with its name) into the player's
/// pictures folder, play the piece being built again as a time-lapse, and save that time-lapse. The
/// pictures come from the host's picture renderer; a host that draws nothing says so instead of
/// writing a blank file. Every outcome is told in the keepsake toast and the log.
/// </summary>
public sealed class PieceKeepsakes : Behaviour
{
    public const int PictureSize = 2048;

    /// <summary>How long a picture may take to be drawn before the save gives up (the desktop draws them between frames).</summary>
    public const int MaxWaitFrames = 600;

    public static readonly Color Backdrop = new(0.96f, 0.95f, 0.93f, 1f);

    public LevelComponent? level;
    public ReplayRecorder? recorder;
    public TimeLapsePlayer? player;
    public KeepsakeToast? toast;

    private bool busy;

    public bool IsBusy => busy;

    private string PieceName => level?.levelInMenu?.levelName ?? level?.SceneObject.Name ?? "";

    public void SavePicture()
    {
        if (busy || level is null) return;
        StartRoutine(SavePictureRoutine());
    }

    public void PlayReplay()
    {
        if (level is null || recorder is null || player is null) return;
        player.Play(recorder.Slots, ReplayOrder());
    }

    public void SaveTimeLapse()
    {
        if (busy || level is null || recorder is null) return;
        StartRoutine(SaveTimeLapseRoutine(KeepsakeOptions.Load(Engine).timeLapseAsFrames));
    }

    /// <summary>The order the player set the slots in: this play's record, else the one kept with the level.</summary>
    private int[] ReplayOrder()
    {
        var slots = recorder!.Slots;
        int[]? recorded = recorder.Order.Length > 0 ? recorder.Order.ToArray() : ReplayRecord.Load(Engine, PieceName, slots.Length);
        return ReplayRecord.Complete(recorded, slots.Length);
    }

    private IEnumerator SavePictureRoutine()
    {
        var renderer = Engine.Rendering.Pictures;
        if (!renderer.DrawsModels)
        {
            Tell("No picture could be made: this run draws nothing.", failed: true);
            yield break;
        }
        busy = true;
        var slots = PieceSlots.Of(level!);
        var all = ReplayRecord.Complete(null, slots.Length);
        var model = PieceModel.Build(Engine, level!, slots, all, all.Length, finished: true);
        var request = new PictureRequest(PictureSize, PictureSize) { Background = Backdrop, Caption = PieceName, Padding = 0.16f };
        var picture = renderer.Render(model, request, PieceName + " keepsake");
        for (int i = 0; i < MaxWaitFrames && !renderer.IsDrawn(picture); i++) yield return null;
        busy = false;
        if (!renderer.IsDrawn(picture) || !picture.HasPixels)
        {
            Tell("The picture could not be made.", failed: true);
            yield break;
        }
        Write(KeepsakeFileNames.Picture(PieceName), PngEncoder.Encode(picture.Width, picture.Height, picture.Pixels), "Picture");
    }

    private IEnumerator SaveTimeLapseRoutine(bool asFrames)
    {
        var renderer = Engine.Rendering.Pictures;
        if (!renderer.DrawsModels)
        {
            Tell("No time-lapse could be made: this run draws nothing.", failed: true);
            yield break;
        }
        busy = true;
        var slots = recorder!.Slots;
        var order = ReplayOrder();
        var frames = new Sprite[TimeLapseFrames.Count];
        var request = new PictureRequest(TimeLapseFrames.Size, TimeLapseFrames.Size) { Background = Backdrop, Padding = 0.16f };
        for (int f = 0; f < frames.Length; f++)
        {
            var model = PieceModel.Build(Engine, level!, slots, order, TimeLapseFrames.GemsShown(f, order.Length), finished: f == frames.Length - 1);
            frames[f] = renderer.Render(model, request, $"{PieceName} time-lapse {f + 1}");
        }
        for (int i = 0; i < MaxWaitFrames && !Array.TrueForAll(frames, s => renderer.IsDrawn(s)); i++) yield return null;
        busy = false;
        if (!Array.TrueForAll(frames, s => renderer.IsDrawn(s) && s.HasPixels))
        {
            Tell("The time-lapse could not be made.", failed: true);
            yield break;
        }
        if (asFrames) WriteFrames(frames);
        else
        {
            var pixels = Array.ConvertAll(frames, s => s.Pixels.ToArray());
            Write(KeepsakeFileNames.AnimatedTimeLapse(PieceName), PngEncoder.EncodeAnimated(TimeLapseFrames.Size, TimeLapseFrames.Size, pixels, TimeLapseFrames.DelayMilliseconds), "Time-lapse");
        }
    }

    private void WriteFrames(Sprite[] frames)
    {
        try
        {
            var folder = Engine.Exports.CreateNewFolder(KeepsakeFileNames.TimeLapseFolder(PieceName));
            for (int f = 0; f < frames.Length; f++) folder.WriteNew(KeepsakeFileNames.Frame(f), PngEncoder.Encode(frames[f].Width, frames[f].Height, frames[f].Pixels));
            Tell($"Time-lapse frames saved to {folder.Path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"The time-lapse could not be saved: {e.Message}", failed: true);
        }
    }

    private void Write(string fileName, byte[] png, string what)
    {
        try
        {
            var path = Engine.Exports.WriteNew(fileName, png);
            Tell($"{what} saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"The {what.ToLowerInvariant()} could not be saved: {e.Message}", failed: true);
        }
    }

    private void Tell(string text, bool failed = false)
    {
        if (failed) Log.Warning(text);
        else Log.Info(text);
        toast?.Show(text);
    }
}
