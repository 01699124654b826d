using Skulk.Game.Combat;

namespace Skulk.Game.Level;

/// <summary>
/// A bonus level played like the counter-strike level, but the player's random role is any role except
/// Vover and nobody becomes a Vover-type character.
/// </summary>
public class LevelBonusSquidGame : LevelCounterStrikeManager
{
    public override void SetRoleForCharacters()
    {
        if (!HandOutQuota()) return;
        player!.CanKill = true;
        var role = RoleRules.SquidGamePlayerRole(player.role, settings.isForcePlayerRole, settings.playerRole, settings.isRandomPlayerRole, Random);
        if (role != player.role) player.SetRole(role);
    }
}
