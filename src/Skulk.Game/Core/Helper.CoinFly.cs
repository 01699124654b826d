using System.Collections;
using System.Numerics;
using Skulk.Game.Data;
using Skulk.Game.UI;

namespace Skulk.Game.Core;

public static partial class Helper
{
    public const float COIN_FLY_INTERVAL = 0.1f;
    public const float COIN_FLY_SPREAD = 50f;

    /// <summary>
    /// Flies <paramref name="numItem"/> coins, 0.1 s apart, from a canvas point to another over a bend
    /// point scattered above the start. The top bar is told once, when the last coin of the batch lands,
    /// so its count-up runs once for the whole batch.
    /// </summary>
    public static IEnumerator RunAniMoveItem(Vector3 posInstance, Vector3 posTarget, int numItem)
    {
        var controller = UiController.Instance;
        var left = Math.Max(0, numItem);
        if (left == 0)
        {
            controller?.RaiseItemsLanded(TypeItem.Coin);
            yield break;
        }
        var random = Skulk.Engine.Engine.Current.CosmeticRandom;
        for (var i = 0; i < numItem; i++)
        {
            if (i > 0) yield return Yielders.Get(COIN_FLY_INTERVAL);
            var bend = new Vector3(random.Range(posInstance.X - COIN_FLY_SPREAD, posInstance.X + COIN_FLY_SPREAD), posInstance.Y + COIN_FLY_SPREAD, 0f);
            var line = new MoveLine
            {
                onArrived = () =>
                {
                    if (--left == 0) controller?.RaiseItemsLanded(TypeItem.Coin);
                },
            };
            line.Move(posInstance, bend, posTarget);
        }
    }
}
