using System.Diagnostics;
using SkiaSharp;
using Vesmerine.Runtime;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// Runs the real game window under Xvfb with an input script, OpenAL's wave backend writing the
/// sound to a file, and returns what it produced.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "vesmerine-e2e-" + Guid.NewGuid().ToString("N")[..8]);
    public string Wav => Path.Combine(Dir, "capture.wav");
    public string Log = "";
    public int ExitCode;
    private Process xvfb;
    private string display;

    public WindowRun() => Directory.CreateDirectory(Dir);

    public static string AppPath()
    {
        var env = Environment.GetEnvironmentVariable("VESMERINE_APP");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return env;
        var local = Path.Combine(AppContext.BaseDirectory, "Vesmerine.dll");
        if (File.Exists(local)) return local;
        throw new FileNotFoundException("the game build was not found; run ./test or set VESMERINE_APP");
    }

    private void EnsureDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("VESMERINE_TEST_DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { display = existing; return; }
        for (int n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") && !RemoveIfStale(n)) continue;
            var psi = new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            xvfb = Process.Start(psi);
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            if (xvfb.HasExited) continue;
            display = $":{n}";
            return;
        }
        throw new InvalidOperationException("could not start Xvfb");
    }

    /// <summary>
    /// Runs the game (or <paramref name="app"/> with <paramref name="appArgs"/> before the game's options) on a script;
    /// a run that is not fixed-step plays in real time, as a player gets it.
    /// </summary>
    public void Run(string script, string extraArgs = "", int timeoutSeconds = 120, string app = null, string appArgs = "", bool fixedStep = true)
    {
        EnsureDisplay();
        var scriptPath = Path.Combine(Dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var conf = Path.Combine(Dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n[wave]\nfile = {Wav}\n");
        var psi = new ProcessStartInfo("dotnet", $"\"{app ?? AppPath()}\" {appArgs} --data-dir \"{Path.Combine(Dir, "data")}\"{(fixedStep ? " --fixed-step" : "")} --seed 7 --script \"{scriptPath}\" {extraArgs}")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = Dir,
        };
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_CONF"] = conf;
        using var p = Process.Start(psi);
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(true); throw new TimeoutException("the game did not finish its script:\n" + err.Result); }
        Log = outp.Result + err.Result;
        ExitCode = p.ExitCode;
    }

    /// <summary>Distinct colours in a coarse sample of a picture (a blank frame has one).</summary>
    public static int Colours(string png, out int width, out int height)
    {
        using var bmp = SKBitmap.Decode(png) ?? throw new InvalidDataException($"{png} is not a picture");
        width = bmp.Width; height = bmp.Height;
        var set = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
            {
                var c = bmp.GetPixel(x, y);
                set.Add((uint)(c.Red >> 3) << 10 | (uint)(c.Green >> 3) << 5 | (uint)(c.Blue >> 3));
            }
        return set.Count;
    }

    /// <summary>A lock left by a server that is gone (a killed server cannot remove its own) frees its display.</summary>
    private static bool RemoveIfStale(int n)
    {
        try
        {
            if (int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) && Directory.Exists($"/proc/{pid}")) return false;
            RemoveDisplayFiles(n);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static void RemoveDisplayFiles(int n)
    {
        File.Delete($"/tmp/.X{n}-lock");
        File.Delete($"/tmp/.X11-unix/X{n}");
    }

    public void Dispose()
    {
        try
        {
            if (xvfb != null && !xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); }
            // The server was killed, so its lock and socket stay behind unless they are removed here.
            if (xvfb != null && display != null && int.TryParse(display.TrimStart(':'), out int n)) RemoveDisplayFiles(n);
        }
        catch (Exception) { }
        xvfb?.Dispose();
    }
}

