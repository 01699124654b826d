/*
 * Holds the shipped content to the rules of the game's design: scene order, level difficulty,
 * roles, shop items and rewards. The content is loaded once and shared by the tests, which only
 * read it. Tests go through Content, which fails with the load's own description if anything was
 * wrong, while the scene list and the error check look at the raw result. Many checks lean on the
 * scene layout, where a scene's build index decides which kind of level it must have.
 */
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Data;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.Tests.Content;

public sealed class ShippedContentTests
{
    /// <summary>
    /// Keeps the whole result and not just the content, so that the errors stay available when
    /// loading fails.
    /// </summary>
    private static readonly Lazy<ContentLoadResult> Loaded = new(() => GameContent.Load(ContentDirectory.Find()));

    private static GameContent Content
    {
        get
        {
            Assert.True(Loaded.Value.Success, Loaded.Value.Describe());
            return Loaded.Value.Content!;
        }
    }

    public static TheoryData<int> LevelScenes()
    {
        var data = new TheoryData<int>();
        // A failed load has no content, and then the list is simply empty instead of throwing
        // while the cases are collected.
        foreach (var s in Loaded.Value.Content?.Scenes.scenes ?? [])
        {
            if (s.IsLevel) data.Add(s.buildIndex);
        }
        return data;
    }

    [Fact]
    public void EveryShippedFileLoadsWithoutErrors() => Assert.Empty(Loaded.Value.Errors);

