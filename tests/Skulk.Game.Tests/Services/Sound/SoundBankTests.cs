/*
 * Checks the clips a SoundBank holds, how enum identifiers map to them and under which cue names
 * they are counted. One bank is shared by the cases through the class fixture, so a case may read
 * it but must not change it. Identifiers are gathered from ten enums as boxed values and passed to
 * Get, which gives a clip, or null with a warning. Further cases read the samples themselves to
 * check loudness, length and the rhythm of the footstep loop.
 */
using Skulk.Engine.Logging;
using Skulk.Game.Combat;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.Services.Sound;
using Skulk.Game.UI.Hud;
using static Skulk.Game.Services.SoundManager;

namespace Skulk.Game.Tests.Services.Sound;

public sealed class SoundBankFixture
{
    /// <summary>
    /// xUnit builds the fixture once for the class but the test class once per case, so the clips
    /// are not made again for each case.
    /// </summary>
    public SoundBank Bank { get; } = new();
}

public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank bank = fixture.Bank;

    // The values the game rejects before asking for a clip.
    private static readonly Enum[] Silent = [GameSound.BGM_BONUS_2, LevelResult.NotDecided, TypeSoundIngame.NONE];

    /// <summary>
    /// A boxed value keeps its enum type, so members of different enums with the same number stay
    /// distinct when Silent is taken out.
    /// </summary>
    private static IEnumerable<Enum> EveryIdentifier() =>
        new[]
        {
            typeof(GameSound), typeof(Other), typeof(BreakableObjectSound), typeof(Boss), typeof(TypeSoundIngame), typeof(TypeAttackVover),
            typeof(Congratulation.SingleKill), typeof(Congratulation.MultiKill), typeof(LevelResult), typeof(WeaponType),
        }.SelectMany(t => Enum.GetValues(t).Cast<Enum>());

    [Fact]
    public void EveryIdentifierTheGamePlaysHasAClipAndACue()
    {
        using var log = Log.Capture();
        var playable = EveryIdentifier().Except(Silent).ToList();
        Assert.DoesNotContain(playable, id => bank.Get(id) == null);
        Assert.Equal(0, log.Count(LogLevel.Warning));
        // each under its own name, so the report can tell which never came
        Assert.Subset(bank.Cues.ToHashSet(), playable.Select(bank.NameOf).ToHashSet());
        Assert.Equal(bank.Cues.Count, bank.Cues.Distinct().Count());
    }

    [Fact]
    public void IdentifiersWithoutAClipLogAWarning()
    {
        using var log = Log.Capture();
        // Six inputs, six warnings: the three silent values, a number that names no weapon, an
        // enum the bank does not know, and null, which must not throw.
        Enum?[] none = [.. Silent, (WeaponType)500, DayOfWeek.Monday, null];
        foreach (var id in none) Assert.Null(bank.Get(id));
        Assert.Equal(none.Length, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "no clip for \"WeaponType.500\""));
        Assert.DoesNotContain("GameSound.BGM_BONUS_2", bank.Cues);
    }

    [Fact]
    public void ListsLineUpWithTheIdentifiersThatIndexThem()
    {
        // The enum's number is the index into the list, so reordering either one alone would give
        // an identifier its neighbour's clip. Same compares references, not content.
        Assert.All(Enum.GetValues<WeaponType>(), w => Assert.Same(bank.AudioAttacks[(int)w], bank.Get(w)));
        Assert.All(Enum.GetValues<Boss>(), b => Assert.Same(bank.AudioBossClips[(int)b], bank.Get(b)));
        Assert.All(Enum.GetValues<Congratulation.SingleKill>(), k => Assert.Same(bank.AudioSingleKills[(int)k], bank.Get(k)));
        Assert.All(Enum.GetValues<Congratulation.MultiKill>(), k => Assert.Same(bank.AudioMultiKills[(int)k], bank.Get(k)));
        Assert.All(Enum.GetValues<TypeAttackVover>(), a => Assert.Same(bank.AudioAttacksVover[(int)a], bank.Get(a)));
        Assert.All(Enum.GetValues<BreakableObjectSound>(), b => Assert.Same(bank.BreakableObjectSounds[(int)b], bank.Get(b)));
        Assert.Same(bank.ListAudioCollects[0], bank.Get(TypeSoundIngame.PICK_COIN));
        Assert.Same(bank.AudioBgs[^1], bank.Get(GameSound.BGM_BONUS));
        Assert.True(bank.AudioBgs.Count >= 2); // the level tune is picked among all but the last
    }

    [Fact]
    public void AClipPlayedByItselfCountsUnderTheValueThatNamesItElseItsMemberName()
    {
        // CueOf starts from a clip, NameOf from an identifier. AudioWin has the identifier
        // LevelResult.Win and counts under it, so its member name must not be listed as a second
        // cue; AudioClickBtn has none and keeps its member name.
        Assert.Equal("LevelResult.Win", bank.CueOf(bank.AudioWin));
        Assert.Equal("TypeSoundIngame.PICK_COIN", bank.CueOf(bank.Coin));
        Assert.Equal("AudioClickBtn", bank.CueOf(bank.AudioClickBtn));
        Assert.Equal("Boss.dragon_die", bank.NameOf(Boss.dragon_die));
        Assert.Contains("AudioClickBtn", bank.Cues);
        Assert.DoesNotContain("AudioWin", bank.Cues);
    }

    [Fact]
    public void EveryClipIsFiniteAudibleAndWithinRange()
    {
        Assert.All(bank.Clips, clip =>
        {
            Assert.True(clip.Frames > 0, clip.Name);
            // The peak is the largest absolute sample. Below 0.3 a clip would count as too quiet,
            // and above 1 it would leave the sample range.
            var peak = 0f;
            foreach (var s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.3f, 1f);
        });
    }

    [Fact]
    public void EffectsAreShortTunesAreLongAndEachIsMadeOnce()
    {
        // Tunes and effects have length limits, in seconds, that do not overlap, so a tune missing
        // from Tunes would fail as an effect that is too long.
        var tunes = bank.Tunes.ToHashSet();
        Assert.All(tunes, t => Assert.InRange(t.Length, 5f, 20f));
        Assert.All(bank.Clips.Where(c => !tunes.Contains(c)), c => Assert.InRange(c.Length, 0.03f, 2.6f));
        // One clip per name: a recipe built twice would be uploaded twice.
        var names = bank.Clips.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void TheFootstepLoopHasTwoSteps()
    {
        var s = bank.AudioFootStep.Samples;
        // A step must sound at the start of each half, with near silence before the second. With
        // 8000 samples half is 4000: the steps are looked for in 0 to 1000 and 4000 to 5000, the
        // gap in 2000 to 3990. The 10 samples before the second step are left out.
        var half = s.Length / 2;
        Assert.True(s[..(half / 4)].Max(MathF.Abs) > 0.2f);
        Assert.True(s[half..(half + half / 4)].Max(MathF.Abs) > 0.2f);
        Assert.True(s[(half / 2)..(half - 10)].Max(MathF.Abs) < 0.05f);
    }

    [Theory]
    [InlineData(WeaponType.katana, WeaponSoundFamily.Blade)]
    [InlineData(WeaponType.cloud_sword, WeaponSoundFamily.Blade)]
    [InlineData(WeaponType.knife_shark, WeaponSoundFamily.Knife)]
    [InlineData(WeaponType.dao_2, WeaponSoundFamily.Knife)]
    [InlineData(WeaponType.hammer_iron, WeaponSoundFamily.Blunt)]
    [InlineData(WeaponType.pan, WeaponSoundFamily.Blunt)]
    [InlineData(WeaponType.glock, WeaponSoundFamily.Gun)]
    [InlineData(WeaponType.gun_laze, WeaponSoundFamily.Laser)]
    [InlineData(WeaponType.grenade_launcher, WeaponSoundFamily.Launcher)]
    [InlineData(WeaponType.sungtenlua, WeaponSoundFamily.Launcher)]
    [InlineData(WeaponType.batana_bomb, WeaponSoundFamily.Throw)]
    [InlineData(WeaponType.tnt, WeaponSoundFamily.Throw)]
    [InlineData(WeaponType.trap, WeaponSoundFamily.Trap)]
    [InlineData(WeaponType.icon_bite, WeaponSoundFamily.Bite)]
    [InlineData(WeaponType.fire_extinguisher, WeaponSoundFamily.Spray)]
    public void WeaponsSoundLikeTheirFamily(WeaponType weapon, WeaponSoundFamily family)
    {
        Assert.Equal(family, WeaponSounds.FamilyOf(weapon));
        // Weapons of one family share one clip, so the distinct clips over the whole family must
        // come to exactly one.
        var sameFamily = Enum.GetValues<WeaponType>().Where(w => WeaponSounds.FamilyOf(w) == family).Select(w => bank.Get(w)).Distinct();
        Assert.Single(sameFamily);
    }
}
