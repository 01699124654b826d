/*
 * Works through the pilot's business in the lobby, one small step per frame. While the lobby state
 * lasts, the frame tick calls LobbyErrands and presses Play only when it returns false. Errands
 * are planned once per level object and queued; popups are dealt with first, then the current
 * errand's handler is called until it reports done or its time runs out. The handlers share
 * lobbyStep and the errand's start time, both set afresh when an errand leaves the queue.
 */
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
using Skulk.Game.UI.Shop;
using Skulk.Game.UI.Wheel;

namespace Skulk.Game.Pilot;

/// <summary>
/// The pilot in the lobby, before it plays: it opens the chests its keys open, spins the wheel when a
/// spin is free (or now and then for a video), buys an upgrade it can afford, now and then buys the
/// cheapest item it can afford and wears it, and sometimes takes the gift.
/// </summary>
public sealed partial class Autopilot
{
    public const float WHEEL_VIDEO_CHANCE = 0.3f;
    public const float UPGRADE_CHANCE = 0.6f;
    public const float SHOP_CHANCE = 0.4f;
    public const float GIFT_CHANCE = 0.3f;
    public const float CHEST_VIDEO_CHANCE = 0.5f;

    /// <summary>The longest a lobby errand may take before the pilot gives it up and plays.</summary>
    public const float ERRAND_SECONDS = 25f;

    private enum LobbyErrand
    {
        Wheel,
        Upgrade,
        Shop,
        /// <summary>
        /// Handled by the discard arm of the switch in LobbyErrands, so a value added here without
        /// an arm of its own would also run TakeTheGift.
        /// </summary>
        Gift,
    }

    private readonly Queue<LobbyErrand> lobbyErrands = new();
    /// <summary>
    /// Compared by reference: only a different level object brings a new plan, and coming back to
    /// the lobby with the same one keeps what is left of the queue.
    /// </summary>
    private LevelManager? lobbyPlanFor;
    private LobbyErrand? lobbyErrand;
    /// <summary>
    /// A reading of stateSeconds, which stands still while the advertisement overlay is up, so a
    /// video's length does not count towards the errand's limit.
    /// </summary>
    private float lobbyErrandSince;
    private int lobbyStep;
    private bool chestVideoTaken;

    /// <summary>The lobby's errands of this visit; false once there is nothing left but to play.</summary>
    private bool LobbyErrands(GameManager game, LevelManager level)
    {
        if (!ReferenceEquals(lobbyPlanFor, level)) PlanErrands(game, level);
        var ui = game.UiController;
        if (ui == null) return false;
        // a granted item is claimed wherever it shows
        if (Press(PopupRewardEndGame.BTN_CLAIM)) return true;
        if (PopupDialogCanvas.Instantiated && PopupDialogCanvas.Instance!.IsShow)
        {
            Press(UiTemplates.BTN_MESSAGE_CLOSE);
            return true;
        }
        if (ui.PopupChestKey is PopupChestKey { IsShow: true } chests)
        {
            OpenChests(game, chests);
            return true;
        }
        if (lobbyErrand == null)
        {
            if (lobbyErrands.Count == 0) return false;
            lobbyErrand = lobbyErrands.Dequeue();
            lobbyErrandSince = stateSeconds;
            lobbyStep = 0;
        }
        if (stateSeconds - lobbyErrandSince > ERRAND_SECONDS)
        {
            // stuck: leave whatever is open and go on
            LeaveMetaScreens(ui);
            lobbyErrand = null;
            return true;
        }
        var done = lobbyErrand switch
        {
            LobbyErrand.Wheel => SpinTheWheel(game, ui),
            LobbyErrand.Upgrade => BuyUpgrade(game, ui),
            LobbyErrand.Shop => BuyAnItem(game, ui),
            _ => TakeTheGift(ui),
        };
        if (done) lobbyErrand = null;
        return true;
    }

