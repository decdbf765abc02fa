using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Content.Art;

namespace Vesmerine.Bench;

/// <summary>Drawing every shell picture on one thread; the target is about half a second in total.</summary>
[MemoryDiagnoser]
public class ShellArtBench
{
    [Benchmark]
    public int MakeEveryPath()
    {
        int bytes = 0;
        foreach (var path in ShellArt.Paths) bytes += ShellArt.Make(path).pixels.Length;
        return bytes;
    }
}
