/*
 * Opens the role popup when its state is entered, or the power-up popup once the player has
 * ignored enough role choices.
 */
using Skulk.Game.Core;

namespace Skulk.Game.Flow.States;

public sealed class ChooseRoleAction : GameAction
{
    public const int MAX_IGNORED_CHOICES = 4;

    public ChooseRoleAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter()
    {
        var data = gameManager.PlayerDataManager;
        var ui = gameManager.UiController;
        if (data == null || ui == null) return;
        // Counts 0 to 3 show the role popup; from 4 on the power-up popup replaces it, if there is
        // one.
        if (data.NumberIgnorChooseRole < MAX_IGNORED_CHOICES || ui.PopupChoosePowerup == null)
        {
            ui.PopupChooseRole?.Show(true, false);
        }
        else
        {
            ui.PopupChoosePowerup.Show(true, false);
            data.NumberIgnorChooseRole = 0;
        }
    }
}
