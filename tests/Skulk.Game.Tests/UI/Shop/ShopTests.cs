/*
 * Drives the character shop through the UI with a small fixed catalogue and checks what each
 * action does to the coins, the saved unlocks and worn ids, the card buttons and the preview.
 * xUnit builds a new instance for each test, so the constructor sets up the catalogue, a recording
 * player and level 10, and Dispose tears the rig down. A test first arranges coins, unlocks or
 * ready videos, then calls Open, switches tab if needed and presses a card button. Ads are played
 * by the rig's publisher, whose Report call supplies the results the shop waits for.
 */
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters.Look;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Services;
using Skulk.Game.Tests.Data;
using Skulk.Game.UI;
using Skulk.Game.UI.Shop;
using Skulk.Game.UI.Wheel;

namespace Skulk.Game.Tests.UI.Shop;

public sealed class ShopTests : IDisposable
{
    private readonly GameUiRig rig = new();
    private readonly RecordingPlayer player = new();

    public ShopTests()
    {
        // Hat i costs 300 + 10 * i, so hat 1 costs 310, the price the buying tests rely on. The
        // four skins cover the different ways to unlock: coins only, coins or 3 videos, the wheel
        // only, and 2 videos only. Skill 0 has no unlock way because it is the one worn by
        // default.
        Shop.dataShopSkin = new DataShopSkin
        {
            listDataShopHats = [.. Enumerable.Range(0, 8).Select(i => Entry(i, TypeUnlockSkin.COIN, 300 + 10 * i))],
            listDataShopSkins =
            [
                Entry(0, TypeUnlockSkin.COIN, 200), Entry(1, TypeUnlockSkin.COIN | TypeUnlockSkin.VIDEO, 500, videos: 3),
                Entry(2, TypeUnlockSkin.SPIN), Entry(3, TypeUnlockSkin.VIDEO, 0, videos: 2),
            ],
            listDataShopPets = [Entry(0, TypeUnlockSkin.COIN, 400), Entry(1, TypeUnlockSkin.COIN, 450)],
            listDataShopSkills = [Entry(0, TypeUnlockSkin.NONE), Entry(1, TypeUnlockSkin.COIN, 1200), Entry(2, TypeUnlockSkin.COIN, 1600)],
        };
        Data.currentPlayer = () => player;
        // the hats the preview puts on
        new SceneObject("templates").AddComponent<TemplateStorage>(t => t.Hats = [.. Enumerable.Range(0, Enum.GetValues<TypeHat>().Length).Select(LookParts.HatTemplate)]);
        rig.Level(10);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Coins and videos default to 0, so an entry names only the costs that its unlock flags use.
    /// </summary>
    private static DataShop Entry(int id, TypeUnlockSkin unlock, int coins = 0, int videos = 0) =>
        new() { idSkin = id, typeUnlock = unlock, numberCoinUnlock = coins, numberVideoUnlock = videos };

    private PlayerDataManager Data => rig.game.PlayerDataManager!;

    private Profile Wallet => rig.game.Profile;

    private ShopCharacter Shop => (ShopCharacter)rig.ui.controller.ShopCharater!;

    /// <summary>
    /// Looks a card up by its position in the tab. The catalogue above numbers its entries from 0
    /// in list order, so the same number also serves as the item id in the save data.
    /// </summary>
    private ItemSkinShop Card(TypeTabShopCharacter tab, int index) => Shop.listContents[(int)tab].Items[index];

    /// <summary>
    /// The frame after opening lets the engine process the newly shown shop before a test clicks on
    /// it.
    /// </summary>
    private void Open()
    {
        rig.ui.controller.OpenShopCharacter();
        rig.ui.Step();
    }

    /// <summary>
    /// Goes through the UI system's click instead of calling the card's handler, so a button that
    /// cannot be clicked fails the test with its name. Only the chosen tab's content is active, so
    /// call Tab before pressing a card of another family.
    /// </summary>
    private void Press(ItemSkinShop card, TypeButtonBehavior button) => Assert.True(rig.ui.ui.Click(card.ButtonOf(button)), $"{button} not pressable");

    /// <summary>
    /// Lists the buttons in the order of the enum's values, so an expected array must follow that
    /// order too, with UNLOCK_BY_COIN before UNLOCK_BY_VIDEO.
    /// </summary>
    private static TypeButtonBehavior[] Shown(ItemSkinShop card) =>
        [.. Enum.GetValues<TypeButtonBehavior>().Where(card.Shows)];

    private void Tab(TypeTabShopCharacter tab) => Assert.True(rig.ui.ui.Click(Shop.listTabsTop[(int)tab].btnTab));

    [Fact]
    public void BuyingAHatWithExactlyItsPriceLeavesNoCoinsAndWearsIt()
    {
        // Unlocking also puts the item on, so the next line sets the worn id back to -1, meaning
        // none. Hat 5 is then owned but not worn, and must offer USE once another hat is bought.
        Data.SetUnlockSkin(TypeEquipment.HAT, 5);
        Data.SetIdEquipSkin(TypeEquipment.HAT, -1);
        Wallet.AddGold(310, "test");
        Open();
        var hat = Card(TypeTabShopCharacter.HAT, 1);
        Assert.Equal([TypeButtonBehavior.UNLOCK_BY_COIN], Shown(hat));
        Assert.Equal("310", hat.txtCoin!.text);

        Press(hat, TypeButtonBehavior.UNLOCK_BY_COIN);

        Assert.Equal(0, Wallet.GetGold());
        Assert.True(Data.GetUnlockSkin(TypeEquipment.HAT, 1));
        Assert.Equal(1, Data.GetIdEquipSkin(TypeEquipment.HAT));
        Assert.Equal([TypeButtonBehavior.REMOVE], Shown(hat));
        Assert.Equal([TypeButtonBehavior.USE], Shown(Card(TypeTabShopCharacter.HAT, 5)));
        Assert.Equal(1, Shop.skinCharaterController!.idHat);
        // The ledger keeps a count and a net sum per source: one purchase, 310 coins out.
        Assert.Equal(new SourceTotal(1, -310), Wallet.Ledger.Gold["shop_skin_hat"]);
    }

    [Fact]
    public void ShortOfCoinsTheNoticeShowsOnTheItemAndNothingIsBought()
    {
        // One coin less than the 310 that hat 1 costs, the closest case that must still be
        // refused.
        Wallet.AddGold(309, "test");
        Open();
        var hat = Card(TypeTabShopCharacter.HAT, 1);

        Press(hat, TypeButtonBehavior.UNLOCK_BY_COIN);

        Assert.Equal(309, Wallet.GetGold());
        Assert.False(Data.GetUnlockSkin(TypeEquipment.HAT, 1));
        Assert.True(Shop.objNotEnoughtGold!.ActiveInHierarchy);
        // There is one notice for the whole shop, and it is moved under the card that was pressed.
        Assert.Same(hat.btnView!.Transform, Shop.objNotEnoughtGold.Transform.Parent);
        // The extra 0.1 seconds carries the run past the moment the notice hides itself.
        rig.ui.Run(ShopCharacter.NOTICE_SECONDS + 0.1f);
        Assert.False(Shop.objNotEnoughtGold.ActiveSelf);
    }

    [Fact]
    public void VideosCountTowardAnItemAndTheLastOneNeededWearsIt()
    {
        // The video must be ready before the shop opens, or the cards leave out their video
        // button.
        rig.publisher.ready.Add(Helper.video_shop_skin);
        Open();
        Tab(TypeTabShopCharacter.SKIN);
        var skin = Card(TypeTabShopCharacter.SKIN, 1);
        Assert.Equal([TypeButtonBehavior.UNLOCK_BY_COIN, TypeButtonBehavior.UNLOCK_BY_VIDEO], Shown(skin));
        Assert.Equal("0/3", skin.txtVideo!.text);

        // Skin 1 needs three videos, so the first two only raise the count and leave it locked.
        foreach (var shown in new[] { "1/3", "2/3" })
        {
            Press(skin, TypeButtonBehavior.UNLOCK_BY_VIDEO);
            rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);
            Assert.Equal(shown, skin.txtVideo.text);
            Assert.False(Data.GetUnlockSkin(TypeEquipment.SKIN, 1));
        }
        Press(skin, TypeButtonBehavior.UNLOCK_BY_VIDEO);
        // No Completed result arrives here, so the video was closed early and the count has to
        // stay at 2 of 3.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Closed);
        Assert.Equal("2/3", skin.txtVideo.text);
        Press(skin, TypeButtonBehavior.UNLOCK_BY_VIDEO);
        // The third completed video reaches 3 of 3, which unlocks the skin and wears it in the
        // same step.
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);

