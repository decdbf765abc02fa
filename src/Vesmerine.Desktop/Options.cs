/*
 * Turns the command line into the settings the rest of the program reads. Parse walks the
 * arguments once, starting from the field defaults, and reports the first problem through its
 * error result instead of throwing. Callers must check that error before using the options, since
 * an early return leaves later arguments unread and the data folder possibly null.
 */
namespace Vesmerine.Desktop;

/// <summary>The command line.</summary>
internal sealed class Options
{
    public string DataDir;
    public string Script;
    public bool FixedStep;
    /// <summary>Fixed-step frames follow each other as fast as they are drawn (long scripted runs that need no real-time sound).</summary>
    public bool Fast;
    /// <summary>
    /// Null means no seed was given, which keeps 0 usable as a seed.
    /// </summary>
    public int? Seed;
    public int Width = 540, Height = 960;
    public bool Dev;
    public string Channel = "none";
    public string RightsHolder = Vesmerine.Game.Shell.GameSupport.DefaultRightsHolder;
    public bool Help;
    /// <summary>A gift link to open in the slime studio once the game runs.</summary>
    public string Gift;

    /// <summary>
    /// Written by hand, so a new option or a changed default must be edited here as well as in
    /// Parse and the fields.
    /// </summary>
    public const string Usage = """
        Vesmerine - a box of anti-stress toys.

        usage: ./run [options]
          --help             show this text
          --data-dir DIR     folder for all user data (default $XDG_DATA_HOME/vesmerine)
          --script FILE      run an input script (see README)
          --fixed-step       every frame advances game and real time by exactly 1/60 s
          --fast             with --fixed-step: frames follow each other as fast as they are drawn
          --seed N           seed of the random source
          --size WxH         window size in pixels (default 540x960)
          --dev              development mode (keyboard shortcuts, test operations)
          --channel NAME     channel the local bridge reports (default "none")
          --gift URL         open the slime studio and offer the gift of that link
          --holder TEXT      rights holder the start-up notice names (default "Vesmerine Studio")
        """;

    public static Options Parse(string[] args, out string error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. Whatever
            // follows is taken, even text that starts with dashes.
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            // Next and the cases signal bad input with ArgumentException, which the catch below
            // turns into the error text.
            try
            {
                switch (a)
                {
                    case "--help": case "-h": o.Help = true; break;
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--script": o.Script = Next(); break;
                    case "--fixed-step": o.FixedStep = true; break;
                    case "--fast": o.Fast = true; break;
                    case "--seed":
                        if (!int.TryParse(Next(), out var seed)) throw new ArgumentException("--seed needs an integer");
                        o.Seed = seed; break;
                    case "--size":
                        {
                            var v = Next().Split('x', 'X');
                            // "540x960" splits into two parts and passes; "540x960x2" gives three
                            // and is refused. Both limits are inclusive.
                            if (v.Length != 2 || !int.TryParse(v[0], out var w) || !int.TryParse(v[1], out var h) || w < 200 || h < 200 || w > 8192 || h > 8192)
                                throw new ArgumentException("--size needs WxH between 200 and 8192, such as 540x960");
                            o.Width = w; o.Height = h; break;
                        }
                    case "--dev": o.Dev = true; break;
                    case "--channel": o.Channel = Next(); break;
                    case "--gift": o.Gift = Next(); break;
                    case "--holder": o.RightsHolder = Next(); break;
                    default: throw new ArgumentException($"unknown option {a}");
                }
            }
            catch (ArgumentException e) { error = e.Message; return o; }
        }
        // Checked after the loop so that the two options may come in either order.
        if (o.Fast && !o.FixedStep) { error = "--fast needs --fixed-step"; return o; }
        o.DataDir ??= DefaultDataDir();
        return o;
    }

    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset or empty variable falls back to .local/share in the user's home folder.
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "vesmerine");
    }
}
