namespace Skulk.Game.Data;

/// <summary>
/// Icons of the shop items, coins and keys, as sprite names that the UI resolves through its atlas.
/// Item lists are indexed by item id.
/// </summary>
public sealed class DataTexture
{
    public List<string> ListIconHats = [];
    public List<string> ListIconSkins = [];
    public List<string> ListIconPets = [];
    public List<string> ListIconSkills = [];
    public string IconCoin = "";
    public string IconCoinLuckyWheel = "";

    /// <summary>Index 0: key present; index 1: key missing.</summary>
    public List<string> ListIconSprKey = [];

    public string? GetIconHat(int id) => At(ListIconHats, id);

    public string? GetIconSkin(int id) => At(ListIconSkins, id);

    public string? GetIconPet(int id) => At(ListIconPets, id);

    /// <summary>-1 (no skill worn) shows skill 0.</summary>
    public string? GetIconSkill(int id) => At(ListIconSkills, id == -1 ? 0 : id);

    public string? GetIconKey(bool isActive) => At(ListIconSprKey, isActive ? 0 : 1);

    public string? GetIcon(TypeEquipment type, int id) => type switch
    {
        TypeEquipment.HAT => GetIconHat(id),
        TypeEquipment.SKIN => GetIconSkin(id),
        TypeEquipment.PET => GetIconPet(id),
        _ => GetIconSkill(id),
    };

    private static string? At(List<string> list, int id) => id >= 0 && id < list.Count ? list[id] : null;
}
