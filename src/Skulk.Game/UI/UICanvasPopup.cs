using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Game.UI;

/// <summary>A popup over a full-panel button: tapping the dimmed background closes it.</summary>
public class UICanvasPopup : UICanvas
{
    public Button? btnBG;

    public UICanvasPopup() => isBackKeyClose = true;

    protected override void OnCreate()
    {
        if (btnBG.IsAlive()) btnBG.onClick.AddListener(OnClickBG);
    }

    public void OnClickBG() => Show(false, true);
}
