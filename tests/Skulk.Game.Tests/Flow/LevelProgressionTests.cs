/*
 * Checks how a level record advances through the tutorial, normal, bonus and loop levels, and how
 * a stored record is brought back into the range of the build. The nested Fixture builds a
 * LevelProgression over a small scene layout and owns the one DataLevel record that the calls
 * change in place. Most tests then either win levels one after another or write fields straight
 * into that record before calling a single method. The scene count, highest level reached and
 * random source are passed as functions, so the tests control them without a running game.
 */
using Skulk.Engine.Timing;
using Skulk.Game.Content;
using Skulk.Game.Flow;

namespace Skulk.Game.Tests.Flow;

public sealed class LevelProgressionTests
{
    // 0 start-up, 1 main, 2-3 bonus, 4-5 boss fight, 6 tutorial, 7-14 normal levels 1-8.
    private sealed class Fixture
    {
        /// <summary>
        /// Read through a function on demand, so a test may set it in an object initializer, which
        /// runs after the constructor.
        /// </summary>
        public int MaxReached = 1;
        public readonly GameRandom Random = new(3);
        public readonly LevelProgression Progression;
        public readonly DataLevel Data = new();

        /// <summary>
        /// The number of normal levels is sceneCount less levelStartIndex: 15 - 7 = 8 by default.
        /// The constructor passes the fresh record to UpdateDataLevel, so tests begin with the
        /// tutorial up next and the count to the first bonus filled from steps.
        /// </summary>
        public Fixture(int[] steps, int sceneCount = 15, int loopMin = 5)
        {
            var tuning = new GameTuning
            {
                bonusStepInterstitial = steps,
                bonusStartIndex = 2,
                lvlBossStartIndex = 4,
                tutorialStartIndex = 6,
                levelStartIndex = 7,
                loopLevelMin = loopMin,
            };
            Progression = new LevelProgression(tuning, () => sceneCount, () => MaxReached, () => Random);
            Progression.UpdateDataLevel(Data);
        }

        /// <summary>
        /// Returns the level that comes up after the win, not the one just won. MaxReached must
        /// follow the record here, because no store is present to raise it between wins.
        /// </summary>
        public string Win()
        {
            Progression.IncreaseLevel(Data);
            MaxReached = Math.Max(MaxReached, Data.level); // as the store does on every save
            return $"{Data.levelType}{Data.level}";
        }
    }

    [Fact]
    public void FreshRecordPlaysTheTutorialThenNormalLevelsThenABonusLevel()
    {
        var f = new Fixture([5]);
        Assert.Equal((LevelType.Tutorial, 1, 5, 0), (f.Data.levelType, f.Data.level, f.Data.levelCountToBonus, f.Data.bonusStepInterstitialIndex));
        Assert.Equal(6, f.Progression.GetCurrentLevelBuildIndex(f.Data));
        // Eleven wins cover the tutorial, eight normal levels, one bonus level and one level of
        // the loop, which is just enough to reach the second bonus.
        var played = Enumerable.Range(0, 11).Select(_ => f.Win()).ToArray();
        // The tutorial counts towards the first bonus; bonus levels cycle 1, 2, 1.
        Assert.Equal(
            ["NormalLevel1", "NormalLevel2", "NormalLevel3", "NormalLevel4", "Bonus1",
             "NormalLevel5", "NormalLevel6", "NormalLevel7", "NormalLevel8"],
            played.Take(9));
        // After the last normal level the next one comes from the loop (values 5-7 drawn, 8 is current).
        Assert.Contains(played[9], new[] { "NormalLevel6", "NormalLevel7", "NormalLevel8" });
        // Five wins separate the bonuses again: normal levels 5 to 8 and the one from the loop.
        Assert.Equal("Bonus2", played[10]);
        // The display number goes up on bonus levels too, so eleven wins bring it to 12.
        Assert.Equal(12, f.Data.displayLevel);
    }

    [Theory]
    [InlineData(new[] { 5 }, new[] { 5, 5, 5, 5 })]
    [InlineData(new[] { 2, 3, 4 }, new[] { 2, 3, 4, 4, 4 })]
    public void LevelsBetweenBonusLevelsFollowTheSteps(int[] steps, int[] expectedGaps)
    {
        // Forty scenes give 33 normal levels, more than the longest case plays, so the loop
        // doesn't come into these runs.
        var f = new Fixture(steps, sceneCount: 40);
        var gaps = new List<int>();
        var bonusLevels = new List<int>();
        while (gaps.Count < expectedGaps.Length)
        {
            // Levels won (the tutorial included) until the next bonus level comes up.
            var gap = 1;
            while (!f.Win().StartsWith("Bonus", StringComparison.Ordinal)) gap++;
            // The count starts at 1 because the win that brings up the bonus level belongs to the
            // gap. With a step of 2, the first win returns a normal level and the second returns
            // the bonus.
            gaps.Add(gap);
            bonusLevels.Add(f.Data.level);
            // Wins the bonus level itself, outside the counted gap. Without this the next gap
            // would come out one too long.
            f.Win();
        }
        Assert.Equal(expectedGaps, gaps);
        // The two cases reach four and five bonus levels, so the expected cycle is cut to the
        // number played.
        Assert.Equal(new[] { 1, 2, 1, 2, 1 }[..bonusLevels.Count], bonusLevels); // after the last bonus scene, bonus 1 again
    }

