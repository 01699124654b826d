/*
 * Turns a click on a family tab into a page change: the shop opens the page numbered by type, then
 * calls DisableTab on all tabs and ActiveTab on the chosen one. The tab never colours itself on a
 * click.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Shop;

/// <summary>A family tab at the top of the shop: it shows its page.</summary>
public sealed class TabTopShopCharacter : Component
{
    public static readonly Color Selected = Color.FromBytes(255, 150, 50);
    public static readonly Color NotSelected = Color.FromBytes(120, 140, 170);

    public TypeTabShopCharacter type;
    public Button? btnTab;
    public Image? imgButton;
    public ShopCharacter? shopController;

    protected override void OnCreate()
    {
        if (btnTab.IsAlive()) btnTab.onClick.AddListener(OnClickBtnTab);
    }

    public void OnClickBtnTab()
    {
        shopController?.ActiveContentTab((int)type);
        SoundManager.Instance?.PlaySoundButton();
    }

    public void ActiveTab() => SetFace(Selected);

    public void DisableTab() => SetFace(NotSelected);

    /// <summary>
    /// The button's colour is the only record of the state, so Selected and NotSelected must
    /// differ.
    /// </summary>
    public bool IsActive => imgButton.IsAlive() && imgButton.color == Selected;

    private void SetFace(Color color)
    {
        if (imgButton.IsAlive()) imgButton.color = color;
    }
}
