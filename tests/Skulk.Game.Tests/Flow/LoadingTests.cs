/*
 * Runs the real boot sequence headless and times the loading bar until the main scene becomes
 * active. One loop steps the engine at 60 frames a second, finds the Loading component and records
 * when its bar first fills and when the scene changes; the assertions then compare those two
 * times.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Flow;

namespace Skulk.Game.Tests.Flow;

public sealed class LoadingTests
{
    [Fact]
    public void BarFillsFromThirtyPercentOverThreeSecondsThenTheMainSceneReplacesTheStartup()
    {
        using var engine = new Skulk.Engine.Engine();
        GameBoot.Start(engine, new GameOptions { Headless = true });

        Loading? loading = null;
        double? fillStart = null;
        double? activated = null;
        var firstFill = -1f;
        // Stops after ten simulated seconds, so a load that hangs fails the null checks below
        // instead of looping forever.
        for (var frame = 0; frame < 60 * 10 && activated == null; frame++)
        {
            engine.Step(1 / 60f);
            var time = engine.Clock.Time;
            if (loading == null || !loading.IsAlive())
            {
                var found = new List<Loading>();
                engine.FindAll(found);
                if (found.Count > 0) loading = found[0];
            }
            if (engine.Scenes.ActiveScene.BuildIndex == GameBoot.MAIN_SCENE)
            {
                activated = time;
                break;
            }
            var fill = loading?.image?.fillAmount ?? 0f;
            if (fillStart == null && fill > 0f)
            {
                fillStart = time;
                firstFill = fill;
            }
            // Until the bar starts, the load may not report more than 0.9.
            if (loading?.AsyncOperation is { } op && fillStart == null) Assert.True(op.Progress <= 0.9f);
        }

        Assert.NotNull(fillStart);
        Assert.NotNull(activated);
        Assert.InRange(firstFill, 0.3f, 0.32f);
        // Allows a few frames either side of three seconds.
        Assert.InRange(activated!.Value - fillStart!.Value, 2.95, 3.1);
        Assert.False(loading.IsAlive()); // the start-up scene is gone with its loader
    }
}
