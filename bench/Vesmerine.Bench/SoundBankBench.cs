using BenchmarkDotNet.Attributes;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;

namespace Vesmerine.Bench;

/// <summary>Cost of synthesising the whole sound catalogue on one core; the target is well under 0.5 s.</summary>
[MemoryDiagnoser]
public class SoundBankBench
{
    private static readonly SE_Type[] Types = Enum.GetValues<SE_Type>();

    /// <summary>All 84 effects plus the menu music, one after another.</summary>
    [Benchmark]
    public int AllClips()
    {
        int total = 0;
        foreach (var t in Types) total += SoundBank.Make(t).samples.Length;
        total += SoundBank.MakeMusic(BGM_Type.主界面背景音).samples.Length;
        return total;
    }

    /// <summary>The 84 effects without the music.</summary>
    [Benchmark]
    public int Effects()
    {
        int total = 0;
        foreach (var t in Types) total += SoundBank.Make(t).samples.Length;
        return total;
    }
}
