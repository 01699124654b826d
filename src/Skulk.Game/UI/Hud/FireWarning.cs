using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Bosses;
using Skulk.Game.Flow;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// Under the level panel while the dragon's floor glows: fire is coming over the whole floor and only a
/// shield saves the player. It beats like a heart until the fire has passed.
/// </summary>
public sealed class FireWarning : Component
{
    public const float BEAT = 1.12f;
    public const float BEAT_SECONDS = 0.35f;

    public static readonly Color Fire = Color.FromBytes(255, 96, 64);

    public Text? text;

    private Tween beat;

    protected override void OnLateTick()
    {
        if (text == null) return;
        var game = GameManager.Instance;
        var show = game?.GameStateController.CurrentGameState == GameState.IN_GAME
            && game.CurrentLevelManager is LevelBossManager { FireComing: true } level && level.player is { IsAlive: true };
        var shown = text.Object.ActiveSelf;
        if (show == shown) return;
        text.Object.SetActive(show);
        beat.Kill();
        text.rectTransform.Transform.LocalScale = Vector3.One;
        if (show) beat = text.rectTransform.Transform.TweenScale(BEAT, BEAT_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroyed() => beat.Kill();

    public static FireWarning Build(RectTransform hud)
    {
        var text = UiTemplates.Caption(hud, "TxtFireWarning", UiTexts.FIRE_WARNING, UiLayout.FONT_HEADING, Fire);
        text.raycastTarget = false;
        text.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetPivot(new Vector2(0.5f, 1f)).SetSize(new Vector2(900f, 110f)).SetPosition(new Vector2(0f, -560f));
        text.Object.SetActive(false);
        return hud.Object.AddComponent<FireWarning>(w => w.text = text);
    }
}
