using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Flow;

namespace Skulk.Game.Core;

/// <summary>A text that shows only while a level is being played (not in menus, countdowns or end screens).</summary>
public sealed class BonusText : Component
{
    public Text? textUGUI;

    protected override void OnFrameTick()
    {
        if (!textUGUI.IsAlive()) return;
        var show = GameManager.Instance?.GameStateController.CurrentGameState == GameState.IN_GAME;
        if (textUGUI.Enabled != show) textUGUI.Enabled = show;
    }
}
