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
public sealed class GifEncoder
{
    public readonly int width, height, repeat, quality, frameDelayMs;
    private readonly List<byte[]> _frames = new();
    private Thread _thread;
    private volatile int _encoded;
    private volatile bool _done;

    /// <summary>The failure of the encoding, or null.</summary>
    public string Error { get; private set; }
    public string Path { get; private set; }
    public bool IsDone => _done;
    public float Progress => _frames.Count == 0 ? 1f : _encoded / (float)(_frames.Count + 1);

    public GifEncoder(int width, int height, int repeat = 0, int quality = 100, int frameDelayMs = 200)
    {
        this.width = width; this.height = height; this.repeat = repeat; this.quality = quality; this.frameDelayMs = frameDelayMs;
    }

    /// <summary>Adds a frame; only before <see cref="Start"/>.</summary>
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

    private void Encode(Stream output)
    {
        using var gif = new Image<Rgba32>(width, height);
        var meta = gif.Metadata.GetGifMetadata();
        meta.RepeatCount = (ushort)Math.Clamp(repeat, 0, ushort.MaxValue);
        meta.ColorTableMode = GifColorTableMode.Local;
        int delay = Math.Max(2, frameDelayMs / 10);
        for (int i = 0; i < _frames.Count; i++)
        {
            using var frame = Image.LoadPixelData<Rgba32>(_frames[i], width, height);
            frame.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delay;
            if (i == 0)
            {
                frame.Frames.RootFrame.ProcessPixelRows(gif.Frames.RootFrame, static (src, dst) =>
                {
                    for (int y = 0; y < src.Height; y++) src.GetRowSpan(y).CopyTo(dst.GetRowSpan(y));
                });
                gif.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delay;
            }
            else gif.Frames.AddFrame(frame.Frames.RootFrame);
            _encoded = i + 1;
        }
        // Quality 100 keeps a full palette per frame; dithering softens the slime's gradients.
        var encoder = new GifEncoderOptions(quality).ToEncoder();
        gif.SaveAsGif(output, encoder);
        _encoded = _frames.Count + 1;
    }

    private readonly struct GifEncoderOptions(int quality)
    {
        public SixLabors.ImageSharp.Formats.Gif.GifEncoder ToEncoder() => new()
        {
            ColorTableMode = GifColorTableMode.Local,
            Quantizer = new WuQuantizer(new QuantizerOptions { MaxColors = Math.Clamp(quality * 256 / 100, 16, 256), Dither = KnownDitherings.FloydSteinberg }),
        };
    }
}
