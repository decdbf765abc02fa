/*
 * Ties resource path prefixes to the code that draws or synthesises them, so that Resources.Load
 * on a path ends in one of these lambdas. RegisterAll has to run before a path is loaded, and most
 * shell paths then go through ShellContent.Get, which tries the pack before calling the maker.
 * ShellPaths feeds ShellContent's split into first and later work, while Preload loads a given
 * list and reports progress.
 */
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Content;

/// <summary>Connects resource paths to the code that makes the pictures, sounds and texts.</summary>
public static class ContentRegistry
{
    private static bool done;

    public static void RegisterAll()
    {
        // Makes a repeated Configure harmless: the prefixes are registered once per process.
        if (done) return;
        done = true;
        // The shell's pictures and sounds go through the content pack; see ShellContent.
        Resources.Register("LevelIcon/", p => ShellContent.Get(p, ShellArt.Make));
        Resources.Register("My/", p => ShellContent.Get(p, ShellArt.Make));
        Resources.Register("My/lang", _ => LangTable.Text);
        Resources.Register(Extras.IconPrefix, Extras.MakeIcon);
        // The part after the prefix must parse as an SE_Type; otherwise the maker returns null,
        // which ShellContent.Get passes on without counting it as made.
        Resources.Register("Audio/SE/", p => ShellContent.Get(p, static q => Enum.TryParse<SE_Type>(q["Audio/SE/".Length..], out var t) ? SoundBank.Make(t) : null));
        Resources.Register("Audio/BGM/", p => ShellContent.Get(p, static q => Enum.TryParse<BGM_Type>(q["Audio/BGM/".Length..], out var t) ? SoundBank.MakeMusic(t) : null));
        Resources.Register("Audio/Extra/", p => SoundBank.Make(p["Audio/Extra/".Length..]));
        Resources.Register(ParticleAtlas.Path, _ => ParticleArt.Make());
    }

    /// <summary>Every shell picture and sound effect, for scenes that make them ahead of time.</summary>
    public static IEnumerable<string> ShellPaths()
    {
        foreach (var p in ShellArt.Paths) yield return p;
        foreach (var p in Extras.IconPaths) yield return p;
        foreach (SE_Type t in Enum.GetValues<SE_Type>()) yield return AudioManager.ClipPath(t);
        yield return "Audio/BGM/" + BGM_Type.主界面背景音;
        yield return ParticleAtlas.Path;
    }

    /// <summary>Makes the given resources on all cores; yields the fraction done.</summary>
    public static IEnumerable<float> Preload(IReadOnlyList<string> paths, bool parallel)
    {
        // Without this the parallel branch would divide by a count of zero.
        if (paths.Count == 0) { yield return 1f; yield break; }
        if (!parallel)
        {
            for (int i = 0; i < paths.Count; i++)
            {
                Resources.Load(paths[i]);
                // Reports after each eighth item: 20 paths give 0.4, 0.8 and then the final 1.
                if (i % 8 == 7) yield return (i + 1f) / paths.Count;
            }
            yield return 1f;
            yield break;
        }
        int doneCount = 0;
        var task = Task.Run(() => Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, p =>
        {
            Resources.Load(p);
            Interlocked.Increment(ref doneCount);
        }));
        while (!task.IsCompleted)
        {
            Thread.Sleep(5);
            yield return (float)Volatile.Read(ref doneCount) / paths.Count;
        }
        // IsCompleted is also true for a failed task, so this call is what brings a worker's
        // exception to the caller.
        task.GetAwaiter().GetResult();
        yield return 1f;
    }
}
