namespace Vesmerine.Desktop.Audio;

/// <summary>
/// Look-ahead peak limiter for the master bus (interleaved stereo, linked channels). Below the
/// ceiling the signal passes unchanged, only delayed by the look-ahead; above it the gain falls
/// ahead of the peak so that no output sample exceeds the ceiling, and recovers smoothly after.
/// </summary>
/// <remarks>
/// The gain needed by each frame is the ceiling over its peak (1 when below). A sliding minimum
/// over the look-ahead window, followed by a moving average of the same length, gives a gain that
/// is never above what any frame of its window needs, and that ramps instead of stepping (a step
/// would click). The release is a one-pole rise toward 1, applied before the average, so it never
/// lifts the gain above the sliding minimum either.
/// </remarks>
internal sealed class Limiter
{
    public readonly float Ceiling;
    public readonly int Lookahead;
    private readonly float releaseCoef;

    // Ring buffers, all of length Lookahead: delayed input frames, needed gains for the sliding
    // minimum (as a monotonic deque of indices), and the smoothed gains for the moving average.
    private readonly float[] delayL, delayR, need, avg;
    private readonly long[] dequeIdx;
    private readonly float[] dequeVal;
    private int dqHead, dqCount;
    private long n;
    private float held = 1f;
    private double avgSum;

    public Limiter(int sampleRate, float ceiling = 0.9f, float lookaheadMs = 2f, float releaseMs = 80f)
    {
        Ceiling = ceiling;
        Lookahead = Math.Max(1, (int)(sampleRate * lookaheadMs / 1000f));
        releaseCoef = 1f - MathF.Exp(-1f / Math.Max(1f, sampleRate * releaseMs / 1000f));
        delayL = new float[Lookahead]; delayR = new float[Lookahead];
        need = new float[Lookahead]; avg = new float[Lookahead];
        dequeIdx = new long[Lookahead]; dequeVal = new float[Lookahead];
        Reset();
    }

    /// <summary>The gain applied to the last frame that left the limiter (1 when nothing was limited).</summary>
    public float CurrentGain { get; private set; } = 1f;

    public void Reset()
    {
        Array.Clear(delayL); Array.Clear(delayR); Array.Clear(need);
        Array.Fill(avg, 1f);
        avgSum = Lookahead;
        dqHead = dqCount = 0; n = 0; held = 1f; CurrentGain = 1f;
    }

    /// <summary>Limits <paramref name="frames"/> stereo frames of <paramref name="lr"/> in place.</summary>
    public void Process(Span<float> lr, int frames)
    {
        int L = Lookahead;
        for (int f = 0; f < frames; f++)
        {
            float l = lr[2 * f], r = lr[2 * f + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float g = peak > Ceiling ? Ceiling / peak : 1f;

            // Sliding minimum of the needed gain over the last L frames (the look-ahead window of the
            // frame that leaves the delay line now).
            while (dqCount > 0 && dequeVal[(dqHead + dqCount - 1) % L] >= g) dqCount--;
            int tail = (dqHead + dqCount) % L;
            dequeIdx[tail] = n; dequeVal[tail] = g; dqCount++;
            while (dequeIdx[dqHead] <= n - L) { dqHead = (dqHead + 1) % L; dqCount--; }
            float windowMin = dequeVal[dqHead];

            // Release: rise slowly toward 1, fall at once to the window's minimum.
            held += (1f - held) * releaseCoef;
            if (held > 0.99999f) held = 1f;
            if (windowMin < held) held = windowMin;

            // Moving average of the held gain over L frames.
            int slot = (int)(n % L);
            avgSum += held - avg[slot];
            avg[slot] = held;
            float gain = (float)(avgSum / L);
            if (gain > 1f) gain = 1f;

            // The frame that entered L - 1 frames ago leaves now; its whole window has been seen.
            int outSlot = (int)((n + 1) % L);
            float ol = delayL[outSlot], or = delayR[outSlot];
            delayL[slot] = l; delayR[slot] = r;
            if (L == 1) { ol = l; or = r; }
            ol *= gain; or *= gain;
            // Rounding in the running sum must not let a sample through above the ceiling.
            lr[2 * f] = Math.Clamp(ol, -Ceiling, Ceiling);
            lr[2 * f + 1] = Math.Clamp(or, -Ceiling, Ceiling);
            CurrentGain = gain;
            n++;
            if ((n & 0xFFFF) == 0) ResumAverage();
        }
    }

    /// <summary>Recomputes the running sum now and then, so float rounding does not drift.</summary>
    private void ResumAverage()
    {
        double s = 0;
        foreach (var v in avg) s += v;
        avgSum = s;
    }
}
