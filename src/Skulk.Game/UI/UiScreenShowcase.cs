using Skulk.Engine.Tweens;

namespace Skulk.Game.UI;

/// <summary>
/// The level-loop screens over the 3D showcase, one per page, to look at them without playing:
/// 2 the lobby, 3 the role show, 4 the level panel, 5 the win screen, 6 the lose screen.
/// </summary>
public static class UiScreenShowcase
{
    public const int FIRST_PAGE = 2;
    public const int LAST_PAGE = 6;

    // Opened a moment after the build, as the game opens them once its scenes are up.
    public const float OPEN_DELAY = 0.3f;

    public static void Build(int page)
    {
        var ui = UiRoot.Build();
        Tweens.DelayedCall(OPEN_DELAY, () =>
        {
            switch (page)
            {
                case 2:
                    ui.UiMainLobby?.Show(true, true);
                    break;
                case 3:
                    ui.OpenUiShowRole();
                    break;
                case 4:
                    if (ui.LevelInfoDisplay is UILevelInfo info)
                    {
                        info.Show(true);
                        info.Init();
                    }
                    break;
                case 5:
                    ui.OpenUiWin(Skulk.Game.Core.Constants.GOLD_WIN);
                    break;
                default:
                    ui.OpenUiLose();
                    break;
            }
        });
    }
}
