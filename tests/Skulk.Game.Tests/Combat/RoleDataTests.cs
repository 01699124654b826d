/*
 * Covers how a role picks the id of a weapon model, where an id is an index into its weapons
 * array. Role builds data from a list of rarities alone, and the tests draw from it through the
 * mixed, normal and rare methods. Draws use up a pool of ids before any repeats, and ratioRandom
 * holds state between draws that ResetData puts back to -1.
 */
using Skulk.Engine.Timing;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Combat;

public sealed class RoleDataTests
{
    private readonly GameRandom random = new(5);

    private static ConeFOVData Role(params TypeRareWeapon[] rarity) => new()
    {
        weapons = rarity.Select(r => new WeaponModel { TypeRare = r }).ToArray(),
    };

    [Fact]
    public void ASingleWeaponIsAlwaysIdZeroAndRollsNothing()
    {
        var data = Role(TypeRareWeapon.Normal);
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(0, data.GetIdWeapon(random)));
        Assert.Equal(-1, data.ratioRandom);
    }

    [Fact]
    public void TheFirstDrawAfterAResetIsRareAndRareIdsRunOutBeforeRepeating()
    {
        var data = Role(TypeRareWeapon.Normal, TypeRareWeapon.Rare, TypeRareWeapon.Normal, TypeRareWeapon.Normal, TypeRareWeapon.Rare);
        var first = data.GetIdWeapon(random);
        Assert.Contains(first, new[] { 1, 4 });
        Assert.Equal(0, data.ratioRandom);
        // The rare ids are 1 and 4, which add up to 5, so 5 - first is whichever has not been
        // drawn.
        Assert.Equal(5 - first, data.GetIdWeaponRare(random)); // the other rare one
        Assert.Contains(data.GetIdWeaponRare(random), new[] { 1, 4 }); // refilled

        data.ResetData();
        Assert.Equal(-1, data.ratioRandom);
        Assert.Contains(data.GetIdWeapon(random), new[] { 1, 4 });
    }

    [Fact]
    public void NormalDrawsRunThroughEveryIdAndRareDrawsFallBackWithoutRareModels()
    {
        var data = Role(TypeRareWeapon.Normal, TypeRareWeapon.Rare, TypeRareWeapon.Normal);
        // Sorted because the order is random; only the absence of repeats matters.
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 3).Select(_ => data.GetIdWeaponNormal(random)).Order());

        var plain = Role(TypeRareWeapon.Normal, TypeRareWeapon.Normal);
        Assert.Equal([0, 1], Enumerable.Range(0, 2).Select(_ => plain.GetIdWeaponRare(random)).Order());
    }
}
