using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

public sealed class CodeWarmupTests
{
    [Fact]
    public void PreparedMethodsCompileNothingAtTheirFirstCallAndRunNoTypeInitialiser()
    {
        var prepared = CodeWarmup.Prepare(typeof(CodeWarmupTests).Assembly);
        Assert.True(prepared > 100, $"{prepared} methods");
        Assert.False(WarmupFlags.InitialiserRan);

        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var answer = WarmupProbe.Mix(6, 7);
        Assert.Equal(compiled, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal(6 * 31 + 7, answer);

        // the type initialiser runs at the type's first use, as it would without the warm-up
        Assert.Equal(3, WarmupInitialised.Value);
        Assert.True(WarmupFlags.InitialiserRan);
    }

    [Fact]
    public void TheGamesOwnCodeIsFoundInItsMetadata()
    {
        // most of the game's methods (only those of generic types and generic methods are left to their first call)
        Assert.True(CodeWarmup.Prepare(typeof(CodeWarmup).Assembly) > 3000);
    }
}

internal static class WarmupFlags
{
    public static bool InitialiserRan;
}

internal static class WarmupProbe
{
    // called by nothing but the test above, so only the warm-up can have compiled it
    public static int Mix(int a, int b) => a * 31 + b;
}

internal static class WarmupInitialised
{
    public static readonly int Value;

    static WarmupInitialised()
    {
        WarmupFlags.InitialiserRan = true;
        Value = 3;
    }
}
