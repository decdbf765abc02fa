using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using AtomicFile = Vesmerine.Runtime.AtomicFile;
using Image = SixLabors.ImageSharp.Image;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// An animated GIF encoder on a thread of its own: it is given its frames (straight RGBA, row 0 at the top) before
/// it starts, reports its progress from 0 to 1 and when it is done, and writes the file atomically. The frames are
/// the studio's own pictures; nothing from outside is ever decoded here.
/// </summary>
/// <remarks>
/// One palette serves the whole animation: it is built once from a sample of every frame, each frame is mapped
/// onto it (in parallel, one frame per task), and ImageSharp then writes the file with that global colour table,
/// finding every pixel already in the palette. Per-frame palettes and error diffusion cost more than twice as much
/// for a picture that looks the same at this size.
/// </remarks>
public sealed class GifEncoder
{
    public readonly int width, height, repeat, quality, frameDelayMs;
    /// <summary>Map the frames onto the palette on several cores (false: all on the encoder's thread).</summary>
    public bool parallelFrames = true;
    /// <summary>A light ordered dither while mapping (breaks up bands in the slime's gradients).</summary>
    public bool orderedDither = true;
    private readonly List<byte[]> _frames = new();
    private Thread _thread;
    private volatile int _steps;
    private volatile bool _done;

    /// <summary>The failure of the encoding, or null.</summary>
    public string Error { get; private set; }
    public string Path { get; private set; }
    public bool IsDone => _done;
    /// <summary>Palette, one step per mapped frame, and the writing.</summary>
    public float Progress => _frames.Count == 0 ? 1f : _steps / (float)(_frames.Count + 2);

    public GifEncoder(int width, int height, int repeat = 0, int quality = 100, int frameDelayMs = 200)
    {
        this.width = width; this.height = height; this.repeat = repeat; this.quality = quality; this.frameDelayMs = frameDelayMs;
    }

    /// <summary>Adds a frame; only before <see cref="Start"/>. The encoder maps the frame in place: it is its own from now on.</summary>
    public void AddFrame(byte[] rgba)
    {
        if (_thread != null) throw new InvalidOperationException("the encoder has started");
        if (rgba == null || rgba.Length != width * height * 4) throw new ArgumentException("a frame must be " + width + "x" + height + " RGBA");
        _frames.Add(rgba);
    }

    public void Start(string path)
    {
        if (_thread != null) throw new InvalidOperationException("the encoder has started");
        Path = path;
        _thread = new Thread(Run) { IsBackground = true, Name = "GIF encoder" };
        _thread.Start();
    }

    /// <summary>Encodes on the calling thread (benchmarks and tests).</summary>
    public byte[] EncodeNow()
    {
        using var ms = new MemoryStream();
        Encode(ms);
        return ms.ToArray();
    }

