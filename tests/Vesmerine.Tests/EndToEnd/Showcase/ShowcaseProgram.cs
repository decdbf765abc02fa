using Vesmerine.Runtime;

namespace Vesmerine.Tests.EndToEnd;

/// <summary>
/// The test assembly's entry point: <c>dotnet Vesmerine.Tests.dll particle-showcase [game options]</c> opens the
/// real window on the test-only particle scene instead of the game (the window tests drive it with a script).
/// </summary>
public static class ShowcaseProgram
{
    public const string Verb = "particle-showcase";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != Verb)
        {
            Console.Error.WriteLine($"This is the test assembly: run it with dotnet test, or with '{Verb}' and the game's options.");
            return 2;
        }
        var options = Vesmerine.Desktop.Options.Parse(args[1..], out var error);
        if (error != null) { Console.Error.WriteLine(error); return 2; }
        SceneManagerCore.Register(ParticleShowcase.Name, () => new ParticleShowcase());
        return Vesmerine.Desktop.Host.Run(options, e => e.Scenes.LoadScene(ParticleShowcase.Name));
    }
}
