using System.Numerics;
using BenchmarkDotNet.Attributes;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using GifEncoder = Vesmerine.Game.Slime.Studio.GifEncoder;
using Image = SixLabors.ImageSharp.Image;

namespace Vesmerine.Bench;

/// <summary>
/// Encoding a recording: the 20 frames of 480 × 480 that the record button renders (a glittery slime being poked,
/// with the cycling decorative frames), as the studio's encoder writes them, against a per-frame palette with error
/// diffusion. Each run gets fresh copies of the frames, since the encoder maps them in place.
/// </summary>
[MemoryDiagnoser]
public class GifEncodeBench
{
    private const int Size = Slimer.RECORD_SIZE;
    private readonly List<byte[]> _frames = new();
    private readonly List<byte[]> _work = new();

    [GlobalSetup]
    public void Setup()
    {
        var slime = SlimeBenchScene.Build(out var engine);
        SlimeStorage.GetSlimeData("Glitter").Apply(slime);
        var frames = new Texture2D[3];
        for (int i = 0; i < 3; i++) frames[i] = RecordScreen.FramePicture(i);
        for (int i = 0; i < Slimer.MAX_RENDER_FRAMES; i++)
        {
            Input.SetPointer(1, true, new Vector2(200 + 60 * MathF.Cos(i * 0.4f), 420 + 60 * MathF.Sin(i * 0.4f)));
            engine.RunFrames(3);
            _frames.Add(SlimeSnapshot.Render(slime, Size, frames[i % 3]));
        }
        Input.SetPointer(1, false, Vector2.Zero);
        engine.Dispose();
    }

    [IterationSetup]
    public void Copy()
    {
        _work.Clear();
        foreach (var f in _frames) _work.Add((byte[])f.Clone());
    }

    /// <summary>The studio's encoder: one palette, frames mapped on every core, then the writer.</summary>
    [Benchmark]
    public int Studio() => Encode(parallel: true);

    /// <summary>The same on one core: the whole encoding on the encoder's own thread.</summary>
    [Benchmark]
    public int StudioOneCore() => Encode(parallel: false);

    /// <summary>The former way: a palette of its own for each frame and Floyd–Steinberg error diffusion.</summary>
    [Benchmark(Baseline = true)]
    public int LocalPalettesDiffused()
    {
        using var gif = new Image<Rgba32>(Size, Size);
        gif.Metadata.GetGifMetadata().ColorTableMode = GifColorTableMode.Local;
        for (int i = 0; i < _work.Count; i++)
        {
            using var frame = Image.LoadPixelData<Rgba32>(_work[i], Size, Size);
            if (i == 0) frame.Frames.RootFrame.ProcessPixelRows(gif.Frames.RootFrame, static (src, dst) =>
            {
                for (int y = 0; y < src.Height; y++) src.GetRowSpan(y).CopyTo(dst.GetRowSpan(y));
            });
            else gif.Frames.AddFrame(frame.Frames.RootFrame);
        }
        using var ms = new MemoryStream();
        gif.SaveAsGif(ms, new SixLabors.ImageSharp.Formats.Gif.GifEncoder
        {
            ColorTableMode = GifColorTableMode.Local,
            Quantizer = new WuQuantizer(new QuantizerOptions { MaxColors = 256, Dither = KnownDitherings.FloydSteinberg }),
        });
        return (int)ms.Length;
    }

    private int Encode(bool parallel)
    {
        var e = new GifEncoder(Size, Size, 0, 100, Slimer.GIF_FRAME_DELAY_MS) { parallelFrames = parallel };
        foreach (var f in _work) e.AddFrame(f);
        return e.EncodeNow().Length;
    }
}
