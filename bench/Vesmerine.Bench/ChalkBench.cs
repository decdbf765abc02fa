using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Games.Chalk;

namespace Vesmerine.Bench;

/// <summary>
/// The chalk board's drawing: one stamp of the default chalk, of the broadest chalk and of the broadest eraser on the
/// board's own buffer, and a fast stroke that jumps across the board in one frame.
/// </summary>
[MemoryDiagnoser]
public class ChalkStampBench
{
    private const int Batch = 64;
    private readonly ChalkCanvas canvas = new(470, 570);

    [Benchmark(OperationsPerInvoke = Batch)]
    [Arguments(7.5f)]
    [Arguments(45f)]
    public void Stamp(float diameter)
    {
        for (int i = 0; i < Batch; i++) canvas.Stamp(30 + 410 * (i % 16) / 15f, 60 + 120 * (i / 16), diameter, 255, 230, 90, false);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void EraserStamp()
    {
        for (int i = 0; i < Batch; i++) canvas.Stamp(30 + 410 * (i % 16) / 15f, 60 + 120 * (i / 16), 113f, 0, 0, 0, true);
    }

    /// <summary>A stroke across the board's diagonal, stamped a quarter of the default chalk's width apart.</summary>
    [Benchmark]
    public void StrokeAcross()
    {
        float dx = 440, dy = 540, len = MathF.Sqrt(dx * dx + dy * dy), step = 7.5f / 4;
        int n = (int)(len / step);
        for (int k = 0; k <= n; k++) canvas.Stamp(15 + dx * k / n, 15 + dy * k / n, 7.5f, 255, 255, 255, false);
    }
}
