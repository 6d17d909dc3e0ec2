/*
 * Renders the effects Synth offers and checks their raw samples. Clips supplies names that Make
 * turns into freshly rendered clips, so one theory holds them all to the same limits on length,
 * peak, quiet ends and repeatability. A separate fact compares two ticks by counting sign changes.
 */
using Facets.Platform.Audio;

namespace Facets.Platform.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string> Clips() => new("click", "tick", "tick-high", "chime", "fanfare");

    /// <summary>
    /// The discard arm yields the fanfare, so a new name in Clips needs its own arm here.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "click" => Synth.Click(),
        "tick" => Synth.Tick(),
        "tick-high" => Synth.Tick(MathF.Pow(2f, 7f / 12f)),
        "chime" => Synth.Chime(),
        _ => Synth.Fanfare(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_short_finite_below_full_scale_and_start_and_end_on_silence(string name)
    {
        var clip = Make(name);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 2.5f);
        float peak = 0f;
        foreach (var x in s)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(MathF.Abs(s[0]) < 1e-3f);
        Assert.True(MathF.Abs(s[^1]) < 1e-3f);
        // No step at either end: the first and last fifth of a millisecond stay well below the peak.
        Assert.True(MaxAbs(s[..9]) < 0.25f * peak);
        Assert.True(MaxAbs(s[^9..]) < 0.25f * peak);
        // Make renders a second clip, so this fails if synthesis depends on unseeded randomness or
        // on state left by the first call.
        Assert.Equal(s.ToArray(), Make(name).Samples.ToArray());
    }

    [Fact]
    public void A_higher_pitch_gives_a_higher_tick()
    {
        // The factor 1.4 sits just under the 1.5 pitch ratio, leaving room for counting error.
        Assert.True(ZeroCrossings(Synth.Tick(1.5f)) > 1.4 * ZeroCrossings(Synth.Tick(1f)));
    }

    private static float MaxAbs(ReadOnlySpan<float> s)
    {
        float m = 0f;
        foreach (var x in s) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    private static int ZeroCrossings(AudioClip clip)
    {
        var s = clip.Samples;
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Zero counts as not negative, so -0.1, 0, 0.1 is one crossing, not two.
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        }
        return n;
    }
}
