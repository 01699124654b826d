namespace Skulk.Game.Content.Looks;

/// <summary>content/looks.json: how every skin, hat, pet, skill and weapon model looks.</summary>
public sealed class LooksFile
{
    public List<SkinLook> skins = [];
    public List<ModelLook> hats = [];
    public List<ModelLook> pets = [];
    public List<SkillLook> skills = [];
    public List<WeaponLook> weapons = [];
}
