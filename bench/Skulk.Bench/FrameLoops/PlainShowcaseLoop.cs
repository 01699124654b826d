namespace Skulk.Bench.FrameLoops;

public static class PlainShowcaseLoop
{
    public static int Run(FrameLoopOptions o) => 0;
}
