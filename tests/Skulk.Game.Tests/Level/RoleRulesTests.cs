/*
 * Tests how roles are handed out from a quota, which bots turn Vover and which role the player
 * ends up with. Quota and Tally turn role lists into short text and back, so cases can be written
 * and compared as strings. As the rules draw from a GameRandom, many tests loop over seeds: some
 * demand a property for each seed, others collect the outcomes in a set and demand that the whole
 * range was reached. The captured log tells a quota that fits from one that falls short.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Timing;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Level;

public sealed class RoleRulesTests
{
    // "Sword:1,Gunner:9" -> the quota entries in that order.
    private static CharacterProperty[] Quota(string text) =>
        text.Length == 0
            ? []
            : text.Split(',').Select(e => e.Split(':')).Select(p => new CharacterProperty { role = Enum.Parse<Role>(p[0]), amount = int.Parse(p[1]) }).ToArray();

    /// <summary>
    /// Sorted by the enum's order, not the quota's, so the result ignores the slots; that is why
    /// "Trapper:5,Shadeling:3,Hunter:2" is expected back with Shadeling first.
    /// </summary>
    private static string Tally(Role[] roles) =>
        string.Join(",", roles.GroupBy(r => r).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"));

    [Theory]
    [InlineData("Sword:1,Gunner:9", 10, "Sword:1,Gunner:9")]
    [InlineData("Trapper:5,Shadeling:3,Hunter:2", 10, "Shadeling:3,Hunter:2,Trapper:5")]
    [InlineData("Sword:0,Gunner:4", 4, "Gunner:4")]
    [InlineData("Captain:1", 1, "Captain:1")]
    public void AQuotaThatFitsIsHandedOutExactly(string quota, int count, string expected)
    {
        using var log = Log.Capture();
        // The order of the roles depends on the seed, but their counts must not.
        for (var seed = 0; seed < 50; seed++)
        {
            var roles = RoleRules.HandOutRoles(new GameRandom(seed), Quota(quota), count);
            Assert.Equal(expected, Tally(roles));
        }
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ALargerQuotaGivesNoEntryMoreThanItsAmount()
    {
        for (var seed = 0; seed < 50; seed++)
        {
            // The amounts add up to 11 for 6 slots, so entries are left over. Which ones varies
            // with the seed, so each role only has an upper bound.
            var roles = RoleRules.HandOutRoles(new GameRandom(seed), Quota("Sword:5,Gunner:5,Hunter:1"), 6);
            Assert.Equal(6, roles.Length);
            Assert.InRange(roles.Count(r => r == Role.Sword), 0, 5);
            Assert.InRange(roles.Count(r => r == Role.Gunner), 0, 5);
            Assert.InRange(roles.Count(r => r == Role.Hunter), 0, 1);
        }
    }

    [Fact]
    public void TheLoneRoleLandsOnDifferentSlots()
    {
        var slots = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            var roles = RoleRules.HandOutRoles(new GameRandom(seed), Quota("Sword:1,Gunner:9"), 10);
            // IndexOf finds the one Sword's slot. At least 8 of the 10 slots must turn up over 200
            // seeds, which a hand-out in quota order would miss.
            slots.Add(Array.IndexOf(roles, Role.Sword));
        }
        Assert.True(slots.Count >= 8, $"the single Sword only reached slots {string.Join(",", slots)}");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void AShortQuotaGivesTheRestTheLastRoleHandedOut(int seed)
    {
        using var log = Log.Capture();

        var roles = RoleRules.HandOutRoles(new GameRandom(seed), Quota("Sword:1,Gunner:2"), 6);

        Assert.Equal("Sword:1,Gunner:2", Tally(roles[..3]));
        // The quota covers slots 0 to 2, and slots 3 to 5 repeat whatever landed in slot 2. That
        // may be Sword or Gunner depending on the seed, so the test compares with roles[2] and not
        // with a fixed role.
        Assert.All(roles[3..], r => Assert.Equal(roles[2], r));
        Assert.True(log.Contains(LogLevel.Warning, "covers 3 of 6"));
    }

    [Theory]
    [InlineData("Hunter:0,Sword:0", Role.Hunter)]
    [InlineData("", Role.Shadeling)]
    public void AQuotaWithNothingToGiveFallsBackToItsFirstRole(string quota, Role expected)
    {
        using var log = Log.Capture();

        var roles = RoleRules.HandOutRoles(new GameRandom(1), Quota(quota), 3);

        // The first entry's role is used even though its amount is 0; with no entries at all the
        // result is Shadeling.
        Assert.Equal([expected, expected, expected], roles);
        Assert.True(log.Contains(LogLevel.Warning, "covers 0 of 3"));
    }

    /// <summary>
    /// What counts is the number of entries, not of characters: "Sword:10" offers a single role and
    /// so no choice.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("Sword:10", false, false)]
    [InlineData("Sword:1,Gunner:9", false, true)]
    [InlineData("Sword:1,Gunner:9", true, false)]
    [InlineData("Sword:1,Gunner:4,Hunter:5", false, true)]
    public void ThePlayerChoosesARoleOnlyFromAQuotaOfTwoOrMoreWhenNothingIsForced(string quota, bool forced, bool choosable) =>
        Assert.Equal(choosable, RoleRules.IsPlayerRoleChoosable(Quota(quota), forced));

    [Theory]
    [InlineData(10, 3, 3)]
    [InlineData(10, 0, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 0, 0)]
    public void OneToThreeDistinctCountedBotsTurnVover(int counted, int playerSlot, int most)
    {
        // Gathers how many bots were picked per seed, to be compared with the full range at the
        // end.
        var sizes = new HashSet<int>();
        for (var seed = 0; seed < 300; seed++)
        {
            var picks = RoleRules.ChooseVoverBots(new GameRandom(seed), counted, playerSlot);
            sizes.Add(picks.Length);
            Assert.Equal(picks.Length, picks.Distinct().Count());
            // Slots from `counted` on hold ambushers' and teasers' characters: never taken.
            Assert.All(picks, j => Assert.InRange(j, 0, counted - 1));
            Assert.DoesNotContain(playerSlot, picks);
        }
        // The upper limit is 3 or the number of counted bots besides the player, whichever is
        // smaller: 3 counted leave 2 bots, and 1 counted leaves none. Equal sets mean that each
        // size from 1 up to the limit did occur.
        var expected = most == 0 ? [0] : Enumerable.Range(1, most).ToHashSet();
        Assert.Equal(expected, sizes);
    }

    [Theory]
    [InlineData(Role.Sword, true, Role.Vover, true, Role.Vover)]
    [InlineData(Role.Sword, true, Role.Hunter, false, Role.Hunter)]
    [InlineData(Role.Sword, false, Role.Vover, true, Role.Trapper)]
    [InlineData(Role.Sword, false, Role.Vover, false, Role.Sword)]
    [InlineData(Role.Vover, false, Role.Shadeling, false, Role.Vover)]
    public void ThePlayersRoleIsForcedThenRotatedThenHandedOut(Role handedOut, bool forced, Role authored, bool rotated, Role expected)
    {
        var rotations = 0;
        // The rotation is passed as a callback so the rule can leave it uncalled. In the third
        // case nothing is forced and rotation is on, so the callback's Trapper wins over both the
        // handed-out Sword and the authored Vover.
        var role = RoleRules.PlayerRole(handedOut, forced, authored, rotated, () =>
        {
            rotations++;
            return Role.Trapper;
        });

        Assert.Equal(expected, role);
        // The rotation advances only when its role is used.
        Assert.Equal(!forced && rotated ? 1 : 0, rotations);
    }

    [Fact]
    public void TheSquidGamesRandomRoleIsEveryRoleButVover()
    {
        var seen = new HashSet<Role>();
        // Nothing is forced and the random flag is on, so the draw decides. 400 seeds must reach
        // all roles except Vover, which makes a newly added role part of the test.
        for (var seed = 0; seed < 400; seed++)
            seen.Add(RoleRules.SquidGamePlayerRole(Role.Sword, false, Role.Sword, true, new GameRandom(seed)));
        Assert.Equal(Enum.GetValues<Role>().Where(r => r != Role.Vover).ToHashSet(), seen);
    }

    /// <summary>
    /// The random flag is off in each of these cases, so the role comes from the forced choice or
    /// the quota, and a Vover from either turns into Shadeling.
    /// </summary>
    [Theory]
    [InlineData(Role.Hunter, true, Role.Gunner, false, Role.Gunner)]
    [InlineData(Role.Hunter, false, Role.Gunner, false, Role.Hunter)]
    // the level has no Vover-type player: a Vover from the choice or the quota becomes a fighter
    [InlineData(Role.Hunter, true, Role.Vover, false, Role.Shadeling)]
    [InlineData(Role.Vover, false, Role.Gunner, false, Role.Shadeling)]
    public void TheSquidGamesPlayerRoleIsForcedThenHandedOutAndNeverVover(Role handedOut, bool forced, Role authored, bool random, Role expected)
    {
        using var log = Log.Capture();
        Assert.Equal(expected, RoleRules.SquidGamePlayerRole(handedOut, forced, authored, random, new GameRandom(1)));
    }
}
