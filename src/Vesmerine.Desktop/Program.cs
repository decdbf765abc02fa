/*
 * Parses the arguments, then reports an error, prints help or runs the game.
 */
using Vesmerine.Desktop;

var options = Options.Parse(args, out var error);
if (error != null) { Console.Error.WriteLine($"vesmerine: {error}\n\n{Options.Usage}"); return 2; }
if (options.Help) { Console.WriteLine(Options.Usage); return 0; }
return Host.Run(options);
