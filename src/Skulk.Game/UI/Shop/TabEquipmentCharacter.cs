using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Data;

namespace Skulk.Game.UI.Shop;

/// <summary>
/// One family's page of the shop: its item cards on pages of a page-snapping scroll view, the dots under
/// it following the page shown.
/// </summary>
public abstract class TabEquipmentCharacter : Component
{
    public const int ITEMS_PER_PAGE = 6;

    public List<RectTransform> listPageItems = [];
    public RectTransform? rectTransParent;
    public ScrollView? scrollViewController;
    public int currentIndex;
    public int maxIndex;
    public ShopCharacter? shopCharacter;

    private Action<int>? onPage;

    /// <summary>The cards, as many as the family can have; the catalogue fills the first ones.</summary>
    public abstract IReadOnlyList<ItemSkinShop> Items { get; }

    protected override void OnCreate()
    {
        onPage = ChangeTab;
        if (scrollViewController.IsAlive()) scrollViewController.onPageChanged.AddListener(onPage);
    }

    protected override void OnDestroyed()
    {
        if (onPage != null && scrollViewController.IsAlive()) scrollViewController.onPageChanged.RemoveListener(onPage);
    }

    /// <summary>Fills the cards from the catalogue; <paramref name="isRestPosTab"/> scrolls back to the first page.</summary>
    public virtual void Init(IReadOnlyList<DataShop> listData, bool isRestPosTab)
    {
        var items = Items;
        var shown = Math.Min(listData.Count, items.Count);
        if (listData.Count > items.Count) Log.Warning($"{Object.Name}: {listData.Count} entries for {items.Count} cards; the rest are not shown");
        var pages = Math.Max(1, (shown + ITEMS_PER_PAGE - 1) / ITEMS_PER_PAGE);
        if (scrollViewController.IsAlive()) scrollViewController.pageCount = pages;
        for (var p = 0; p < listPageItems.Count; p++) listPageItems[p].Object.SetActive(p < pages);
        if (isRestPosTab)
        {
            if (scrollViewController.IsAlive()) scrollViewController.GoToPage(0, true);
            currentIndex = 0;
            maxIndex = pages;
        }
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Object.SetActive(i < shown);
            if (i < shown) items[i].Init(listData[i]);
        }
    }

    public void ChangeTab(int index)
    {
        if (index == currentIndex) return;
        currentIndex = index;
        shopCharacter?.SetupTabBottom(index, maxIndex);
    }

    public void Reset()
    {
        if (scrollViewController.IsAlive()) scrollViewController.GoToPage(0, true);
        currentIndex = 0;
        shopCharacter?.SetupTabBottom(0, maxIndex);
    }
}
