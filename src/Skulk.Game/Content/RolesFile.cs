using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>content/roles.json: one entry per role.</summary>
public sealed class RolesFile
{
    public RoleData[] roles = [];
}
