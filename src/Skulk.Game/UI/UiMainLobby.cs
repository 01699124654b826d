using Skulk.Game.Core;

namespace Skulk.Game.UI;

/// <summary>The lobby panel: the play button and what surrounds it.</summary>
public class UiMainLobby : UICanvas
{
    [ThreadStatic] private static UiMainLobby? instance;

    public static UiMainLobby? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    public void ActiveMainLobby(bool isActive) => Show(isActive, false);

    /// <summary>Lets the gift button follow whether a gift is ready.</summary>
    public virtual void CheckActiveBtnGift() { }

    /// <summary>Shows the button that hides the lobby to look at the arena.</summary>
    public virtual void ShowBtnHide() { }
}