    private void PlanErrands(GameManager game, LevelManager level)
    {
        // Recorded before the data check, so a plan left empty by missing player data is not
        // retried for this level.
        lobbyPlanFor = level;
        lobbyErrands.Clear();
        lobbyErrand = null;
        chestVideoTaken = false;
        var data = game.PlayerDataManager;
        if (data == null) return;
        // A null time since the last free spin is replaced by the full wait, so it counts as free.
        var wheelFree = data.GetFreeSpin() || (data.SecondsSinceFreeSpin() ?? LuckyWheel.FREE_SPIN_WAIT) >= LuckyWheel.FREE_SPIN_WAIT;
        if (wheelFree || (data.GetNumberWatchDailyVideo() > 0 && choices.Value < WHEEL_VIDEO_CHANCE)) lobbyErrands.Enqueue(LobbyErrand.Wheel);
        var stats = GameManager.Stats;
        // A stat's price grows linearly with its value: with an initial price of 100, an increase
        // of 50 and a lowest stat of 2, the cheapest is 200. Missing stats give int.MaxValue,
        // which in practice keeps the errand out of the plan.
        var cheapest = stats == null ? int.MaxValue : Enum.GetValues<Stats.Type>().Min(t => game.CoinInitial + stats.GetStat(t) * game.CoinIncrease);
        if (game.Profile.GetGold() >= cheapest && choices.Value < UPGRADE_CHANCE) lobbyErrands.Enqueue(LobbyErrand.Upgrade);
        // Gold is not checked here: an upgrade queued earlier may spend some first, and BuyAnItem
        // reads the balance when its turn comes.
        if (choices.Value < SHOP_CHANCE) lobbyErrands.Enqueue(LobbyErrand.Shop);
        if (choices.Value < GIFT_CHANCE) lobbyErrands.Enqueue(LobbyErrand.Gift);
    }

    private void OpenChests(GameManager game, PopupChestKey chests)
    {
        if (game.Profile.GetKey() > 0)
        {
            var shut = chests.listChest.Find(c => c.btnChest.IsAlive() && c.btnChest.Object.ActiveInHierarchy);
            // Tap does not look at pressWait itself, so it is tested here to space out the chests.
            if (shut != null && pressWait <= 0f) Tap(shut.btnChest!);
            return;
        }
        if (!chestVideoTaken && chests.btnVideo.IsAlive() && chests.btnVideo.Object.ActiveInHierarchy)
        {
            // Set before the draw, so the chance is drawn once per plan and not on every frame the
            // popup stays up.
            chestVideoTaken = true;
            if (choices.Value < CHEST_VIDEO_CHANCE && Press(PopupChestKey.BTN_VIDEO)) return;
        }
        if (!Press(PopupChestKey.BTN_DONE)) Press(PopupChestKey.BTN_CLOSE);
    }

    private bool SpinTheWheel(GameManager game, UiController ui)
    {
        if (ui.LuckeyWheel is not LuckyWheel wheel) return true;
        switch (lobbyStep)
        {
            case 0:
                if (Press(UiMainLobby.BTN_LUCKY_SPIN)) lobbyStep = 1;
                return false;
            case 1:
                if (!wheel.IsShow) return false;
                // Press also fails while the tap that opened the screen is being waited out, so
                // one failure does not yet mean there is nothing to spin.
                if (Press(LuckyWheel.BTN_FREE_SPIN) || Press(LuckyWheel.BTN_VIDEO_SPIN))
                {
                    lobbyStep = 2;
                    return false;
                }
                // nothing to spin: leave
                if (stateSeconds - lobbyErrandSince > 3f) lobbyStep = 3;
                return false;
            // The 2 s run from the errand's start, not from the tap: a spin begun at 0.8 s is not
            // taken as finished before 2 s, even if the wheel is not turning yet.
            case 2:
                // the video plays and the wheel turns; the prize popup is claimed above
                if (wheel.IsSpinning || stateSeconds - lobbyErrandSince < 2f) return false;
                lobbyStep = 3;
                return false;
            default:
                if (!wheel.IsShow) return true;
                Press(LuckyWheel.BTN_CLOSE);
                return false;
        }
    }

