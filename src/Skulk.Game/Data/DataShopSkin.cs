/*
 * Holds one item list per shop family and returns the live list, not a copy, so changes made
 * through it change the catalogue.
 */
namespace Skulk.Game.Data;

/// <summary>The shop catalogue, one list per family.</summary>
public sealed class DataShopSkin
{
    public List<DataShop> listDataShopHats = [];
    public List<DataShop> listDataShopSkins = [];
    public List<DataShop> listDataShopPets = [];
    public List<DataShop> listDataShopSkills = [];

    public List<DataShop> GetList(TypeEquipment type) => type switch
    {
        TypeEquipment.HAT => listDataShopHats,
        TypeEquipment.SKIN => listDataShopSkins,
        TypeEquipment.PET => listDataShopPets,
        _ => listDataShopSkills,
    };
}