    [Fact]
    public void LoopAfterTheLastLevelDrawsEachValueOncePerCycle()
    {
        // With MaxReached at 8, the draw can cover the whole loop from loopLevelMin 5 to the last
        // normal level.
        var f = new Fixture([99]) { MaxReached = 8 };
        f.Data.levelType = LevelType.NormalLevel;
        f.Data.level = 6;
        var results = new List<int>();
        // GetNextNormalLevel returns a level without storing it in the record, so the current
        // level stays 6 for the three calls. They share listLevelRandom, which loses one value per
        // call. The order is random, hence the sort before comparing.
        for (var i = 0; i < 3; i++) results.Add(f.Progression.GetNextNormalLevel(f.Data));
        // The current level's value (6) is left out; values 5, 7, 8 map to 6, 8 and 5.
        Assert.Equal([5, 6, 8], results.Order());
        Assert.Empty(f.Progression.listLevelRandom);
        f.Progression.GetNextNormalLevel(f.Data);
        Assert.Equal(2, f.Progression.listLevelRandom.Count); // refilled with 5-8, the current 6 removed, one drawn
    }

    [Fact]
    public void LoopStartBeyondTheLastLevelStillGivesALevel()
    {
        // The loop would start at level 20 while the build ends at 8, so the range from loop start
        // to last level is empty. A usable level must still come back.
        var f = new Fixture([99], loopMin: 20) { MaxReached = 8 };
        for (var i = 0; i < 5; i++)
        {
            var next = f.Progression.GetNextNormalLevel(f.Data);
            Assert.InRange(next, 1, 8);
        }
    }

    // A build with 2 bonus levels, 2 bosses (build indices 4 and 5), 1 tutorial and 8 normal levels.
    [Theory]
    [InlineData(LevelType.NormalLevel, 0, "NormalLevel 1")]
    [InlineData(LevelType.NormalLevel, 8, "NormalLevel 8")]
    [InlineData(LevelType.Tutorial, 5, "NormalLevel 1")]
    [InlineData(LevelType.Tutorial, 0, "Tutorial 1")]
    [InlineData(LevelType.Bonus, 3, "Bonus 1")]
    [InlineData(LevelType.Bonus, -4, "Bonus 1")]
    public void AStoredLevelOutsideTheBuildGoesWhereProgressionWouldTakeIt(LevelType type, int level, string expected)
    {
        var f = new Fixture([5]);
        f.Data.levelType = type;
        f.Data.level = level;
        // FitToBuild changes the record in place and returns a list with an entry for what it
        // corrected.
        var fixes = f.Progression.FitToBuild(f.Data);
        Assert.Equal(expected, $"{f.Data.levelType} {f.Data.level}");
        // A case whose expected text equals its input needs no correction. Tutorial 5 becoming
        // normal level 1 changes both type and level, yet it counts as one fix.
        Assert.Equal(expected == $"{type} {level}" ? 0 : 1, fixes.Count);
        // Indices 2 to 14 run from the first bonus level to the last normal one, which rules out
        // the start-up and main scenes.
        Assert.InRange(f.Progression.GetCurrentLevelBuildIndex(f.Data), 2, 14);
    }

    [Fact]
    public void ALevelPastTheLastNormalOneJoinsTheLoopAndTheOtherFieldsComeIntoRange()
    {
        var f = new Fixture([5]);
        f.Data.levelType = LevelType.NormalLevel;
        f.Data.level = 20; // a content update shipped fewer levels
        f.Data.displayLevel = -3;
        f.Data.bonusLevelIndex = 7;
        f.Data.levelBossFightIndex = 9;
        f.Data.bonusStepInterstitialIndex = 4;
        f.Data.levelCountToBonus = 1_000_000;

        var fixes = f.Progression.FitToBuild(f.Data);

        Assert.InRange(f.Data.level, 5, 8); // the loop over levels 5 to 8
        // The boss index falls back to -1, meaning no boss scene used yet, while the bonus count
        // falls back to 5, the only step in the tuning.
        Assert.Equal((1, 0, -1, 0, 5), (f.Data.displayLevel, f.Data.bonusLevelIndex, f.Data.levelBossFightIndex,
            f.Data.bonusStepInterstitialIndex, f.Data.levelCountToBonus));
        // Six fields were set out of range, the level and the five compared above, and each gives
        // one entry.
        Assert.Equal(6, fixes.Count);
        // A second pass must find nothing, so the corrected values have to satisfy the same checks
        // that replaced them.
        Assert.Empty(f.Progression.FitToBuild(f.Data));
        // This field holds a build index, not the boss's number, so 5 is valid here although there
        // are only two bosses.
        f.Data.levelBossFightIndex = 5; // the second boss is in the build
        Assert.Empty(f.Progression.FitToBuild(f.Data));
    }