    [Fact]
    public void SceneListFollowsTheBuildLayoutAndTuning()
    {
        var c = Content;
        var t = c.Tuning;
        // These starts divide the build indexes: 2 and 3 are bonus, 4 and 5 boss fights, 6 the
        // tutorial, and 7 onwards normal levels. The kinds asserted below must change at the same
        // places.
        Assert.Equal((2, 4, 6, 7), (t.bonusStartIndex, t.lvlBossStartIndex, t.tutorialStartIndex, t.levelStartIndex));
        Assert.Equal([5], t.bonusStepInterstitial);
        var kinds = c.Scenes.scenes.Select(s => s.kind).ToArray();
        Assert.Equal(
            [SceneKind.Startup, SceneKind.Main, SceneKind.Bonus, SceneKind.Bonus, SceneKind.BossFight, SceneKind.BossFight, SceneKind.Tutorial],
            kinds.Take(7));
        Assert.All(kinds.Skip(7), k => Assert.Equal(SceneKind.NormalLevel, k));
        Assert.True(c.Scenes.Count - t.levelStartIndex >= 30);
        // The loop start is bounded by the number of normal levels, not by a build index: with 37
        // scenes it may be 1 to 30.
        Assert.InRange(t.loopLevelMin, 1, c.Scenes.Count - t.levelStartIndex);
        // A scene's build index must equal its place in the list, without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, c.Scenes.Count), c.Scenes.scenes.Select(s => s.buildIndex));
        // The startup and main scenes carry no level.
        Assert.Null(c.GetLevel(0));
        Assert.Null(c.GetLevel(1));
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void EveryLevelSceneHasALevelThatItsCharactersFit(int buildIndex)
    {
        var level = Content.GetLevel(buildIndex);
        Assert.NotNull(level);
        // a boss scene is a boss's fight with the player alone, in the order of the boss offer
        var boss = Content.Scenes.Get(buildIndex)!.kind == SceneKind.BossFight;
        Assert.Equal(boss, BossValidator.HasBoss(level.manager));
        // Of the two boss scenes, the one at the boss start index must be the Cyclops and the
        // other the Dragon.
        if (boss) Assert.Equal(buildIndex == Content.Tuning.lvlBossStartIndex ? LevelManagerKind.Cyclops : LevelManagerKind.Dragon, level.manager);
        // A boss level has exactly one character, other levels 5 to 24.
        Assert.InRange(level.CharacterCount, boss ? 1 : 5, boss ? 1 : 24);
        Assert.NotNull(level.theme.SkyLook);
        // The quotas must add up to enough for the number of characters the level spawns.
        Assert.True(level.QuotaTotal >= level.CharacterCount, $"{level.File}: quota {level.QuotaTotal} < {level.CharacterCount}");
        Assert.All(level.characterProperty, p => Assert.True(Enum.IsDefined(p.role)));
        Assert.Equal(3, level.characterBaseScale.Length);
        var footprints = LevelGeometry.GetObstacleFootprints(level);
        // Pick-ups obey the same placement rules as spawn points: inside the map and clear of
        // obstacles.
        var spots = level.characterPositions.Concat(level.collectibles.Select(s => s.position));
        foreach (var p in spots)
        {
            Assert.True(LevelValidator.IsInsideMap(level, p), $"{level.File}: {p} outside the map");
            Assert.DoesNotContain(footprints, f => f.Contains(p, 0.5f));
        }
    }

    [Fact]
    public void NormalLevelsGrowHarderAndVaryInKind()
    {
        var c = Content;
        // The levels stay in build order, which the comparison of early and late fights depends
        // on.
        var normal = Enumerable.Range(c.Tuning.levelStartIndex, c.Scenes.Count - c.Tuning.levelStartIndex)
            .Select(i => c.GetLevel(i)!).ToList();
        // the fights grow; the firefighter's depot is a level of another kind
        var fights = normal.Where(l => l.manager != LevelManagerKind.Firefighter).ToList();
        var counts = fights.Select(l => l.CharacterCount).ToList();
        // Integer division drops the remainder: 31 fights compare the first 10 with the last 10
        // and leave 11 in the middle out. Averages over a third let a single level be easier than
        // the one before it.
        var first = fights.Take(fights.Count / 3).ToList();
        var last = fights.TakeLast(fights.Count / 3).ToList();
        // Later fights must have over five more characters on average, a higher AI speed bonus and
        // a shorter attack delay.
        Assert.True(last.Average(l => l.CharacterCount) > first.Average(l => l.CharacterCount) + 5);
        Assert.True(last.Average(l => l.bonusAISpeed) > first.Average(l => l.bonusAISpeed));
        Assert.True(last.Average(l => l.aiDelayAttackTime) < first.Average(l => l.aiDelayAttackTime));
        Assert.True(normal.Count(l => l.isTimeLevel) >= 4);
        Assert.Contains(normal, l => l.isSpawnRandomly);
        // several themes, each carried by a few levels, none of them unused
        var byTheme = normal.GroupBy(l => l.theme.name).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(byTheme.Count >= 5, string.Join(", ", byTheme.Keys));
        // A theme no level uses counts as 0 here, so it fails with its name instead of a missing
        // key.
        Assert.All(c.Themes.themes, t => Assert.True(byTheme.GetValueOrDefault(t.name) >= 3, $"theme {t.name}: {byTheme.GetValueOrDefault(t.name)} levels"));
        Assert.All(normal, l => Assert.True(l.walls.Count + l.props.Count > 4 && l.hidingPlaces.Count > 0, l.File));
        Assert.Contains(normal, l => l.manager == LevelManagerKind.Firefighter);
        Assert.True(normal.Count(l => l.ambushers.Count > 0) >= 3 && normal.Count(l => l.teasers.Count > 0) >= 3);
        Assert.Equal([LevelManagerKind.CounterStrike, LevelManagerKind.SquidGame],
            new[] { c.GetLevel(c.Tuning.bonusStartIndex)!.manager, c.GetLevel(c.Tuning.bonusStartIndex + 1)!.manager });
        var tutorial = c.GetLevel(c.Tuning.tutorialStartIndex)!;
        Assert.Equal(LevelManagerKind.Tutorial, tutorial.manager);
        // The tutorial must have fewer characters than the first fight.
        Assert.True(tutorial.CharacterCount < counts[0]);
        Assert.Equal([LevelManagerKind.Cyclops, LevelManagerKind.Dragon],
            new[] { c.GetLevel(4)!.manager, c.GetLevel(5)!.manager });
    }

    /// <summary>
    /// The eight roles split into one rectangle, one trap and six cones, so a new role or a changed
    /// shape has to be reflected in these counts.
    /// </summary>
    [Fact]
    public void EveryRoleHasItsReachShapeAndRolesDiffer()
    {
        var roles = Content.Roles;
        Assert.Equal(8, roles.Length);
        // Roles are looked up by casting the enum to an index, so the array order must match the
        // enum; the casts below rely on it.
        for (var r = 0; r < roles.Length; r++) Assert.Equal((Role)r, roles[r].role);
        Assert.IsType<RectangleFOVData>(roles[(int)Role.Gunner]);
        Assert.IsType<TrapData>(roles[(int)Role.Trapper]);
        var cones = roles.OfType<ConeFOVData>().ToList();
        Assert.Equal(6, cones.Count);
        // The fastest cone role reaches less far than the slowest.
        var fastest = cones.MaxBy(c => c.speed)!;
        var slowest = cones.MinBy(c => c.speed)!;
        Assert.True(fastest.viewDistance < slowest.viewDistance);
        Assert.Equal(roles.Length, roles.Select(r => r.color).Distinct().Count());
        // A role with fewer than two weapons is exempt; any other needs at least one rare weapon.
        Assert.All(roles, r => Assert.True(r.weapons.Length < 2 || r.weapons.Any(w => w.TypeRare == TypeRareWeapon.Rare), r.role.ToString()));
    }

    [Fact]
    public void CataloguesCoverEveryItemIdAndRewardsPointIntoThem()
    {
        var c = Content;
        // Ids must run from 0 in list order. The 24 hats end at id 23, which is why the icon
        // lookup below finds 23 and returns null for 24.
        Assert.Equal(Enumerable.Range(0, 24), c.ShopSkin.listDataShopHats.Select(e => e.idSkin));
        Assert.Equal(Enumerable.Range(0, 35), c.ShopSkin.listDataShopSkins.Select(e => e.idSkin));
        Assert.Equal(Enumerable.Range(0, 6), c.ShopSkin.listDataShopPets.Select(e => e.idSkin));
        Assert.Equal(0, c.ShopSkin.listDataShopSkills[0].idSkin);
        Assert.Equal(35, c.TextureSkin.dictColorSkin.Count);
        Assert.Equal(UiIcons.KEY, c.Texture.GetIconKey(true));
        Assert.NotNull(c.Texture.GetIconHat(23));
        Assert.Null(c.Texture.GetIconHat(24));

        Assert.Equal(8, c.LuckyWheel.ListDataRewrds.Count);
        Assert.NotEmpty(c.RewardEndGame.Datas);
        var rewards = c.RewardEndGame.Datas.Concat(c.LuckyWheel.ListDataReceiveFrees);
        // Reward ids count from zero, so the highest valid one is the family size less one.
        Assert.All(rewards, r => Assert.InRange(r.Id, 0, CatalogueValidator.FamilySize(r.Type) - 1));
        // Wheel entries without a family point to no item and are left out.
        Assert.All(c.LuckyWheel.ListDataRewrds.Where(s => s.Family != null),
            s => Assert.InRange(s.IdType, 0, CatalogueValidator.FamilySize(s.Family!.Value) - 1));
    }
}