    private bool BuyUpgrade(GameManager game, UiController ui)
    {
        if (ui.Upgrade is not UIUpgrade panel) return true;
        switch (lobbyStep)
        {
            case 0:
                if (Press(UiMainLobby.BTN_UPGRADE)) lobbyStep = 1;
                return false;
            case 1:
                if (!panel.IsShow) return false;
                // the cheapest one it can afford
                var item = panel.items.Where(i => i.IsAffordable).OrderBy(i => i.currentPrice).FirstOrDefault();
                // Only a missing item moves on to closing. With an item but no button, or a press
                // still being waited out, the step repeats on later frames until the errand's time
                // limit.
                if (item == null || item.btnAction == null || pressWait > 0f)
                {
                    if (item == null) lobbyStep = 2;
                    return false;
                }
                Tap(item.btnAction);
                lobbyStep = 2;
                return false;
            default:
                if (!panel.IsShow) return true;
                Press(UIUpgrade.BTN_CLOSE);
                return false;
        }
    }

    private bool BuyAnItem(GameManager game, UiController ui)
    {
        if (ui.ShopCharater is not ShopCharacter shop) return true;
        switch (lobbyStep)
        {
            case 0:
                if (Press(UiMainLobby.BTN_SKIN)) lobbyStep = 1;
                return false;
            case 1:
                if (!shop.IsShow || pressWait > 0f) return false;
                var card = CheapestAffordable(shop, game.Profile.GetGold(), out var tab);
                if (card == null)
                {
                    lobbyStep = 3;
                    return false;
                }
                // Changing tab and buying are separate taps: the card is looked up again once the
                // wait is over, and bought when its tab is the current one.
                if (shop.CurrentTab != tab)
                {
                    Press(ShopCharacter.TabButton((TypeTabShopCharacter)tab));
                    return false;
                }
                Tap(card.ButtonOf(TypeButtonBehavior.UNLOCK_BY_COIN)!);
                lobbyStep = 3;
                return false;
            default:
                if (!shop.IsShow) return true;
                Press(ShopCharacter.BTN_CLOSE);
                return false;
        }
    }

    /// <summary>The cheapest card for coins on the first page of any family the pilot can pay for.</summary>
    private static ItemSkinShop? CheapestAffordable(ShopCharacter shop, int gold, out int tab)
    {
        tab = -1;
        ItemSkinShop? best = null;
        for (var t = 0; t < shop.listContents.Count; t++)
        {
            var items = shop.listContents[t].Items;
            for (var i = 0; i < items.Count && i < TabEquipmentCharacter.ITEMS_PER_PAGE; i++)
            {
                var card = items[i];
                if (card.dataShop == null || !card.Object.ActiveSelf || card.IsOwned || !card.dataShop.HasUnlock(TypeUnlockSkin.COIN)) continue;
                var price = card.dataShop.numberCoinUnlock;
                // On equal prices the earlier card stays. With 500 gold and prices 700, 300, 200,
                // 200, the first is too dear, the second is replaced by the third, and the fourth
                // is passed over.
                if (price > gold || (best != null && price >= best.dataShop!.numberCoinUnlock)) continue;
                best = card;
                tab = t;
            }
        }
        return best;
    }

    private bool TakeTheGift(UiController ui)
    {
        switch (lobbyStep)
        {
            case 0:
                if (Press(UiMainLobby.BTN_GIFT))
                {
                    lobbyStep = 1;
                    return false;
                }
                // no gift on offer
                return stateSeconds - lobbyErrandSince > 1f;
            // The 3 s count from the errand's start, so a waiting canvas that is not up yet just
            // after the tap does not end the errand early.
            default:
                // the video plays; the item (claimed above) or the coins follow
                return stateSeconds - lobbyErrandSince > 3f && !(WaitingCanvas.Instantiated && WaitingCanvas.Instance!.IsShow);
        }
    }

    /// <summary>
    /// Called when an errand runs out of time. A wheel still turning is left open rather than sent
    /// back in mid-spin; null and hidden screens fail the pattern and are skipped.
    /// </summary>
    private void LeaveMetaScreens(UiController ui)
    {
        UICanvas?[] screens = [ui.LuckeyWheel, ui.ShopCharater, ui.Upgrade];
        foreach (var screen in screens)
        {
            if (screen is { IsShow: true } && !(screen is LuckyWheel { IsSpinning: true })) screen.OnBackPressed();
        }
    }
}
