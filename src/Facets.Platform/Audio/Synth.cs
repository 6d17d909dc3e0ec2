namespace Facets.Platform.Audio;

/// <summary>
/// The game's sounds, built from sine partials at 44,100 Hz so no audio files are needed. Every
/// clip starts and ends on silence (short raised-cosine fades, and each note has its own attack),
/// peaks below full scale, and is the same on every call.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A soft, short click for buttons.</summary>
    public static AudioClip Click()
    {
        var buffer = Allocate(0.035f);
        AddTone(buffer, 0f, 1250f, 1f, decay: 140f, attack: 0.001f);
        AddTone(buffer, 0f, 2900f, 0.35f, decay: 220f, attack: 0.001f);
        AddNoise(buffer, 0.25f, decay: 320f, seed: 0x2545F491u);
        return Finish("click", buffer, peak: 0.45f, fadeIn: 0.001f, fadeOut: 0.008f);
    }

    /// <summary>
    /// A bright tick for one crystal set. <paramref name="pitch"/> multiplies its frequency
    /// (1 is the base note; <c>MathF.Pow(2, n / 12f)</c> raises it by n semitones), so consecutive sets can rise.
    /// </summary>
    public static AudioClip Tick(float pitch = 1f)
    {
        if (!float.IsFinite(pitch)) pitch = 1f;
        pitch = Math.Clamp(pitch, 0.25f, 4f);
        float f = 1567.98f * pitch; // G6
        var buffer = Allocate(0.09f);
        AddTone(buffer, 0f, f, 1f, decay: 38f, attack: 0.002f);
        AddTone(buffer, 0f, f * 2f, 0.3f, decay: 60f, attack: 0.002f);
        AddTone(buffer, 0f, f * 3f, 0.08f, decay: 90f, attack: 0.002f);
        return Finish(FormattableString.Invariant($"tick x{pitch:0.###}"), buffer, peak: 0.55f, fadeIn: 0.002f, fadeOut: 0.02f);
    }

    /// <summary>A bell-like chime (two strikes a fifth apart, inharmonic partials with their own decay) for a finished kind.</summary>
    public static AudioClip Chime()
    {
        var buffer = Allocate(1.5f);
        Bell(buffer, 0f, 1046.5f, 1f);    // C6
        Bell(buffer, 0.09f, 1567.98f, 0.7f); // G6
        return Finish("chime", buffer, peak: 0.7f, fadeIn: 0.003f, fadeOut: 0.15f);
    }

    /// <summary>A short rising arpeggio (C, E, G, C) whose notes ring on into a final chord, for a finished level.</summary>
    public static AudioClip Fanfare()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        const float step = 0.12f;
        var buffer = Allocate(step * (notes.Length - 1) + 0.9f);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float at = i * step;
            float decay = last ? 2.6f : 3.4f;
            AddTone(buffer, at, notes[i], 1f, decay, attack: 0.006f);
            AddTone(buffer, at, notes[i] * 2f, 0.45f, decay * 1.5f, attack: 0.006f);
            AddTone(buffer, at, notes[i] * 3f, 0.22f, decay * 2f, attack: 0.006f);
            AddTone(buffer, at, notes[i] * 4f, 0.1f, decay * 2.5f, attack: 0.006f);
        }
        return Finish("fanfare", buffer, peak: 0.8f, fadeIn: 0.003f, fadeOut: 0.2f);
    }

    private static void Bell(float[] buffer, float at, float f, float gain)
    {
        // Ratios of a struck bar: the upper partials are inharmonic and die faster.
        AddTone(buffer, at, f, gain, decay: 2.8f, attack: 0.003f);
        AddTone(buffer, at, f * 2.0f, gain * 0.45f, decay: 4f, attack: 0.003f);
        AddTone(buffer, at, f * 2.76f, gain * 0.3f, decay: 6f, attack: 0.003f);
        AddTone(buffer, at, f * 4.07f, gain * 0.16f, decay: 9f, attack: 0.003f);
        AddTone(buffer, at, f * 5.4f, gain * 0.08f, decay: 13f, attack: 0.003f);
    }

    private static float[] Allocate(float seconds) => new float[(int)MathF.Ceiling(seconds * SampleRate)];

    /// <summary>Adds a sine from <paramref name="at"/> seconds with a linear attack and an exponential decay (per second).</summary>
    private static void AddTone(float[] buffer, float at, float frequency, float gain, float decay, float attack)
    {
        int start = (int)(at * SampleRate);
        int attackSamples = Math.Max(1, (int)(attack * SampleRate));
        double w = 2.0 * Math.PI * frequency / SampleRate;
        for (int i = start; i < buffer.Length; i++)
        {
            int n = i - start;
            double t = n / (double)SampleRate;
            double envelope = Math.Min(1.0, n / (double)attackSamples) * Math.Exp(-decay * t);
            if (envelope < 1e-6 && n > attackSamples) break;
            buffer[i] += (float)(gain * envelope * Math.Sin(w * n));
        }
    }

    /// <summary>Decaying white noise from a fixed xorshift seed, so the click is the same every time.</summary>
    private static void AddNoise(float[] buffer, float gain, float decay, uint seed)
    {
        uint state = seed;
        for (int i = 0; i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            buffer[i] += gain * white * MathF.Exp(-decay * i / SampleRate);
        }
    }

    private static AudioClip Finish(string name, float[] buffer, float peak, float fadeIn, float fadeOut)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        float scale = max > 0f ? peak / max : 0f;
        int inSamples = Math.Max(1, (int)(fadeIn * SampleRate));
        int outSamples = Math.Max(1, (int)(fadeOut * SampleRate));
        int last = buffer.Length - 1;
        for (int i = 0; i < buffer.Length; i++)
        {
            float g = scale;
            if (i < inSamples) g *= RaisedCosine(i / (float)inSamples);
            int fromEnd = last - i;
            if (fromEnd < outSamples) g *= RaisedCosine(fromEnd / (float)outSamples);
            buffer[i] *= g;
        }
        return new AudioClip(name, buffer, SampleRate);
    }

    /// <summary>0 at 0, 1 at 1, with zero slope at both ends.</summary>
    private static float RaisedCosine(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(u, 0f, 1f));
}
