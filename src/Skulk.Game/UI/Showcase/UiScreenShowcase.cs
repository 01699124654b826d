using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Services;

using Skulk.Game.UI.Hud;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.UI.Showcase;

/// <summary>
/// The level-loop screens over the 3D showcase, one per page, to look at them without playing:
/// 2 the lobby, 3 the role show, 4 the level panel, 5 the win screen, 6 the lose screen,
/// 7 the role offer, 8 the power-up offer, 9 the boss fight offer, 10 the quit question,
/// 11 the settings (as a development build shows them), 12 the test panel, 13 the pause, 14 a reward offer;
/// 15 and 16 every look (<see cref="UiLookShowcase"/>).
/// </summary>
public static class UiScreenShowcase
{
    public const int FIRST_PAGE = 2;
    public const int LAST_PAGE = UiLookShowcase.WEAPONS_PAGE;

    // Opened a moment after the build, as the game opens them once its scenes are up.
    public const float OPEN_DELAY = 0.3f;

    public static void Build(int page)
    {
        if (page >= UiLookShowcase.ITEMS_PAGE)
        {
            UiLookShowcase.Build(page);
            return;
        }
        // the advertisement front the game would have, so offers, the banner and native slots show as in play
        if (!AdManager.Instantiated) new SceneObject(nameof(AdManager)).AddComponent<AdManager>();
        var ui = UiRoot.Build();
        Tweens.DelayedCall(OPEN_DELAY, () =>
        {
            AdManager.Instance?.ShowBanner(0);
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
                case 6:
                    ui.OpenUiLose();
                    break;
                case 7:
                    ui.PopupChooseRole?.Show(true, false);
                    break;
                case 8:
                    ui.PopupChoosePowerup?.Show(true, false);
                    break;
                case 9:
                    ShowBossOffer(ui);
                    break;
                case 11:
                    ShowSetting(ui);
                    break;
                case 12:
                    ui.PopupTest?.Show(true, false);
                    break;
                case 13:
                    ui.UiPause?.Show(true, false);
                    break;
                case 14:
                    ui.OpenPopupReward(new Skulk.Game.Data.RewardEndGame(Skulk.Game.Data.TypeEquipment.HAT, 1) { NumberCoinReplace = 250 }, RewardPopupType.END_GAME);
                    break;
                default:
                    ui.UiQuitGame?.Show(true, false);
                    break;
            }
        });
    }

    private static void ShowSetting(UiController ui)
    {
        if (ui.UiSetting is not UISetting setting) return;
        setting.version = UISetting.DEBUG_VERSION;
        setting.Show(true, false);
    }

    // without a game behind it the offer has no boss in turn: show the first
    private static void ShowBossOffer(UiController ui)
    {
        if (ui.PopupBossFight is not PopupBossFight boss) return;
        boss.Show(true, false);
        boss.ShowBoss(0);
    }
}
