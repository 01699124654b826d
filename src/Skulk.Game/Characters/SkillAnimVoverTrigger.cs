using Skulk.Game.Core;

namespace Skulk.Game.Characters;

/// <summary>
/// The Vover model's attack-frame receiver. It also calls the weapon: without that the Vover's
/// attacking flag was never cleared and it could attack only once.
/// </summary>
public sealed class SkillAnimVoverTrigger : SkillAnimTrigger
{
    public override void OnAttackFrame(int index)
    {
        DebugCustom.Log("attack huggy");
        character?.weapon?.OnAttackFrame();
    }
}
