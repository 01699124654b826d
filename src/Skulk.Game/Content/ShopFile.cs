/*
 * Holds the shop's four catalogues and its icon and outline names as plain data; lists and strings
 * start empty, so a key absent from the JSON does not leave null.
 */
namespace Skulk.Game.Content;

/// <summary>content/shop.json: the catalogues by family and the shared icons.</summary>
public sealed class ShopFile
{
    public List<ShopEntry> hats = [];
    public List<ShopEntry> skins = [];
    public List<ShopEntry> pets = [];
    public List<ShopEntry> skills = [];
    public string iconCoin = "";
    public string iconCoinLuckyWheel = "";
    public List<string> iconKeys = [];
    public List<string> bodyOutlineMaterials = [];
    public List<string> hatOutlineMaterials = [];
}
