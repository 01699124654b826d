using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Popups;

namespace Skulk.Game.UI.Wheel;

/// <summary>
/// The lucky wheel: a free spin that comes back seven hours after it was used, a few video spins a
/// day, and milestone prizes for the spins made so far. Slot k faces the pointer at a turn of 45 × k degrees.
/// </summary>
public sealed partial class LuckyWheel : UICanvas
{
    public const int NUMBER_PIECE_OF_WHEEL = CatalogueValidator.WheelSlots;
    public const int NUMBER_ROTATE_AROUND = 5;
    public const float TIME_ROTATE = 3f;

    /// <summary>Seconds from a free spin to the next one.</summary>
    public const int FREE_SPIN_WAIT = 25200;

    /// <summary>Spins at which the milestone bar is full.</summary>
    public const int MILESTONE_BAR_SPINS = CatalogueValidator.MilestoneBarSpins;

    public const string SOURCE = "lucky_wheel";
    public const string BTN_FREE_SPIN = "BtnFreeSpin";
    public const string BTN_VIDEO_SPIN = "BtnVideoSpin";
    public const string BTN_CLOSE = "BtnWheelClose";

    public RectTransform? wheel;
    public Button? btnFreeSpin;
    public Button? btnVideoSpin;
    public Button? btnClose;
    public int slotWheel;
    public float angleTarget;

    public List<RewardLuckyWheel> listItemRewards = [];
    public List<ItemFreeReward> listItemFreeSpin = [];

    public Text? txtNumberDaily;
    public Text? txtNumberWatchVideo;
    public RectTransform? rectPointNumberWatchVideoSpin;
    public Image? imgBarProcessWatchVideo;
    public float WidthBar = 700f;

    public SceneObject? objClockFreeSpin;
    public Text? txtClockFreeSpin;

    /// <summary>The free button's caption: over the clock while it runs, in the middle otherwise.</summary>
    public Text? txtFreeLabel;
    public float totalTimeReset;
    public bool isCoutdown;
    public float _time;

    /// <summary>Free and video spins since the day's refill (or the start of the run), for the statistics.</summary>
    public int countWatchFree;
    public int countWatchVideo;

    private Tweener<float>? spin;
    private OnRewarded? onVideo;

    public LuckyWheel() => isBackKeyClose = true;

    /// <summary>A spin is turning: the buttons and the way out wait for its result.</summary>
    public bool IsSpinning => spin is { IsActive: true };

    private static PlayerDataManager? Data => GameManager.Instance?.PlayerDataManager;

    private static DataLuckyWheel? Asset => Data?.DataLuckyWheel;

    /// <summary>The wheel's turn that brings <paramref name="slot"/> under the pointer after the whole turns.</summary>
    public static float TargetAngle(int slot, int slots = NUMBER_PIECE_OF_WHEEL) =>
        -(NUMBER_ROTATE_AROUND * 360f) - (slots - slot) * (360f / slots);

    protected override void OnCreate()
    {
        base.OnCreate();
        onVideo = OnRewardVideoSpin;
        if (btnFreeSpin.IsAlive()) btnFreeSpin.onClick.AddListener(OnClickBtnFreeSpin);
        if (btnVideoSpin.IsAlive()) btnVideoSpin.onClick.AddListener(OnClickBtnVideoSpin);
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(OnBackPressed);
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        var changed = _isShown != isShow;
        base.Show(_isShown, isHideMain);
        if (_isShown) Init();
        if (changed) GameManager.Instance?.Lobby?.Show(!_isShown, true);
    }

    public override void OnBackPressed()
    {
        // the prize of a turning wheel is paid when it stops
        if (IsSpinning) return;
        base.OnBackPressed();
        SoundManager.Instance?.PlaySoundButton();
    }