        Assert.True(Data.GetUnlockSkin(TypeEquipment.SKIN, 1));
        Assert.Equal(1, Data.GetIdEquipSkin(TypeEquipment.SKIN));
        Assert.Equal(3, Data.GetNumberWatchVideoSkin(TypeEquipment.SKIN, 1));
        Assert.Equal([TypeButtonBehavior.REMOVE], Shown(skin));
    }

    [Fact]
    public void ACountAlreadyPastTheNeededOneUnlocksAtTheNextVideo()
    {
        // the catalogue asked for more videos when these were watched
        Data.SetNumberWatchVideoSkin(TypeEquipment.SKIN, 3, 4);
        rig.publisher.ready.Add(Helper.video_shop_skin);
        Open();
        Tab(TypeTabShopCharacter.SKIN);
        var skin = Card(TypeTabShopCharacter.SKIN, 3);

        // Skin 3 needs 2 videos and already has 4. A high count alone does not unlock it on
        // opening, but the next completed video does, which holds only if the count is compared as
        // at least the needed number. A test for equality would leave the skin locked for good.
        Press(skin, TypeButtonBehavior.UNLOCK_BY_VIDEO);
        rig.publisher.Report(AdShowResult.Shown, AdShowResult.Completed, AdShowResult.Closed);

        Assert.True(Data.GetUnlockSkin(TypeEquipment.SKIN, 3));
    }

    [Fact]
    public void WithoutAVideoTheVideoWayIsHidden()
    {
        // No video is ready here. Skin 1 can still be bought with coins, while skin 3 has videos
        // as its only way and is left with no button at all.
        Open();
        Assert.Equal([TypeButtonBehavior.UNLOCK_BY_COIN], Shown(Card(TypeTabShopCharacter.SKIN, 1)));
        Assert.Empty(Shown(Card(TypeTabShopCharacter.SKIN, 3)));
    }

    [Fact]
    public void AWheelOnlyItemOffersOnlyTheWheelWhichReplacesTheShop()
    {
        Open();
        var skin = Card(TypeTabShopCharacter.SKIN, 2);
        Assert.Equal([TypeButtonBehavior.SPIN], Shown(skin));

        Tab(TypeTabShopCharacter.SKIN);
        Press(skin, TypeButtonBehavior.SPIN);

        // The shop closes in favour of the wheel, and the lobby must not come back in between.
        Assert.False(Shop.IsShow);
        Assert.True(rig.ui.controller.LuckeyWheel!.IsShow);
        Assert.False(rig.game.Lobby!.IsShow);
    }

    [Fact]
    public void WearingAndTakingOffFollowTheFamilysRules()
    {
        // Every unlock also wears the item, so the later hat 3 replaces hat 2 and is the one worn
        // when the shop opens. That is why hat 2 can be pressed with USE below, and why the skin,
        // pet and skill already offer REMOVE.
        foreach (var (type, id) in new[] { (TypeEquipment.HAT, 2), (TypeEquipment.HAT, 3), (TypeEquipment.SKIN, 0), (TypeEquipment.PET, 1), (TypeEquipment.SKILL, 2) })
            Data.SetUnlockSkin(type, id);
        Open();

        // a hat: wearing one moves the take-off button to it
        Press(Card(TypeTabShopCharacter.HAT, 2), TypeButtonBehavior.USE);
        Assert.Equal(2, Data.GetIdEquipSkin(TypeEquipment.HAT));
        Assert.Equal([TypeButtonBehavior.USE], Shown(Card(TypeTabShopCharacter.HAT, 3)));
        Press(Card(TypeTabShopCharacter.HAT, 2), TypeButtonBehavior.REMOVE);
        Assert.Equal(-1, Data.GetIdEquipSkin(TypeEquipment.HAT));
        Assert.Equal(-1, Shop.skinCharaterController!.idHat);

        // a skin taken off shows the first skin
        Tab(TypeTabShopCharacter.SKIN);
        Press(Card(TypeTabShopCharacter.SKIN, 0), TypeButtonBehavior.REMOVE);
        // The saved id says no skin is worn, yet the preview still needs a body to show, so the
        // two differ on purpose.
        Assert.Equal(-1, Data.GetIdEquipSkin(TypeEquipment.SKIN));
        Assert.Equal(Skin.COLOR_RED, Shop.skinCharaterController.skin);

        // a pet taken off leaves no pet beside the preview
        Tab(TypeTabShopCharacter.PET);
        Press(Card(TypeTabShopCharacter.PET, 1), TypeButtonBehavior.REMOVE);
        Assert.Equal(-1, Data.GetIdEquipSkin(TypeEquipment.PET));
        Assert.All(Shop.dictObjPets.Values, p => Assert.False(p.ActiveSelf));

        // a skill taken off wears the first skill, which cannot be taken off
        Tab(TypeTabShopCharacter.SKILL);
        Press(Card(TypeTabShopCharacter.SKILL, 2), TypeButtonBehavior.REMOVE);
        // Unlike the other families, skills never fall to -1: taking off skill 2 falls back to
        // skill 0. Skill 0 then shows the worn mark and no buttons.
        Assert.Equal(0, Data.GetIdEquipSkin(TypeEquipment.SKILL));
        Assert.Equal([TypeButtonBehavior.USE], Shown(Card(TypeTabShopCharacter.SKILL, 2)));
        Assert.Empty(Shown(Card(TypeTabShopCharacter.SKILL, 0)));
        Assert.True(Card(TypeTabShopCharacter.SKILL, 0).objEquipped!.ActiveSelf);
    }

    [Fact]
    public void BuyingASkillMovesTheWornMarkFromTheOldOne()
    {
        // Exactly the price of skill 1.
        Wallet.AddGold(1200, "test");
        Open();
        Tab(TypeTabShopCharacter.SKILL);
        // Skill 0 is worn from the start, without an unlock in this test.
        Assert.True(Card(TypeTabShopCharacter.SKILL, 0).objEquipped!.ActiveSelf);

        Press(Card(TypeTabShopCharacter.SKILL, 1), TypeButtonBehavior.UNLOCK_BY_COIN);

        Assert.Equal(1, Data.GetIdEquipSkin(TypeEquipment.SKILL));
        Assert.False(Card(TypeTabShopCharacter.SKILL, 0).objEquipped!.ActiveSelf);
        // The old skill is still owned, so it offers USE and not a way to buy it.
        Assert.Equal([TypeButtonBehavior.USE], Shown(Card(TypeTabShopCharacter.SKILL, 0)));
    }

    [Fact]
    public void TheShopOpensOnTheFirstPageOfHatsAndItsDotsFollowThePage()
    {
        Open();
        Tab(TypeTabShopCharacter.PET);
        Assert.True(Shop.listContents[(int)TypeTabShopCharacter.PET].Object.ActiveSelf);
        Assert.False(Shop.listContents[(int)TypeTabShopCharacter.HAT].Object.ActiveSelf);
        // two pets fit one page: no dots
        Assert.All(Shop.listObjTabBottom, d => Assert.False(d.Object.ActiveSelf));
        // Closing on the pet tab and opening again shows that the last tab is not remembered.
        Shop.OnBackPressed();

        Open();
        Assert.Equal((int)TypeTabShopCharacter.HAT, Shop.CurrentTab);
        var hats = Shop.listContents[(int)TypeTabShopCharacter.HAT];
        // Despite its name, maxIndex is the number of pages: the eight hats fill two, and two of
        // the six dots are lit up. currentIndex counts from 0.
        Assert.Equal(2, hats.maxIndex);
        Assert.Equal([true, true, false, false, false, false], Shop.listObjTabBottom.Select(d => d.Object.ActiveSelf));

        hats.scrollViewController!.GoToPage(1);
        // Gives the page time to glide into place before the index and dots are read.
        rig.ui.Run(0.5f);
        Assert.Equal(1, hats.currentIndex);
        Assert.Equal(ElementTabBottom.Current, Shop.listObjTabBottom[1].imgIcon!.color);
        Assert.Equal(ElementTabBottom.Other, Shop.listObjTabBottom[0].imgIcon!.color);
    }

    [Fact]
    public void ASwipeOverTheCardsTurnsThePageAndBuysNothing()
    {
        // More than enough for hat 1, so a swipe wrongly taken for a click would show up as a
        // purchase.
        Wallet.AddGold(1000, "test");
        Open();
        var hats = Shop.listContents[(int)TypeTabShopCharacter.HAT];
        // The swipe starts right on the buy button, where a drag and a click are easiest to
        // confuse.
        var from = Card(TypeTabShopCharacter.HAT, 1).ButtonOf(TypeButtonBehavior.UNLOCK_BY_COIN)!.rectTransform.CanvasBounds.Center;

        rig.ui.ui.PointerDown(from);
        // Six moves of 70 units, one per frame, end 420 units to the left, and the pointer is
        // released at that same point.
        for (var i = 1; i <= 6; i++)
        {
            rig.ui.Step();
            rig.ui.ui.PointerMove(from - new System.Numerics.Vector2(70f * i, 0f));
        }
        rig.ui.ui.PointerUp(from - new System.Numerics.Vector2(420f, 0f));
        rig.ui.Run(0.6f);

        Assert.Equal(1, hats.currentIndex);
        Assert.Equal(1000, Wallet.GetGold());
        Assert.False(Data.GetUnlockSkin(TypeEquipment.HAT, 1));
        // The second page lies to the right, so the content rests one page width to the left,
        // compared to one decimal place.
        Assert.Equal(-ShopCharacter.PAGE_WIDTH, hats.rectTransParent!.anchoredPosition.X, 1);
    }

    [Fact]
    public void TheShopStandsInForTheLobbyAndDressesThePlayerWhenItCloses()
    {
        Data.SetUnlockSkin(TypeEquipment.HAT, 4);
        Open();
        Assert.False(rig.game.Lobby!.IsShow);
        // Forgets calls made while setting up and opening, so a "skin" call found below can only
        // come from closing the shop.
        player.Calls.Clear();

        rig.ui.PressBack();

        Assert.False(Shop.IsShow);
        Assert.True(rig.game.Lobby.IsShow);
        Assert.Contains("skin", player.Calls);
    }

    [Fact]
    public void ThePreviewWearsWhatIsWornAndTriesOnWhatIsTapped()
    {
        Data.SetUnlockSkin(TypeEquipment.SKIN, 1);
        Data.SetUnlockSkin(TypeEquipment.HAT, 3);
        Open();
        var preview = Shop.skinCharaterController!;
        // Skin 1 and hat 3 are worn just by being unlocked, and skin 1 appears in the preview as
        // COLOR_BROWN.
        Assert.Equal((Skin.COLOR_BROWN, 3), (preview.skin, preview.idHat));

        // Taps the card's picture, not one of its action buttons: hat 5 is still locked and can be
        // tried on all the same.
        Assert.True(rig.ui.ui.Click(Card(TypeTabShopCharacter.HAT, 5).btnView));
        Assert.Equal(5, preview.idHat);
        // trying on buys nothing
        Assert.Equal(3, Data.GetIdEquipSkin(TypeEquipment.HAT));
    }
}
