/*
 * Runs the shop while it is open. Show(true) calls Init, which fills the four pages from the
 * catalogue, opens the hats, then dresses the preview and shows the worn pet from the player's
 * data. The Preview methods and ChangePet alter only the preview; on closing, the level's player
 * is dressed again through SetSkin. Tabs call ActiveContentTab, and pages report their scrolling
 * to SetupTabBottom, which draws the dots. A TypeTabShopCharacter value doubles as index into
 * listContents and listTabsTop, so both must keep that order.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Shop;

/// <summary>
/// The character shop: hats, skins, pets and skills on pages of cards, and a turning preview of the
/// player wearing the choice with the pet beside it. Closing it dresses the level's player in what is worn.
/// </summary>
public sealed partial class ShopCharacter : UICanvas
{
    public const float NOTICE_SECONDS = 1.5f;
    public const float PET_ACTION_FIRST = 10f;
    public const float PET_ACTION_EVERY = 5f;
    public const string BTN_CLOSE = "BtnShopClose";

    public List<TabEquipmentCharacter> listContents = [];
    public List<TabTopShopCharacter> listTabsTop = [];
    /// <summary>
    /// Not set by Build. While it is null, Init only logs a warning and the Reload methods do
    /// nothing.
    /// </summary>
    public DataShopSkin? dataShopSkin;
    public SkinCharaterController? skinCharaterController;
    public Transform? transPets;
    /// <summary>
    /// Pets already made, by pet id. They are hidden rather than destroyed when another is chosen,
    /// so choosing one again needs no new instance.
    /// </summary>
    public Dictionary<int, SceneObject> dictObjPets = [];
    public SceneObject? currentPet;
    public List<ElementTabBottom> listObjTabBottom = [];
    public SceneObject? objNotEnoughtGold;
    public Button? btnClose;

    /// <summary>
    /// Both delegates are kept so that CancelScheduled is given the very one that was scheduled.
    /// They are null until OnCreate, which the methods that schedule them check.
    /// </summary>
    private Action? hideNotice;
    private Action? petAction;

    public ShopCharacter() => isBackKeyClose = true;

    public SkinCharaterController? SkinCharaterController => skinCharaterController;

    /// <summary>The page shown.</summary>
    public int CurrentTab { get; private set; }

    private static PlayerDataManager? Data => GameManager.Instance?.PlayerDataManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        hideNotice = DisableNotiNotEnoughtGold;
        petAction = MakePetDoAction;
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(OnBackPressed);
        foreach (var tab in listContents) tab.shopCharacter = this;
    }

    public override void Show(bool _isShown, bool isHideMain)
    {
        // Compared before base.Show, while isShow still holds the old state. Showing an open shop
        // again refills it but leaves the lobby alone, and hiding a hidden one does not dress the
        // player again.
        var changed = _isShown != isShow;
        base.Show(_isShown, isHideMain);
        if (_isShown) Init();
        else if (changed)
        {
            DisableNotiNotEnoughtGold();
            // the level's player wears what the shop left worn
            Data?.CurrentPlayer?.SetSkin();
        }
        if (changed) GameManager.Instance?.Lobby?.Show(!_isShown, true);
    }

    public void Init()
    {
        var shop = dataShopSkin;
        if (shop == null)
        {
            Log.Warning("ShopCharacter: no catalogue to show");
            return;
        }
        // Tabs reach the shop only from here on; a click before the first successful Init changes
        // no page.
        foreach (var tab in listTabsTop) tab.shopController = this;
        Fill(TypeTabShopCharacter.HAT, shop.listDataShopHats, true);
        Fill(TypeTabShopCharacter.SKIN, shop.listDataShopSkins, true);
        Fill(TypeTabShopCharacter.PET, shop.listDataShopPets, true);
        Fill(TypeTabShopCharacter.SKILL, shop.listDataShopSkills, true);
        // Has to follow the fills: it resets the page, which draws the dots from the page count
        // that Fill has just set.
        ActiveContentTab(0);
        DressAsPlayer();
        InitPet();
    }

    public void ActiveContentTab(int idTab)
    {
        // An index without a page is ignored, and the current page stays.
        if (idTab < 0 || idTab >= listContents.Count) return;
        foreach (var content in listContents) content.Object.SetActive(false);
        foreach (var tab in listTabsTop) tab.DisableTab();
        CurrentTab = idTab;
        // The notice may hang on a card of the page being left, so it is hidden before the new
        // page opens.
        DisableNotiNotEnoughtGold();
        listContents[idTab].Object.SetActive(true);
        listContents[idTab].Reset();
        if (idTab < listTabsTop.Count) listTabsTop[idTab].ActiveTab();
    }

    public void ReloadLayoutShopHat() => Reload(TypeTabShopCharacter.HAT);

    public void ReloadLayoutShopSkin() => Reload(TypeTabShopCharacter.SKIN);

    public void ReloadLayoutShopPet() => Reload(TypeTabShopCharacter.PET);

    public void ReloadLayoutShopSkill() => Reload(TypeTabShopCharacter.SKILL);

    private void Reload(TypeTabShopCharacter tab)
    {
        // No position reset, so the player stays on the page of cards being looked at while the
        // cards are filled again.
        if (dataShopSkin != null) Fill(tab, dataShopSkin.GetList((TypeEquipment)(int)tab), false);
    }

    private void Fill(TypeTabShopCharacter tab, List<DataShop> list, bool resetPosition)
    {
        if ((int)tab < listContents.Count) listContents[(int)tab].Init(list, resetPosition);
    }

    /// <summary>The preview in the player's own hat, skin and skill, arms empty.</summary>
    public void DressAsPlayer()
    {
        var data = Data;
        var skin = skinCharaterController;
        if (data == null || skin == null) return;
        // Set only if the preview has no textures yet, and before the hat and skin are changed.
        skin.dataTextureSkin ??= data.DataTextureSkin;
        skin.ChangeHat(data.GetIdEquipSkin(TypeEquipment.HAT));
        // A negative id means nothing is worn. Skin and skill then fall back to entry 0, while the
        // hat id is passed on as it is.
        skin.ChangeSkin(Math.Max(0, data.GetIdEquipSkin(TypeEquipment.SKIN)));
        skin.Skill = (Skill)Math.Max(0, data.GetIdEquipSkin(TypeEquipment.SKILL));
        skin.DisableAllWeapon();
    }

    public void PreviewHat(int id) => skinCharaterController?.ChangeHat(id);

    public void PreviewSkin(int id) => skinCharaterController?.ChangeSkin(Math.Max(0, id));

    /// <summary>The skill's gear and the first weapon of its list in the preview's hand (skills and roles are numbered alike).</summary>
    public void PreviewSkill(int id)
    {
        var skin = skinCharaterController;
        if (skin == null) return;
        skin.Skill = (Skill)Math.Max(0, id);
        var roles = GameManager.Instance?.roleDatas;
        // Requires a role with this number and at least one weapon; otherwise the weapon is not
        // changed. An id of -1 skips this block after the skill has become 0.
        if (roles != null && id >= 0 && id < roles.Length && roles[id] is { weapons.Length: > 0 } role)
        {
            var type = role.weapons[0].weaponType;
            // The stored template for the weapon type is preferred, with the one from LookParts as
            // fallback. If neither exists, ChangeWeapon is not called.
            if ((TemplateStorage.Instance?.GetWeaponUser(type) ?? LookParts.WeaponTemplate(type)) is { } held) skin.ChangeWeapon(held);
        }
        skin.ActiveWeapon(id);
    }

    /// <summary>The worn pet beside the preview, made on first use.</summary>
    public void InitPet()
    {
        HideAllPets();
        // Without player data the id is -1, the same as no pet worn, and the stage stays empty
        // because the pets were hidden just before.
        var id = Data?.GetIdEquipSkin(TypeEquipment.PET) ?? -1;
        if (id < 0) return;
        if (dictObjPets.TryGetValue(id, out var pet))
        {
            pet.SetActive(true);
            currentPet = pet;
            MakePetDoActionRepeating();
            return;
        }
        MakePet(id);
    }

    /// <summary>
    /// Shows the pet with this id and hides the others. An id outside the pet range, such as -1,
    /// leaves no pet visible.
    /// </summary>
    public void ChangePet(int id)
    {
        HideAllPets();
        if (!dictObjPets.TryGetValue(id, out var pet))
        {
            pet = MakePet(id);
            if (pet == null) return;
        }
        pet.SetActive(true);
        currentPet = pet;
        MakePetDoActionRepeating();
    }

    private void HideAllPets()
    {
        foreach (var pet in dictObjPets.Values) pet.SetActive(false);
    }

    private SceneObject? MakePet(int id)
    {
        // Valid ids run from 0 to PET_COUNT - 1, and the id's TypePet name completes the template
        // path. Failures are not remembered, so a later call tries again.
        if (transPets == null || !transPets.Object.IsAlive() || id < 0 || id >= Character.PET_COUNT) return null;
        var template = SceneEngine.Resources.LoadTemplate("Pets/" + (TypePet)id);
        if (template == null)
        {
            Log.Warning($"ShopCharacter: no template for pet {id}");
            return null;
        }
        var pet = SceneObject.Instantiate(template, transPets);
        pet.Transform.LocalPosition = Vector3.Zero;
        pet.Transform.LocalRotation = Quaternion.Identity;
        dictObjPets[id] = pet;
        return pet;
    }

    public void MakePetDoActionRepeating()
    {
        if (petAction == null) return;
        // Without this, each change of pet would add another repeating timer. Each call starts the
        // wait afresh: 10 seconds to the first action, then one every 5.
        CancelScheduled(petAction);
        ScheduleRepeating(petAction, PET_ACTION_FIRST, PET_ACTION_EVERY, true);
    }

    /// <summary>
    /// Reads currentPet when the timer fires, so one schedule serves whichever pet is current. A
    /// missing pet, controller or animator makes it do nothing.
    /// </summary>
    public void MakePetDoAction() =>
        currentPet?.GetComponent<PetController>()?.Animator?.SetTrigger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Action));

    public void SetupTabBottom(int currentTab, int countTab)
    {
        for (var i = 0; i < listObjTabBottom.Count; i++)
        {
            var dot = listObjTabBottom[i];
            // A single page needs no dots: with countTab = 1 none is shown, with 3 the first three
            // are.
            dot.Object.SetActive(i < countTab && countTab > 1);
            dot.Setup(i == currentTab);
        }
    }

    /// <summary>The short-of-coins notice over an item, for a moment.</summary>
    public void ActiveNotiNotEnoughtGold(RectTransform trans)
    {
        if (!objNotEnoughtGold.IsAlive()) return;
        objNotEnoughtGold.Transform.SetParent(trans.Transform, false);
        RectTransform.Of(objNotEnoughtGold).anchoredPosition = Vector2.Zero;
        objNotEnoughtGold.SetActive(true);
        // Put last among the item's children so that it is drawn over them.
        objNotEnoughtGold.Transform.SetAsLastSibling();
        if (hideNotice == null) return;
        // A second request within the 1.5 seconds restarts the time; otherwise the first timer
        // would hide the notice early.
        CancelScheduled(hideNotice);
        Schedule(hideNotice, NOTICE_SECONDS, true);
    }

    public void DisableNotiNotEnoughtGold()
    {
        if (objNotEnoughtGold.IsAlive()) objNotEnoughtGold.SetActive(false);
    }

    public override void OnBackPressed()
    {
        base.OnBackPressed();
        // Previewing a skill puts a weapon in the preview's hand, so it is emptied on leaving. The
        // close button runs this method too.
        skinCharaterController?.DisableAllWeapon();
        SoundManager.Instance?.PlaySoundButton();
    }
}