    public void Init()
    {
        isCoutdown = false;
        var data = Data;
        var asset = Asset;
        if (data == null || asset == null) return;
        for (var i = 0; i < listItemRewards.Count && i < asset.ListDataRewrds.Count; i++) listItemRewards[i].Init(asset.ListDataRewrds[i]);
        var free = data.GetFreeSpin();
        SetInteractable(btnFreeSpin, free);

        var spins = data.GetNumberWatchVideoSpin();
        for (var i = 0; i < listItemFreeSpin.Count && i < asset.ListDataReceiveFrees.Count; i++) listItemFreeSpin[i].Init(asset.ListDataReceiveFrees[i]);
        if (txtNumberWatchVideo.IsAlive()) txtNumberWatchVideo.text = UiTexts.Format(UiTexts.WHEEL_SPINS, spins);
        var c = MathF.Min((float)spins / MILESTONE_BAR_SPINS, 1f);
        if (rectPointNumberWatchVideoSpin.IsAlive()) rectPointNumberWatchVideoSpin.anchoredPosition = new System.Numerics.Vector2(WidthBar * c, 55f);
        if (imgBarProcessWatchVideo.IsAlive()) imgBarProcessWatchVideo.fillAmount = c;

        if (!free) StartFreeSpinClock(data);
        else ShowClock(false);

        if (data.IsNewDayForVideoSpin())
        {
            countWatchFree = 0;
            countWatchVideo = 0;
            data.SetNumberWatchDailyVideo(asset.NumberSpinDaily);
            data.SetTimeLoginSpinVideoNow();
        }
        ShowVideoSpins(data);
    }

    /// <summary>
    /// The wait left of the free spin's seven hours. An unreadable stamp gives the spin back; a stamp in
    /// the future (the device's clock was set back) waits no longer than the whole wait.
    /// </summary>
    private void StartFreeSpinClock(PlayerDataManager data)
    {
        var since = data.SecondsSinceFreeSpin() ?? FREE_SPIN_WAIT;
        var remaining = Math.Min(FREE_SPIN_WAIT, FREE_SPIN_WAIT - since);
        if (remaining <= 0)
        {
            totalTimeReset = 0f;
            ShowClock(false);
            SetInteractable(btnFreeSpin, true);
            return;
        }
        totalTimeReset = (float)Math.Ceiling(remaining);
        isCoutdown = true;
        _time = 0f;
        ShowClock(true);
        ShowClockText();
    }

    private void ShowVideoSpins(PlayerDataManager data)
    {
        var left = data.GetNumberWatchDailyVideo();
        if (txtNumberDaily.IsAlive()) txtNumberDaily.text = UiTexts.Format(UiTexts.WHEEL_VIDEO_LEFT, left);
        SetInteractable(btnVideoSpin, left > 0);
        if (btnVideoSpin.IsAlive()) btnVideoSpin.Object.SetActive(AdManager.Instance?.IsReady(Helper.video_reward_lucky_wheel) == true);
    }

    protected override void OnFrameTick()
    {
        if (!isCoutdown) return;
        _time += Clock.UnscaledDeltaTime;
        if (_time < 1f) return;
        _time = 0f;
        totalTimeReset -= 1f;
        if (totalTimeReset <= 0f)
        {
            totalTimeReset = 0f;
            isCoutdown = false;
            SetInteractable(btnFreeSpin, true);
            ShowClock(false);
        }
        ShowClockText();
        // a video may have finished loading meanwhile
        if (Data is { } data && !IsSpinning) ShowVideoSpins(data);
    }

    protected override void OnLateTick()
    {
        // the slots' pictures stay level however the wheel turns
        if (!wheel.IsAlive()) return;
        var upright = -wheel.rotation;
        foreach (var slot in listItemRewards)
        {
            if (slot.IsAlive()) slot.KeepUpright(upright);
        }
    }

    private void ShowClockText()
    {
        if (!txtClockFreeSpin.IsAlive()) return;
        var seconds = (int)totalTimeReset;
        txtClockFreeSpin.text = Helper.FormatTimeIgnorSecond(seconds / 3600, seconds / 60 % 60, true);
    }

    private void ShowClock(bool shown)
    {
        if (objClockFreeSpin.IsAlive()) objClockFreeSpin.SetActive(shown);
        if (txtFreeLabel.IsAlive()) txtFreeLabel.rectTransform.anchorMin = new System.Numerics.Vector2(0f, shown ? 0.45f : 0f);
    }