    /// <summary>
    /// A number counts from 1 within its type: normal level 8 is 7 + 8 - 1 = 14, the last of 15
    /// scenes, and 9 would be 15, so it gives -1. Boss fights also accept the scene's own index, so
    /// 2 and 5 both mean scene 5, while 3 and 6 match neither form. The int.MaxValue case needs
    /// care because adding the start index to it would overflow to a negative number.
    /// </summary>
    [Theory]
    [InlineData(LevelType.BossFight, 1, 4)]
    [InlineData(LevelType.BossFight, 2, 5)]
    [InlineData(LevelType.BossFight, 3, -1)]
    [InlineData(LevelType.BossFight, 4, 4)]
    [InlineData(LevelType.BossFight, 5, 5)]
    [InlineData(LevelType.BossFight, 6, -1)]
    [InlineData(LevelType.Bonus, 2, 3)]
    [InlineData(LevelType.Tutorial, 2, -1)]
    [InlineData(LevelType.NormalLevel, 8, 14)]
    [InlineData(LevelType.NormalLevel, 9, -1)]
    [InlineData(LevelType.NormalLevel, int.MaxValue, -1)]
    [InlineData(LevelType.NormalLevel, 0, -1)]
    public void AStartLevelIsItsTypesNumberAndABossFightTheBossesNumberOrItsScene(LevelType type, int number, int buildIndex)
    {
        var tuning = new GameTuning { bonusStartIndex = 2, lvlBossStartIndex = 4, tutorialStartIndex = 6, levelStartIndex = 7 };
        Assert.Equal(buildIndex, LevelProgression.StartBuildIndex(tuning, 15, type, number));
    }

    [Fact]
    public void StoredRecordsAreNormalisedOnlyWhenNew()
    {
        var f = new Fixture([5], sceneCount: 10); // three normal levels
        var stored = new DataLevel { level = 9, displayLevel = 7 };
        Assert.True(f.Progression.UpdateDataLevel(stored));
        // Level 9 is past the end of this build, so it's lowered to 3, the last normal level.
        Assert.Equal((LevelType.NormalLevel, 3), (stored.levelType, stored.level));

        // The bonus count and level type mark this record as already in use. UpdateDataLevel then
        // leaves it alone and returns false, even though level 9 isn't in the build.
        var used = new DataLevel { level = 9, displayLevel = 7, levelCountToBonus = 2, levelType = LevelType.NormalLevel };
        Assert.False(f.Progression.UpdateDataLevel(used));
        Assert.Equal(9, used.level);

        var boss = new DataLevel { level = 4, levelType = LevelType.BossFight, levelCountToBonus = 3 };
        Assert.True(LevelProgression.LeaveStoredBossFight(boss));
        // Only the type changes; the level number is kept, so play goes on at normal level 4.
        Assert.Equal((LevelType.NormalLevel, 4), (boss.levelType, boss.level));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            f.Progression.GetCurrentLevelBuildIndex(new DataLevel { levelType = LevelType.BossFight }));
    }

    /// <summary>
    /// The argument is the build index of the boss scene used last, with -1 for none. After 5 comes
    /// 4, since index 6 is already the tutorial.
    /// </summary>
    [Theory]
    [InlineData(-1, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 4)] // the last boss scene cycles to the first
    public void BossScenesAreUsedInTurn(int current, int expected) =>
        Assert.Equal(expected, new Fixture([5]).Progression.GetIndexLevelBossFight(current));

    [Fact]
    public void AWinClearsTheKeyAndAWonBonusOffersTheBoss()
    {
        var f = new Fixture([1]);
        f.Data.isKeyCollected = true;
        f.Win(); // tutorial 1 -> normal 1, count 0
        Assert.False(f.Data.isKeyCollected);
        f.Win(); // normal 1 won with the count run out -> bonus 1
        Assert.Equal(LevelType.Bonus, f.Data.levelType);
        // Calls IncreaseLevel directly because the return value matters here: it's true for a won
        // bonus level, while the record itself already moves on to a normal level.
        Assert.True(f.Progression.IncreaseLevel(f.Data));
        Assert.Equal(LevelType.NormalLevel, f.Data.levelType);
    }
}
