using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Shop;

/// <summary>
/// An item card of the shop: its icon (tap to try it on the preview) and the buttons of how it is had:
/// from the wheel, for coins, for videos ("1/3"), or, once owned, to wear or take off.
/// </summary>
public abstract class ItemSkinShop : Component
{
    public const int BUTTON_COUNT = 5;

    /// <summary>Bottom edges of the stacked buttons, from the card's bottom edge.</summary>
    public static readonly float[] ButtonRows = [20f, 116f];

    public Image? icon;
    public Button[] listBtnBehavior = [];
    public Button? btnView;
    public Text? txtVideo;
    public Text? txtCoin;
    public SceneObject? objEquipped;
    public DataShop? dataShop;
    public ShopCharacter? shopCharacter;

    private OnRewarded? onVideo;

    public abstract TypeEquipment Family { get; }

    /// <summary>The wallet's tag of a purchase of this family.</summary>
    protected abstract string CoinTag { get; }

    protected abstract string VideoPlacement { get; }

    protected static PlayerDataManager? Data => GameManager.Instance?.PlayerDataManager;

    public int Id => dataShop?.idSkin ?? -1;

    public bool IsOwned => Data?.GetUnlockSkin(Family, Id) == true;

    public bool IsEquipped => Data?.GetIdEquipSkin(Family) == Id;

    public Button? ButtonOf(TypeButtonBehavior behaviour) => (int)behaviour < listBtnBehavior.Length ? listBtnBehavior[(int)behaviour] : null;

    public bool Shows(TypeButtonBehavior behaviour) => ButtonOf(behaviour) is { } b && b.IsAlive() && b.Object.ActiveSelf;

    protected override void OnCreate()
    {
        onVideo = OnRewardVideo;
        if (btnView.IsAlive()) btnView.onClick.AddListener(OnClickBtnView);
        for (var i = 0; i < listBtnBehavior.Length; i++)
        {
            var id = i;
            if (listBtnBehavior[i].IsAlive()) listBtnBehavior[i].onClick.AddListener(() => OnClickBtnBehaviour(id));
        }
    }

    /// <summary>Shows the entry: the buttons of an owned item (wear or take off), or the ways to get it.</summary>
    public virtual void Init(DataShop data)
    {
        dataShop = data;
        foreach (var button in listBtnBehavior)
        {
            if (button.IsAlive()) button.Object.SetActive(false);
        }
        if (txtCoin.IsAlive()) txtCoin.text = UiTexts.Format(UiTexts.NUMBER, data.numberCoinUnlock);
        var store = Data;
        if (icon.IsAlive()) icon.sprite = RewardIcon.Item(Family, data.idSkin, store);
        var owned = IsOwned;
        var equipped = owned && IsEquipped;
        if (objEquipped.IsAlive()) objEquipped.SetActive(equipped);
        var shown = new List<TypeButtonBehavior>(2);
        if (owned)
        {
            shown.Add(equipped ? TypeButtonBehavior.REMOVE : TypeButtonBehavior.USE);
        }
        else
        {
            if (data.HasUnlock(TypeUnlockSkin.SPIN)) shown.Add(TypeButtonBehavior.SPIN);
            if (data.HasUnlock(TypeUnlockSkin.COIN)) shown.Add(TypeButtonBehavior.UNLOCK_BY_COIN);
            if (data.HasUnlock(TypeUnlockSkin.VIDEO) && AdManager.Instance?.IsReady(VideoPlacement) == true)
            {
                shown.Add(TypeButtonBehavior.UNLOCK_BY_VIDEO);
                if (txtVideo.IsAlive()) txtVideo.text = UiTexts.Format(UiTexts.VIDEO_PROGRESS, store?.GetNumberWatchVideoSkin(Family, data.idSkin) ?? 0, data.numberVideoUnlock);
            }
        }
        // the buttons stack up from the card's foot, the coin price lowest
        shown.Sort((a, b) => Row(a).CompareTo(Row(b)));
        for (var i = 0; i < shown.Count; i++)
        {
            var button = ButtonOf(shown[i]);
            if (!button.IsAlive()) continue;
            button.Object.SetActive(true);
            button.rectTransform.anchoredPosition = new Vector2(0f, ButtonRows[Math.Min(i, ButtonRows.Length - 1)]);
        }
    }

    private static int Row(TypeButtonBehavior b) => b switch
    {
        TypeButtonBehavior.UNLOCK_BY_COIN => 0,
        TypeButtonBehavior.UNLOCK_BY_VIDEO => 1,
        _ => 2,
    };

    /// <summary>Re-runs the set-up with its own entry.</summary>
    public void Refresh()
    {
        if (dataShop != null) Init(dataShop);
    }

    public virtual void OnClickBtnView()
    {
        SoundManager.Instance?.PlaySoundButton();
        Preview();
    }

    public virtual void OnClickBtnBehaviour(int idBehaviour)
    {
        SoundManager.Instance?.PlaySoundButton();
        if (dataShop == null || idBehaviour < 0 || idBehaviour >= BUTTON_COUNT) return;
        var data = Data;
        switch ((TypeButtonBehavior)idBehaviour)
        {
            case TypeButtonBehavior.SPIN:
                shopCharacter?.OnBackPressed();
                UiController.Instance?.OpenLuckyWheel();
                break;
            case TypeButtonBehavior.UNLOCK_BY_COIN:
                BuyWithCoins(data);
                break;
            case TypeButtonBehavior.UNLOCK_BY_VIDEO:
                if (onVideo != null) RequestVideo(onVideo);
                break;
            case TypeButtonBehavior.REMOVE:
                Remove(data);
                break;
            case TypeButtonBehavior.USE:
                Use(data);
                break;
        }
    }

    private void BuyWithCoins(PlayerDataManager? data)
    {
        var wallet = GameManager.Instance?.Profile;
        if (data == null || wallet == null || dataShop == null || IsOwned) return;
        var price = dataShop.numberCoinUnlock;
        if (wallet.GetGold() < price)
        {
            shopCharacter?.ActiveNotiNotEnoughtGold(btnView.IsAlive() ? btnView.rectTransform : RectTransform.Of(Object));
            return;
        }
        data.SetUnlockSkin(Family, Id);
        wallet.AddGold(-price, CoinTag, false);
        AfterUnlock();
    }

    /// <summary>A watched video counts toward the item; enough of them unlock and wear it.</summary>
    public void OnRewardVideo(int _)
    {
        var data = Data;
        if (data == null || dataShop == null || IsOwned) return;
        var count = data.GetNumberWatchVideoSkin(Family, Id) + 1;
        // at least the number needed: a count stored past it (a changed catalogue) still unlocks
        if (count >= dataShop.numberVideoUnlock) data.SetUnlockSkin(Family, Id);
        data.SetNumberWatchVideoSkin(Family, Id, count);
        AfterUnlock();
    }

    protected virtual void RequestVideo(OnRewarded callback) => RewardVideoRequest.Direct(callback, VideoPlacement);

    /// <summary>Tries the item on the preview.</summary>
    protected abstract void Preview();

    /// <summary>What follows a purchase or a watched video.</summary>
    protected abstract void AfterUnlock();

    protected abstract void Remove(PlayerDataManager? data);

    protected abstract void Use(PlayerDataManager? data);
}