    public void OnClickBtnFreeSpin()
    {
        var data = Data;
        if (data == null || IsSpinning || btnFreeSpin is { interactable: false }) return;
        SoundManager.Instance?.PlaySoundButton();
        data.SetFreeSpin(false);
        data.SetTimeLoginSpinFreeWheelNow();
        if (!StartRotateWheel(true)) return;
        totalTimeReset = FREE_SPIN_WAIT;
        isCoutdown = true;
        countWatchFree++;
        Analytics.SpineFree(countWatchFree);
    }

    public void OnClickBtnVideoSpin()
    {
        if (IsSpinning || onVideo == null || Data is not { } data || data.GetNumberWatchDailyVideo() <= 0) return;
        SoundManager.Instance?.PlaySoundButton();
        RewardVideoRequest.ActionWatchVideo(this, onVideo, Helper.video_reward_lucky_wheel);
    }

    /// <summary>The video was watched: a spin of the day's allowance.</summary>
    public void OnRewardVideoSpin(int value)
    {
        if (value <= 0 && !isShow) return;
        if (IsSpinning || Data is not { } data || data.GetNumberWatchDailyVideo() <= 0) return;
        countWatchVideo++;
        Analytics.SpineVideo(countWatchVideo);
        StartRotateWheel(false);
    }

    /// <summary>Turns the wheel onto a random slot; its prize is paid when it stops.</summary>
    public bool StartRotateWheel(bool isFree)
    {
        var data = Data;
        var asset = Asset;
        if (data == null || asset == null || asset.ListDataRewrds.Count == 0 || !wheel.IsAlive())
        {
            Log.Warning("LuckyWheel: no wheel or no slots to spin");
            return false;
        }
        SoundManager.Instance?.PlaySoundSpin();
        SetInteractable(btnFreeSpin, false);
        SetInteractable(btnVideoSpin, false);
        slotWheel = asset.GetIdLuckyWheel();
        angleTarget = TargetAngle(slotWheel, asset.ListDataRewrds.Count);
        // from where the last spin stopped, always the long way round: a shortest turn would undo the whole turns
        var rotor = wheel;
        var start = rotor.rotation % 360f;
        if (start < 0f) start += 360f;
        rotor.rotation = start;
        spin = Tweens.To(() => rotor.rotation, a => rotor.rotation = a, angleTarget, TIME_ROTATE)
            .SetEase(Ease.InOutCubic).SetUpdate(true).SetTarget(rotor).OnComplete(OnCompleteRotate);
        if (!isFree) data.SetNumberWatchDailyVideo(Math.Max(data.GetNumberWatchDailyVideo() - 1, 0));
        data.SetNumberWatchVideoSpin(data.GetNumberWatchVideoSpin() + 1);
        return true;
    }

    /// <summary>The wheel has stopped: the slot's prize, then the wheel set up again (milestones included).</summary>
    public void OnCompleteRotate()
    {
        spin = null;
        if (wheel.IsAlive()) wheel.rotation = angleTarget;
        var data = Data;
        var asset = Asset;
        if (data != null && asset != null && slotWheel >= 0 && slotWheel < asset.ListDataRewrds.Count) Pay(data, asset.ListDataRewrds[slotWheel]);
        if (isShow) Init();
    }

    private static void Pay(PlayerDataManager data, DataRewardLuckyWheel slot)
    {
        var profile = GameManager.Instance?.Profile;
        if (slot.Type == TypeGift.GOLD)
        {
            profile?.AddGold(slot.Amount, SOURCE, false);
            SoundManager.Instance?.PlaySoundReward();
            return;
        }
        if (slot.Family is not { } family) return;
        if (data.GetUnlockSkin(family, slot.IdType))
        {
            profile?.AddGold(slot.NumberCoinReplace, SOURCE, false);
            SoundManager.Instance?.PlaySoundReward();
            return;
        }
        UiController.Instance?.OpenPopupReward(new RewardEndGame(family, slot.IdType) { NumberCoinReplace = slot.NumberCoinReplace }, RewardPopupType.LUCKY_WHEEL);
        data.SetUnlockSkin(family, slot.IdType);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button.IsAlive()) button.interactable = on;
    }
}
