/*
 * Flies the coins of the UI controller on a UI rig and checks how many are up at once, how near
 * they come to the top bar and how often their landing is reported. The constructor supplies the
 * coin template and the target icon, and collects what OnItemsLanded reports in a list. Each test
 * then calls RunAniMoveGold, steps frames, and reads that list together with the coin parent's
 * active children or the pool's stack count. The pool is static, so Dispose empties it to keep
 * coins out of the next test.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.UI;

namespace Skulk.Game.Tests.UI;

public sealed class CoinFlightTests : IDisposable
{
    private static readonly Vector3 Target = new(160f, 1840f, 0f);

    private readonly UiRig rig = new();
    private readonly TemplateStorage storage;
    private readonly List<TypeItem> landed = [];

    public CoinFlightTests()
    {
        storage = new SceneObject("templates").AddComponent<TemplateStorage>();
        storage.ObjFxCoin = UiTemplates.FlyingCoin(rig.engine);
        var icon = UiBuilder.Node(RectTransform.Of(rig.controller.Object), "CoinIcon");
        // With both anchors at zero the position counts from one corner of the parent, so the icon
        // can be placed with Target's own X and Y.
        icon.SetAnchors(Vector2.Zero, Vector2.Zero).SetPosition(new Vector2(Target.X, Target.Y)).SetSize(new Vector2(96f, 96f));
        rig.controller.TransTargetMoveCoin = icon;
        rig.controller.OnItemsLanded += landed.Add;
    }

    public void Dispose()
    {
        SimplePool.ClearPool();
        rig.Dispose();
    }

    private List<SceneObject> FlyingCoins()
    {
        var coins = new List<SceneObject>();
        foreach (var child in rig.controller.TransParentFxCoin!.Transform.Children)
        {
            if (child.Object.ActiveSelf) coins.Add(child.Object);
        }
        return coins;
    }

    [Fact]
    public void FiveCoinsFlyFromTheStartToTheTopBarAndTellItOnceWhenTheLastLands()
    {
        var start = MoveLine.CanvasPosition(rig.controller.TransStartMoveCoin!);
        rig.controller.RunAniMoveGold();

        var most = 0;
        var closest = float.MaxValue;
        for (var t = 0f; t < 1.5f; t += UiRig.Frame)
        {
            rig.Step();
            var coins = FlyingCoins();
            // The peak is kept over the whole flight, since not all coins need be active in the
            // same frame as the others.
            most = Math.Max(most, coins.Count);
            foreach (var coin in coins)
            {
                var p = MoveLine.CanvasPosition(RectTransform.Of(coin));
                closest = MathF.Min(closest, Vector3.Distance(p, Target));
                Assert.True(p.Y >= start.Y - 1f, "coins only rise on their way up to the bar");
            }
        }
        Assert.Equal(UiController.COIN_FLY_COUNT, most);
        Assert.InRange(closest, 0f, 40f);
        // After 1.5 seconds a coin has already come within 40 units, yet nothing may be reported
        // before the last one lands in the next half second.
        Assert.Empty(landed);

        rig.Run(0.5f);
        Assert.Empty(FlyingCoins());
        Assert.Equal([TypeItem.Coin], landed);
        Assert.Equal(UiController.COIN_FLY_COUNT, SimplePool.GetStackCount(storage.ObjFxCoin!));
    }

    [Fact]
    public void EachBatchTellsTheTopBarOnceAndReusesThePooledCoins()
    {
        rig.controller.RunAniMoveGold();
        rig.Run(0.3f);
        rig.controller.RunAniMoveGold();
        rig.Run(2f);

        Assert.Equal([TypeItem.Coin, TypeItem.Coin], landed);
        // The second batch starts 0.3 seconds into the first, while coins are still out, so the
        // pool may end with anything from one batch to two.
        Assert.InRange(SimplePool.GetStackCount(storage.ObjFxCoin!), UiController.COIN_FLY_COUNT, 2 * UiController.COIN_FLY_COUNT);
    }

    [Fact]
    public void WithoutACoinTemplateTheTopBarIsStillToldOnce()
    {
        storage.ObjFxCoin = null;
        // The capture has to start before the run, or the warning would be missed.
        using var log = Log.Capture();

        rig.controller.RunAniMoveGold();
        rig.Run(1.5f);

        Assert.Equal([TypeItem.Coin], landed);
        Assert.True(log.Contains(LogLevel.Warning, "MoveLine"));
    }
}
