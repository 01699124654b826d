namespace Skulk.Game.UI.Screens;

/// <summary>What the win screen offers the controller: it is shown, then told the level's coins.</summary>
public interface IUiWin
{
    void Init(int gold);
}
