/*
 * Starts the mode named by the first argument, compared case-sensitively, and returns that mode's
 * exit code.
 */
using BenchmarkDotNet.Running;
using Skulk.Bench.FrameLoops;

namespace Skulk.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "showcase") return ShowcaseLoop.Run(FrameLoopOptions.Parse(args));
        if (args.Length > 0 && args[0] == "level") return LevelLoop.Run(args);
        if (args.Length > 0 && args[0] == "crowd") return CrowdLoop.Run(args);
        if (args.Length > 0 && args[0] == "balance") return Balance.BalanceRun.Run(args);
        if (args.Length > 0 && args[0] == "game-window") return GameWindowLoop.Run(args);
        if (args.Length > 0 && args[0] == "level-window") return LevelWindowLoop.Run(args);
        if (args.Length > 0 && args[0] == "plain-showcase") return PlainShowcaseLoop.Run(FrameLoopOptions.Parse(args));
        // Reached with no arguments or an unknown first word: BenchmarkDotNet then reads the
        // arguments itself, such as its filters, and the exit code is 0 whatever the benchmarks
        // report.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
