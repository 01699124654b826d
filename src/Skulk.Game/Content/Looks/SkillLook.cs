using Skulk.Game.Characters;

namespace Skulk.Game.Content.Looks;

/// <summary>The gear a skill puts on while its weapon is out, worn on one bone of the character.</summary>
public sealed class SkillLook
{
    public Skill skill;
    public string bone = "";
    public List<ModelPart> parts = [];
}
