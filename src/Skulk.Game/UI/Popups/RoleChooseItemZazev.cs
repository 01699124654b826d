using Skulk.Game.Combat;

namespace Skulk.Game.UI.Popups;

/// <summary>The slot that always offers the toy character; the random offer leaves it alone.</summary>
public sealed class RoleChooseItemZazev : RoleChooserItem
{
    protected override void OnFirstFrame()
    {
        Role = Role.Vover;
        WeaponIndex = 0;
    }
}
