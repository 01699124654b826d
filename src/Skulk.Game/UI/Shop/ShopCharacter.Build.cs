/*
 * Builds the shop's whole object tree in code and wires it. Build lays out the stage with its
 * preview, the family tabs, one page view per family, the dots and the notice, then creates the
 * ShopCharacter that is handed them. BuildPage sizes a family's view from CatalogueValidator and
 * calls BuildCard for each possible entry, so the cards exist before a catalogue is shown and are
 * later filled or hidden. The tabs and pages are listed in TypeTabShopCharacter order, because the
 * rest of the shop uses that value as an index into both lists.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Content;
using Skulk.Game.Data;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Shop;

public sealed partial class ShopCharacter
{
    public const float PAGE_WIDTH = 960f;
    public const float PAGE_HEIGHT = 800f;
    public const int MAX_DOTS = 6;
    /// <summary>
    /// Three cards with 20 between them take 940 of the page's 960 width, and two rows take 780 of
    /// its 800 height. A larger card needs a larger page or a new grid in BuildPage.
    /// </summary>
    public static readonly Vector2 CardSize = new(300f, 380f);

    private static readonly Color Backdrop = Color.FromBytes(120, 190, 245);
    private static readonly Color Stage = Color.FromBytes(235, 246, 255);

    /// <summary>
    /// The order has to match the enum values: a click passes (int)type to ActiveContentTab, which
    /// uses it as the index of both the page and the tab to light.
    /// </summary>
    private static readonly (TypeTabShopCharacter type, string label, string icon)[] Tabs =
    [
        (TypeTabShopCharacter.HAT, UiTexts.TAB_HAT, MetaIcons.HAT),
        (TypeTabShopCharacter.SKIN, UiTexts.TAB_SKIN, MetaIcons.SKIN),
        (TypeTabShopCharacter.PET, UiTexts.TAB_PET, MetaIcons.PET),
        (TypeTabShopCharacter.SKILL, UiTexts.TAB_SKILL, MetaIcons.SKILL),
    ];

    /// <summary>The button names of a tab and of the cards, for tests and the pilot.</summary>
    public static string TabButton(TypeTabShopCharacter type) => "BtnTab" + type;

    /// <summary>The shop screen: the turning preview on its stage, the family tabs, the pages of cards and their dots.</summary>
    public static ShopCharacter Build(RectTransform root)
    {
        var parts = UiTemplates.FullScreen(root, nameof(ShopCharacter));
        parts.Dim.color = Backdrop;
        var content = parts.Face;
        var skin = BuildPreview(content, out var pets);
        var close = UiTemplates.CloseButton(content, BTN_CLOSE);
        close.rectTransform.SetPosition(new Vector2(-90f, -80f));

        var tabs = new List<TabTopShopCharacter>();
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (type, label, icon) = Tabs[i];
            var button = UiTemplates.LabelButton(content, TabButton(type), icon, label, TabTopShopCharacter.NotSelected, new Vector2(225f, 120f), 52);
            // Four tabs 225 wide stand 245 apart around the centre: i = 0 to 3 gives x = -367.5,
            // -122.5, 122.5 and 367.5. The 1.5 is half of the last index, so a fifth tab would
            // need 2.
            button.rectTransform.SetAnchor(UiLayout.TOP).SetPosition(new Vector2((i - 1.5f) * 245f, -580f));
            // The tab's OnCreate hooks the click only on a button it already has, so the fields
            // are filled in the callback given to AddComponent.
            tabs.Add(button.Object.AddComponent<TabTopShopCharacter>(t =>
            {
                t.type = type;
                t.btnTab = button;
                t.imgButton = (Image)button.targetGraphic!;
            }));
        }

        // Same order as Tabs, since Fill and ActiveContentTab index this list by enum value. Each
        // page passes its own assignment because the typed card lists differ, and the hat page
        // names its field differently.
        var pages = new List<TabEquipmentCharacter>
        {
            BuildPage<TabHat, ItemHat>(content, TypeTabShopCharacter.HAT, (t, items) => t.listItemHats = items),
            BuildPage<TabContentSkin, ItemSkin>(content, TypeTabShopCharacter.SKIN, (t, items) => t.listItems = items),
            BuildPage<TabContentPet, ItemPet>(content, TypeTabShopCharacter.PET, (t, items) => t.listItems = items),
            BuildPage<TabContentSkill, ItemSkill>(content, TypeTabShopCharacter.SKILL, (t, items) => t.listItems = items),
        };

        // Six dots are enough for 36 cards at six a page. They are centred 56 apart, from x = -140
        // to 140, and SetupTabBottom hides those beyond the family's page count.
        var dots = new List<ElementTabBottom>();
        for (var i = 0; i < MAX_DOTS; i++)
        {
            var dot = MetaUi.Disc(content, "Dot" + i, 30f, ElementTabBottom.Other);
            dot.rectTransform.SetAnchor(UiLayout.TOP).SetPosition(new Vector2((i - (MAX_DOTS - 1) / 2f) * 56f, -1560f));
            dots.Add(dot.Object.AddComponent<ElementTabBottom>(d => d.imgIcon = dot));
        }

        // One notice serves every card: ActiveNotiNotEnoughtGold moves it under the item
        // concerned. It takes no raycasts, so it does not catch taps meant for the card below, and
        // it starts hidden.
        var notice = UiBuilder.Image(content, "NotEnoughGold", Color.FromBytes(230, 70, 60));
        notice.raycastTarget = false;
        notice.cornerRadius = 36f;
        notice.rectTransform.SetSize(new Vector2(280f, 80f));
        UiTemplates.Caption(notice.rectTransform, "Text", UiTexts.NOT_ENOUGH_COINS, 44, Color.White);
        notice.Object.SetActive(false);

        var shop = parts.Finish<ShopCharacter>(s =>
        {
            s.listContents = pages;
            s.listTabsTop = tabs;
            s.skinCharaterController = skin;
            s.transPets = pets;
            s.listObjTabBottom = dots;
            s.objNotEnoughtGold = notice.Object;
            s.btnClose = close;
        });
        // The links back to the shop can only be set once it exists. The shop's own OnCreate links
        // the pages too, but the cards get their link here.
        foreach (var page in pages)
        {
            page.shopCharacter = shop;
            foreach (var item in page.Items) item.shopCharacter = shop;
        }
        return shop;
    }

    /// <summary>The stage with a live picture of a dressed character (outside every scene) and where its pet stands.</summary>
    private static SkinCharaterController BuildPreview(RectTransform content, out Transform pets)
    {
        var stage = UiBuilder.Image(content, "Stage", Stage);
        stage.raycastTarget = false;
        stage.cornerRadius = 60f;
        stage.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(PAGE_WIDTH, 560f));
        var floor = MetaUi.Disc(stage.rectTransform, "Floor", 520f, Color.FromBytes(190, 220, 245));
        floor.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPosition(new Vector2(0f, 90f));
        // Squashes the 520 disc to about 146 high, so that it reads as a floor seen at an angle.
        floor.rectTransform.localScale = new Vector2(1f, 0.28f);

        // The dressed character and the pet node share this root, and the root is what the preview
        // is given, so both appear in the same picture.
        var model = SceneObject.CreateTemplate("ShopPreview");
        var look = CharacterLookBuilder.BuildTemplate(new CharacterLookOptions { WeaponVisible = false, Shadow = false, OutlineProps = true });
        look.Transform.SetParent(model.Transform, false);
        // The controller returned here is the one the shop later uses to change the preview's hat,
        // skin, skill and weapon.
        var skin = CharacterFactory.AddSkin(look, false);
        var petNode = SceneObject.CreateTemplate("Pets");
        petNode.Transform.SetParent(model.Transform, false);
        // Pets are instantiated under this node at local zero, so this offset alone decides where
        // a pet stands beside the character.
        petNode.Transform.LocalPosition = new Vector3(1.5f, 0f, 0.4f);
        pets = petNode.Transform;

        var picture = UiBuilder.Image(stage.rectTransform, "Preview", Color.White);
        picture.raycastTarget = false;
        picture.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(540f, 540f));
        var preview = picture.Object.AddComponent<ModelPreview>(p =>
        {
            p.model = model;
            p.width = 512;
            p.height = 512;
            p.spinSpeed = 40f;
        });
        // The sprite wraps the preview component's own texture, so it can only be made after the
        // component has been added with its width and height.
        picture.sprite = Sprite.FromTexture("shop-preview", preview.Texture);
        return skin;
    }

    private static TTab BuildPage<TTab, TItem>(RectTransform content, TypeTabShopCharacter type, Action<TTab, List<TItem>> assign)
        where TTab : TabEquipmentCharacter, new()
        where TItem : ItemSkinShop, new()
    {
        // The cast goes by number, so TypeTabShopCharacter and TypeEquipment must keep equal
        // values for each family. The result is how many cards are built, whatever the catalogue
        // later holds.
        var count = CatalogueValidator.FamilySize((TypeEquipment)(int)type);
        // Rounds up: 12 cards give (12 + 5) / 6 = 2 pages, 13 give 3. A family of size 0 gets no
        // page and no card.
        var pageCount = (count + TabEquipmentCharacter.ITEMS_PER_PAGE - 1) / TabEquipmentCharacter.ITEMS_PER_PAGE;
        var view = UiBuilder.PageView(content, "Page" + type, new Vector2(PAGE_WIDTH, PAGE_HEIGHT), pageCount);
        view.rectTransform.SetAnchor(UiLayout.TOP).SetPosition(new Vector2(0f, -720f));
        ((Image)view.GetComponent<Image>()!).cornerRadius = 40f;
        var pages = new List<RectTransform>();
        var items = new List<TItem>();
        // Relies on PageView having made one child of its content for each page, in order.
        for (var p = 0; p < pageCount; p++) pages.Add(RectTransform.Of(view.content!.Transform.GetChild(p).Object));
        for (var i = 0; i < count; i++)
        {
            var page = pages[i / TabEquipmentCharacter.ITEMS_PER_PAGE];
            var slot = i % TabEquipmentCharacter.ITEMS_PER_PAGE;
            // Fills rows from the left, three to a row; slot / 3 is a whole-number division done
            // before the multiplication. Card 10 is slot 4 of page 1: column 1 gives x = 0, row 1
            // gives y = -10 - 400 = -410.
            var position = new Vector2((slot % 3 - 1) * (CardSize.X + 20f), -10f - slot / 3 * (CardSize.Y + 20f));
            items.Add(BuildCard<TItem>(page, type + "Item" + i, position));
        }
        var tab = view.Object.AddComponent<TTab>(t =>
        {
            t.listPageItems = pages;
            t.rectTransParent = view.content;
            t.scrollViewController = view;
            // A count of pages, not the last index. Init with a position reset replaces it by the
            // number of pages the catalogue really fills.
            t.maxIndex = pageCount;
        });
        // Items is empty until this runs, and Build walks it to link the cards to the shop, so it
        // has to happen before the page is returned.
        assign(tab, items);
        return tab;
    }

    private static TItem BuildCard<TItem>(RectTransform page, string name, Vector2 position) where TItem : ItemSkinShop, new()
    {
        var card = UiBuilder.Image(page, name, Color.White);
        card.raycastTarget = false;
        card.cornerRadius = 36f;
        card.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(CardSize).SetPosition(position);

        var view = UiBuilder.Image(card.rectTransform, "BtnView", Color.FromBytes(225, 238, 252));
        view.cornerRadius = 30f;
        view.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(CardSize.X - 24f, 160f)).SetPosition(new Vector2(0f, -12f));
        var viewButton = view.Object.AddComponent<Button>(b => b.targetGraphic = view);
        var icon = UiBuilder.Image(view.rectTransform, "Icon", Color.White);
        // The picture lies over the button's face, so it must let taps through to it.
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(new Vector2(150f, 150f));

        // the worn mark sits on the picture, part of the button that shows it on the preview
        var badge = MetaUi.Disc(view.rectTransform, "Equipped", 64f, UiTemplates.ButtonGreen);
        badge.rectTransform.SetAnchor(Vector2.One).SetPosition(new Vector2(-10f, -10f));
        UiTemplates.Icon(badge.rectTransform, "Check", MetaIcons.CHECK, 44f, Color.White).rectTransform.SetAnchor(UiLayout.CENTER);

        var size = new Vector2(CardSize.X - 36f, 84f);
        var spin = UiTemplates.LabelButton(card.rectTransform, "BtnSpin", MetaIcons.WHEEL, UiTexts.ITEM_SPIN, Color.FromBytes(160, 100, 230), size, 44);
        var coin = UiTemplates.LabelButton(card.rectTransform, "BtnCoin", UiIcons.COIN, "0", Color.FromBytes(255, 190, 40), size, 44);
        var video = UiTemplates.LabelButton(card.rectTransform, "BtnVideo", UiIcons.VIDEO, "0/0", UiTemplates.ButtonOrange, size, 44);
        var remove = UiTemplates.LabelButton(card.rectTransform, "BtnRemove", null, UiTexts.ITEM_REMOVE, Color.FromBytes(230, 80, 70), size, 44);
        var use = UiTemplates.LabelButton(card.rectTransform, "BtnUse", null, UiTexts.ITEM_USE, UiTemplates.ButtonGreen, size, 44);
        // The order is that of TypeButtonBehavior, SPIN = 0 to USE = 4, and the card finds its
        // buttons by that index. All five have the same size and bottom anchor, so they lie on one
        // another and only one is meant to be seen at a time.
        Button[] buttons = [spin, coin, video, remove, use];
        foreach (var b in buttons) b.rectTransform.SetAnchor(UiLayout.BOTTOM);

        return card.Object.AddComponent<TItem>(item =>
        {
            item.icon = icon;
            item.btnView = viewButton;
            item.listBtnBehavior = buttons;
            item.txtCoin = MetaUi.LabelOf(coin);
            item.txtVideo = MetaUi.LabelOf(video);
            item.objEquipped = badge.Object;
        });
    }
}