/// <summary>Reads a PCM WAV file and finds a known sound in it.</summary>
internal static class WavProbe
{
    public static float[] ReadMono(string path, out int rate)
    {
        var b = File.ReadAllBytes(path);
        int pos = 12, channels = 1, bits = 16, fmt = 1; rate = 44100;
        int dataOff = -1, dataLen = 0;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int len = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ")
            {
                fmt = BitConverter.ToUInt16(b, pos + 8); channels = BitConverter.ToInt16(b, pos + 10); rate = BitConverter.ToInt32(b, pos + 12); bits = BitConverter.ToInt16(b, pos + 22);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format code at the start of its sub-format GUID.
                if (fmt == 0xFFFE && len >= 40) fmt = BitConverter.ToUInt16(b, pos + 8 + 24);
            }
            if (id == "data") { dataOff = pos + 8; dataLen = Math.Min(len < 0 ? int.MaxValue : len, b.Length - dataOff); break; }
            pos += 8 + Math.Max(0, len);
        }
        if (dataOff < 0) throw new InvalidDataException("no data chunk");
        int bytes = bits / 8, frames = dataLen / (bytes * channels);
        var mono = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float s = 0;
            for (int c = 0; c < channels; c++)
            {
                int o = dataOff + (i * channels + c) * bytes;
                s += bits switch
                {
                    16 => BitConverter.ToInt16(b, o) / 32768f,
                    32 when fmt == 3 => BitConverter.ToSingle(b, o),
                    32 => BitConverter.ToInt32(b, o) / 2147483648f,
                    _ => (b[o] - 128) / 128f,
                };
            }
            mono[i] = s / channels;
        }
        return mono;
    }

    /// <summary>
    /// The best match of a clip's first 0.15 s, 0.4 s or 1.3 s anywhere in the capture: a long needle is surer, a short one
    /// is less covered by what plays over it or by a gap a loaded machine leaves in the stream.
    /// </summary>
    public static float ClipMatch(float[] capture, int rate, AudioClip clip)
    {
        float best = 0;
        foreach (float seconds in (ReadOnlySpan<float>)[0.15f, 0.4f, 1.3f])
        {
            best = Math.Max(best, HeadMatch(capture, rate, clip, seconds));
            if (clip.frequency * seconds >= clip.samplesPerChannel) break;
        }
        return best;
    }

    /// <summary>The best match of the clip's first <paramref name="seconds"/> (its first channel) anywhere in the capture.</summary>
    public static float HeadMatch(float[] capture, int rate, AudioClip clip, float seconds)
    {
        int n = Math.Min(clip.samplesPerChannel, (int)(clip.frequency * seconds));
        var head = new float[n];
        for (int i = 0; i < n; i++) head[i] = clip.samples[i * clip.channels];
        return BestMatch(capture, rate, head, clip.frequency);
    }

    /// <summary>Best normalised correlation of <paramref name="needle"/> (at its own rate) anywhere in the capture.</summary>
    public static float BestMatch(float[] hay, int hayRate, float[] needle, int needleRate)
    {
        const int rate = 11025;
        var h = Resample(hay, hayRate, rate); var n = Resample(needle, needleRate, rate);
        double nn = 0; foreach (var v in n) nn += v * v;
        if (nn <= 0 || h.Length < n.Length) return 0;
        double best = 0;
        // Running energy of the window keeps the scan linear in the window length.
        double hh = 0; for (int i = 0; i < n.Length; i++) hh += h[i] * h[i];
        for (int s = 0; s + n.Length <= h.Length; s++)
        {
            if (s > 0) { hh += h[s + n.Length - 1] * h[s + n.Length - 1] - h[s - 1] * h[s - 1]; }
            if (hh < 1e-7) continue;
            double dot = 0;
            for (int i = 0; i < n.Length; i++) dot += h[s + i] * n[i];
            double c = dot / Math.Sqrt(hh * nn);
            if (c > best) best = c;
        }
        return (float)best;
    }

    private static float[] Resample(float[] x, int from, int to)
    {
        int n = (int)((long)x.Length * to / from);
        var r = new float[n];
        double step = (double)from / to;
        for (int i = 0; i < n; i++)
        {
            // Box average over the source span: a cheap anti-alias filter.
            int a = (int)(i * step), b2 = Math.Min(x.Length, Math.Max(a + 1, (int)((i + 1) * step)));
            float s = 0; for (int k = a; k < b2; k++) s += x[k];
            r[i] = s / (b2 - a);
        }
        return r;
    }
}
