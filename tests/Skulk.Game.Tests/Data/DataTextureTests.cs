/*
 * Checks icon lookup by equipment type and id, and the pair of key icons, against a small table
 * built in memory.
 */
using Skulk.Game.Data;

namespace Skulk.Game.Tests.Data;

public sealed class DataTextureTests
{
    private static readonly DataTexture Icons = new()
    {
        ListIconHats = ["h0", "h1"],
        ListIconSkills = ["s0", "s1"],
        ListIconSprKey = ["key_on", "key_off"],
    };

    /// <summary>
    /// An id outside the list gives null for hats, but -1 gives the first icon for skills. PET
    /// gives null even for id 0.
    /// </summary>
    [Theory]
    [InlineData(TypeEquipment.HAT, 1, "h1")]
    [InlineData(TypeEquipment.HAT, 2, null)]
    [InlineData(TypeEquipment.HAT, -1, null)]
    [InlineData(TypeEquipment.PET, 0, null)]
    [InlineData(TypeEquipment.SKILL, -1, "s0")]
    [InlineData(TypeEquipment.SKILL, 1, "s1")]
    public void IconsAreFoundByIdOrNothing(TypeEquipment type, int id, string? icon) => Assert.Equal(icon, Icons.GetIcon(type, id));

    [Fact]
    public void KeyIconsShowPresentFirst() => Assert.Equal(("key_on", "key_off"), (Icons.GetIconKey(true), Icons.GetIconKey(false)));
}
