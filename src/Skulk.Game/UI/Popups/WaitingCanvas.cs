using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Engine.UI;
using Skulk.Game.Core;

namespace Skulk.Game.UI.Popups;

/// <summary>
/// Covers the screen and takes every tap while a video is being arranged; it goes away by itself
/// after its time-out even if nobody answers.
/// </summary>
[Singleton(TEMPLATE, true)]
public sealed class WaitingCanvas : Singleton<WaitingCanvas>
{
    public const string TEMPLATE = "UI/WaitingCanvas";

    public bool isShow;
    public Text? text;
    public ScheduledCall? timeOutDisposable;

    public bool IsShow => isShow;

    protected override void OnAwake()
    {
        if (isDestroy) return;
        Instance = this;
        if (!isShow) Hide();
    }

    // the original's timer is not the copy's
    protected override void OnCopied() => timeOutDisposable = null;

    public void Show(string? txt, Action? timeoutAction, float timeout)
    {
        isShow = true;
        CancelTimeOut();
        if (text.IsAlive()) text.text = txt ?? "";
        Object.SetActive(true);
        // real time: the cover must not outstay its time-out in a paused game
        timeOutDisposable = Schedule(() =>
        {
            timeOutDisposable = null;
            Hide();
            if (timeoutAction == null) return;
            try
            {
                timeoutAction();
            }
            catch (Exception e)
            {
                Log.Error($"Waiting cover time-out action failed: {e}");
            }
        }, timeout, true);
    }

    public void Hide()
    {
        if (!Object.IsAlive() || Object.IsDestroyPending) return;
        Object.SetActive(false);
        isShow = false;
        CancelTimeOut();
    }

    private void CancelTimeOut()
    {
        timeOutDisposable?.Cancel();
        timeOutDisposable = null;
    }
}