    private void Run()
    {
        try
        {
            using var ms = new MemoryStream();
            Encode(ms);
            AtomicFile.WriteAllBytes(Path, ms.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageFormatException or InvalidOperationException or ArgumentException)
        {
            Error = e.Message;
        }
        finally { _done = true; }
    }

    /// <summary>Colours of the palette: quality 100 keeps all 256.</summary>
    private int MaxColors => Math.Clamp(quality * 256 / 100, 16, 256);

    private void Encode(Stream output)
    {
        _steps = 0;
        if (_frames.Count == 0) throw new InvalidOperationException("no frames to encode");
        var palette = BuildPalette();
        _steps = 1;
        var map = new PaletteMap(palette);
        if (parallelFrames)
        {
            Parallel.For(0, _frames.Count, i =>
            {
                map.Map(_frames[i], width, height, orderedDither);
                Interlocked.Increment(ref _steps);
            });
        }
        else
        {
            for (int i = 0; i < _frames.Count; i++)
            {
                map.Map(_frames[i], width, height, orderedDither);
                _steps++;
            }
        }

        using var gif = Image.LoadPixelData<Rgba32>(_frames[0], width, height);
        var meta = gif.Metadata.GetGifMetadata();
        meta.RepeatCount = (ushort)Math.Clamp(repeat, 0, ushort.MaxValue);
        meta.ColorTableMode = GifColorTableMode.Global;
        int delay = Math.Max(2, frameDelayMs / 10);
        gif.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delay;
        for (int i = 1; i < _frames.Count; i++)
        {
            using var frame = Image.LoadPixelData<Rgba32>(_frames[i], width, height);
            var added = gif.Frames.AddFrame(frame.Frames.RootFrame);
            added.Metadata.GetGifMetadata().FrameDelay = delay;
        }
        var colours = new Color[palette.Length];
        for (int i = 0; i < palette.Length; i++) colours[i] = palette[i];
        var encoder = new SixLabors.ImageSharp.Formats.Gif.GifEncoder
        {
            ColorTableMode = GifColorTableMode.Global,
            // Every pixel is a palette colour already: the writer only looks them up.
            Quantizer = new PaletteQuantizer(colours, new QuantizerOptions { Dither = null, MaxColors = palette.Length }),
        };
        gif.SaveAsGif(output, encoder);
        _steps = _frames.Count + 2;
    }

    /// <summary>The animation's palette: Wu's quantizer over every third pixel of every third row of all frames.</summary>
    private Rgba32[] BuildPalette()
    {
        const int step = 3;
        int sw = (width + step - 1) / step, sh = (height + step - 1) / step;
        using var sample = new Image<Rgba32>(sw, sh * _frames.Count);
        sample.ProcessPixelRows(rows =>
        {
            for (int f = 0; f < _frames.Count; f++)
            {
                var px = _frames[f];
                for (int y = 0; y < sh; y++)
                {
                    var row = rows.GetRowSpan(f * sh + y);
                    int sy = Math.Min(height - 1, y * step);
                    for (int x = 0; x < sw; x++)
                    {
                        int k = (sy * width + Math.Min(width - 1, x * step)) * 4;
                        row[x] = new Rgba32(px[k], px[k + 1], px[k + 2], 255);
                    }
                }
            }
        });
        var wu = new WuQuantizer(new QuantizerOptions { Dither = null, MaxColors = MaxColors });
        using var q = wu.CreatePixelSpecificQuantizer<Rgba32>(Configuration.Default);
        using var quantized = q.BuildPaletteAndQuantizeFrame(sample.Frames.RootFrame, sample.Bounds());
        return quantized.Palette.ToArray();
    }

    /// <summary>
    /// Nearest palette colours, looked up by the top six bits of each channel and filled in as they are met. Writes of
    /// a cell race harmlessly: every thread computes the same answer.
    /// </summary>
    private sealed class PaletteMap
    {
        private readonly Rgba32[] _palette;
        private readonly int[] _cells = new int[1 << 18];
        // A 4 × 4 ordered threshold, centred on zero, in units of a quarter of the lookup's step.
        private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

        public PaletteMap(Rgba32[] palette)
        {
            _palette = palette;
            Array.Fill(_cells, -1);
        }

        public void Map(byte[] px, int w, int h, bool dither)
        {
            for (int y = 0; y < h; y++)
            {
                int row = y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    int k = row + x * 4;
                    int r = px[k], g = px[k + 1], b = px[k + 2];
                    if (dither)
                    {
                        int t = (Bayer[(y & 3) * 4 + (x & 3)] - 8) >> 1;
                        r = Math.Clamp(r + t, 0, 255); g = Math.Clamp(g + t, 0, 255); b = Math.Clamp(b + t, 0, 255);
                    }
                    int cell = (r >> 2) << 12 | (g >> 2) << 6 | (b >> 2);
                    int i = _cells[cell];
                    if (i < 0) _cells[cell] = i = Nearest(r & ~3 | 2, g & ~3 | 2, b & ~3 | 2);
                    var c = _palette[i];
                    px[k] = c.R; px[k + 1] = c.G; px[k + 2] = c.B; px[k + 3] = 255;
                }
            }
        }

        private int Nearest(int r, int g, int b)
        {
            int best = 0, bestD = int.MaxValue;
            for (int i = 0; i < _palette.Length; i++)
            {
                var c = _palette[i];
                int dr = c.R - r, dg = c.G - g, db = c.B - b;
                int d = dr * dr * 3 + dg * dg * 4 + db * db * 2;
                if (d < bestD) { bestD = d; best = i; }
            }
            return best;
        }
    }
}
