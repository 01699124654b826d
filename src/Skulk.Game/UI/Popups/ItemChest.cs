/*
 * Runs a chest cell from closed to opened. Init puts it back to closed for a new showing, a click
 * runs OnClickBtnChest, which spends one key and pays out, and the popup's SetLayoutKey then
 * redraws the key row. Whether the payout is coins or the item depends on two fields the chests
 * share through the popup, NumberWatchVideo and IsOpenPrize. Build creates the widgets but leaves
 * popupChestKey empty; until it is set, a click does nothing.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Popups;

/// <summary>One chest of the chest popup: a key opens it for coins, or for the prize after a video.</summary>
public sealed class ItemChest : Component
{
    public Button? btnChest;
    public Image? imgIconReward;
    public SceneObject? objRewardCoin;
    public Text? txtAmountCoin;
    public SceneObject? objOpened;
    public PopupChestKey? popupChestKey;
    /// <summary>
    /// The item this chest may hold; null makes the chest pay random coins.
    /// </summary>
    public RewardEndGame? _reward;

    protected override void OnCreate()
    {
        if (btnChest.IsAlive()) btnChest.onClick.AddListener(OnClickBtnChest);
    }

    public void Init(PopupChestKey _popupChestKey, RewardEndGame reward)
    {
        popupChestKey = _popupChestKey;
        _reward = reward;
        if (btnChest.IsAlive()) btnChest.Object.SetActive(true);
        if (objRewardCoin.IsAlive()) objRewardCoin.SetActive(false);
        if (txtAmountCoin.IsAlive()) txtAmountCoin.Object.SetActive(false);
        if (imgIconReward.IsAlive()) imgIconReward.Object.SetActive(false);
        if (objOpened.IsAlive()) objOpened.SetActive(false);
        // Each chest clears the shared flag, so Init has to run for the whole set before the first
        // one is opened. Calling it on one chest later would let the item be handed out a second
        // time.
        _popupChestKey.IsOpenPrize = false;
    }

    public void OnClickBtnChest()
    {
        var popup = popupChestKey;
        var game = GameManager.Instance;
        if (popup == null || game?.Profile is not { } wallet) return;
        if (wallet.GetKey() <= 0)
        {
            UiController.ShowMessage(UiTexts.NOT_ENOUGH_KEYS);
            return;
        }
        SoundManager.Instance?.PlaySoundReward();
        // Hiding the button keeps an opened chest from taking another key until Init shows it
        // again.
        if (btnChest.IsAlive()) btnChest.Object.SetActive(false);
        if (objOpened.IsAlive()) objOpened.SetActive(true);
        // With three keys and no video yet, the first three chests pay coins. After one video
        // NumberWatchVideo is 1, so the fourth gives the item and sets IsOpenPrize, and those
        // after it pay coins again.
        if (popup.NumberWatchVideo <= 0 || popup.IsOpenPrize || _reward == null)
        {
            Pay(wallet, Helper.GetRandomGoldReward());
        }
        else
        {
            popup.IsOpenPrize = true;
            var data = game.PlayerDataManager;
            // An item the player already has is paid out as its NumberCoinReplace in coins.
            if (RewardIcon.IsOwned(_reward, data))
            {
                Pay(wallet, _reward.NumberCoinReplace);
            }
            else
            {
                if (imgIconReward.IsAlive()) imgIconReward.sprite = RewardIcon.Item(_reward.Type, _reward.Id, data);
                data?.SetUnlockSkin(_reward.Type, _reward.Id);
            }
            if (imgIconReward.IsAlive()) imgIconReward.Object.SetActive(true);
            // The reward index moves on by one whether the item or its coins were given, so 4
            // becomes 5.
            data?.SetCurrentIndexRewardEndGame(data.GetCurrentIndexRewardEndGame() + 1);
        }
        // The key goes before SetLayoutKey, which reads the wallet again: spending the last key is
        // what lets the video button appear.
        wallet.AddKey(-1, PopupChestKey.SOURCE);
        popup.SetLayoutKey();
    }

    private void Pay(Profile wallet, int amount)
    {
        ShowCoins(amount);
        wallet.AddGold(amount, PopupChestKey.SOURCE, false);
    }

    private void ShowCoins(int amount)
    {
        if (objRewardCoin.IsAlive())
        {
            objRewardCoin.SetActive(true);
            // a little hop as the coins come out
            objRewardCoin.Transform.LocalScale = new Vector3(0.4f);
            // Grows from the 0.4 set above to full size; OutBack overshoots a little before it
            // settles.
            objRewardCoin.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (!txtAmountCoin.IsAlive()) return;
        txtAmountCoin.text = UiTexts.Format(UiTexts.PLUS, amount);
        txtAmountCoin.Object.SetActive(true);
    }

    /// <summary>
    /// Sizes follow the cell height: a cell 210 high gets a 210 square button, a 168 item picture
    /// and a 105 coin.
    /// </summary>
    public static ItemChest Build(RectTransform panel, int index, Vector2 cell, Vector2 position)
    {
        var node = UiBuilder.Node(panel, "Chest" + index);
        node.SetAnchor(UiLayout.TOP).SetSize(cell).SetPosition(position);
        var opened = UiTemplates.Icon(node, "Opened", MetaIcons.CHEST_OPEN, cell.Y * 0.9f, Color.White);
        opened.rectTransform.SetAnchor(UiLayout.CENTER);
        opened.color = new Color(1f, 1f, 1f, 0.55f);

        var face = UiBuilder.Image(node, "BtnChest", Color.White, MetaIcons.Register(panel.SceneEngine).GetSprite(MetaIcons.CHEST));
        face.preserveAspect = true;
        face.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(cell.Y, cell.Y));
        var button = face.Object.AddComponent<Button>(b => b.targetGraphic = face);

        var item = UiBuilder.Image(node, "IconReward", Color.White);
        // The picture lies over the button, so it must not catch the click.
        item.raycastTarget = false;
        item.preserveAspect = true;
        item.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(cell.Y * 0.8f, cell.Y * 0.8f));

        var coin = UiTemplates.Icon(node, "RewardCoin", UiIcons.COIN, cell.Y * 0.5f, Color.White);
        coin.rectTransform.SetAnchor(UiLayout.CENTER).SetPosition(new Vector2(0f, cell.Y * 0.14f));
        var amount = UiTemplates.Caption(node, "TxtAmount", "", 52, MetaUi.Gold);
        amount.outlineWidth = 5f;
        amount.rectTransform.SetAnchors(UiLayout.BOTTOM, UiLayout.BOTTOM).SetSize(new Vector2(cell.X, 70f)).SetPosition(new Vector2(0f, 40f));

        // OnCreate hooks the click only if btnChest is filled, so the parts are handed over while
        // the component is being added.
        return node.Object.AddComponent<ItemChest>(c =>
        {
            c.btnChest = button;
            c.imgIconReward = item;
            c.objRewardCoin = coin.Object;
            c.txtAmountCoin = amount;
            c.objOpened = opened.Object;
        });
    }
}
