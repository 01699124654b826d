using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Popups;

/// <summary>The message box: one text and a close button, over everything but advertisements.</summary>
[Singleton(TEMPLATE, true)]
public sealed class PopupDialogCanvas : Singleton<PopupDialogCanvas>
{
    public const string TEMPLATE = "UI/PopupDialogCanvas";

    public bool isShow;
    public Text? text;
    public Button? btnClose;
    public RectTransform? popPanel;
    public Graphic? dimBackground;

    private UiPopIn popIn;

    public bool IsShow => isShow;

    protected override void OnAwake()
    {
        if (isDestroy) return;
        Instance = this;
        // hidden at start without the click a player's close makes
        if (!isShow) Close(false);
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(Hide);
    }

    /// <summary>Shows <paramref name="txt"/> until closed; a second call replaces the text.</summary>
    public void Show(string? txt)
    {
        var wasShown = isShow && Object.ActiveSelf;
        isShow = true;
        if (text.IsAlive()) text.text = txt ?? "";
        Object.SetActive(true);
        if (!wasShown) popIn.Play(popPanel, dimBackground);
    }

    public void Hide() => Close(true);

    private void Close(bool click)
    {
        if (!Object.IsAlive() || Object.IsDestroyPending) return;
        popIn.Settle(popPanel, dimBackground);
        Object.SetActive(false);
        isShow = false;
        if (click) SoundManager.Instance?.PlaySoundButton();
    }
}
