using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.UI;

namespace Skulk.Game.Core;

/// <summary>
/// One flying coin: from where it appears, over a bend point, to the top bar. Positions are points of
/// the UI canvas (canvas units, origin bottom-left).
/// </summary>
public sealed class MoveLine
{
    public float timeMove1 = 0.3f;
    public float timeDelay = 0.3f;
    public SceneObject? objMove;

    /// <summary>Called once when the coin has arrived (or could not fly at all).</summary>
    public Action? onArrived;

    public void Move(Vector3 posInstance, Vector3 v3Target1, Vector3 v3Target2)
    {
        var template = TemplateStorage.Instance?.ObjFxCoin;
        var parent = UiController.Instance?.TransParentFxCoin;
        if (!template.IsAlive() || !parent.IsAlive())
        {
            Log.Warning("MoveLine: no coin template or no coin layer; the coin does not fly");
            Arrive();
            return;
        }
        objMove = SimplePool.Spawn(template, true);
        if (objMove == null)
        {
            Arrive();
            return;
        }
        objMove.Transform.SetParent(parent.Transform, false);
        objMove.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0f);
        var rect = RectTransform.Of(objMove);
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        SetCanvasPosition(rect, posInstance);
        Leg(rect, v3Target1).OnComplete(() => Leg(rect, v3Target2).OnComplete(() =>
        {
            SimplePool.Despawn(objMove);
            Arrive();
        }));
    }

    /// <summary>The centre of a widget as a point of its canvas.</summary>
    public static Vector3 CanvasPosition(RectTransform rect)
    {
        var p = Vector2.Transform(rect.rect.Center, rect.LocalToCanvas);
        return new Vector3(p, 0f);
    }

    /// <summary>Places a widget anchored at its parent's bottom-left corner so its pivot sits on a canvas point.</summary>
    public static void SetCanvasPosition(RectTransform rect, Vector3 canvasPoint)
    {
        var parent = rect.Parent;
        if (parent == null) return;
        var local = parent.CanvasToLocal(new Vector2(canvasPoint.X, canvasPoint.Y));
        rect.anchoredPosition = local - parent.rect.Min;
    }

    private Tweener<Vector3> Leg(RectTransform rect, Vector3 target) =>
        Tweens.To(rect, CanvasPosition, SetCanvasPosition, target, timeMove1).SetDelay(timeDelay);

    private void Arrive()
    {
        var arrived = onArrived;
        onArrived = null;
        arrived?.Invoke();
    }
}
