/*
 * Turns the command line into one action and an exit status: 0 for help and version, 2 for refused
 * arguments or output paths, 1 for an exception out of the run, and otherwise whatever the chosen
 * command returns.
 */
using Skulk.Desktop.Host;
using Skulk.Game.Core;

namespace Skulk.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Tested before parsing, and only when it is the sole argument, so the child started by
        // WindowProbe tries a window without starting a game.
        if (args is [WindowProbe.ChildArgument]) return WindowProbe.RunChild();
        var parsed = CommandLine.Parse(args);
        switch (parsed.Outcome)
        {
            case CommandLine.Outcome.Help:
                Console.WriteLine(CommandLine.Usage);
                return 0;
            case CommandLine.Outcome.Version:
                Console.WriteLine($"skulk {GameInfo.Version}");
                return 0;
            case CommandLine.Outcome.CheckContent:
                return ContentCheckCommand.Run(parsed.Options.CheckContent, Console.Out);
            case CommandLine.Outcome.Error:
                Console.Error.WriteLine($"skulk: {parsed.Error}");
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            default:
                // Checked before the run, so a bad path is reported before any time is spent
                // playing.
                if (OutputPaths.Check(parsed.Options) is { } pathProblem)
                {
                    Console.Error.WriteLine($"skulk: {pathProblem}");
                    return 2;
                }
                try
                {
                    return GameHost.Run(parsed.Options);
                }
                catch (Exception e)
                {
                    // the last resort: one line, never a stack trace
                    Console.Error.WriteLine($"skulk: the run stopped on an error: {e.GetType().Name}: {e.Message}");
                    return 1;
                }
        }
    }
}
