/*
 * Parses the command line, then prepares content or runs the game; without options it exits 0 for
 * help, 2 otherwise.
 */
using Bladewalk.App;

var clock = new StartupTimings();
AppOptions? options = AppCommandLine.Parse(args, out string? message);
if (options is null)
{
    bool help = args.Any(a => a is "--help" or "-h" or "-?");
    (help ? Console.Out : Console.Error).WriteLine(message);
    return help ? 0 : 2;
}
if (options.PrepareContent) return ContentPack.Prepare(options);
clock.Mark("options");
return GameHost.Run(options, clock);
