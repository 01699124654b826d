/*
 * Checks the bank of generated game sounds against the identifiers used to look them up. The
 * fixture holds one SoundBank that xUnit shares among the tests of the class, and the tests only
 * read from it. They cover lookup by identifier, the index order of the clip lists, the level and
 * length of the samples, and the grouping of weapons into sound families.
 */
using Skulk.Engine.Audio.Library;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Tests.Audio;

public sealed class SoundBankFixture
{
    /// <summary>
    /// Built once for the class, so the clips are not synthesised again for each test.
    /// </summary>
    public SoundBank Bank { get; } = new();
}

public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank bank = fixture.Bank;

    [Fact]
    public void EveryIdentifierTheGamePlaysHasAClip()
    {
        using var log = Log.Capture();
        // The unplayable identifiers are taken out first, because looking them up gives null and
        // logs a warning, which would upset both checks below.
        var missing = SoundIdentifiers.All().Except(SoundIdentifiers.Unplayable).Where(id => bank.Get(id) == null).ToList();
        Assert.Empty(missing);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void IdentifiersWithoutAClipLogAWarning()
    {
        using var log = Log.Capture();
        foreach (var id in SoundIdentifiers.Unplayable.Append("WeaponType.laser_sword").Append("")) Assert.Null(bank.Get(id));
        // One warning per failed lookup; the 2 stands for the two extra identifiers appended
        // above.
        Assert.Equal(SoundIdentifiers.Unplayable.Count + 2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ListsLineUpWithTheIdentifiersThatIndexThem()
    {
        // Clips are found by position, so a name inserted in one list but not in the other would
        // shift every later sound. The equal counts and the fixed positions below guard against
        // that.
        Assert.Equal(SoundIdentifiers.WeaponType.Count, bank.AudioAttacks.Count);
        Assert.Same(bank.AudioAttacks[15], bank.Get("WeaponType.katana"));
        Assert.Same(bank.AudioAttacks[116], bank.Get("WeaponType.bomb_lgbt"));
        Assert.Same(bank.AudioBossClips[7], bank.Get("Boss.dragon_die"));
        Assert.Same(bank.ListAudioCollects[0], bank.Get("TypeSoundIngame.PICK_COIN"));
        Assert.Same(bank.AudioBgs[^1], bank.Get("GameSound.BGM_BONUS"));
        Assert.True(bank.AudioBgs.Count >= 2); // the level tune is picked among all but the last
        Assert.Equal(SoundIdentifiers.SingleKill.Count, bank.AudioSingleKills.Count);
        Assert.Equal(SoundIdentifiers.MultiKill.Count, bank.AudioMultiKills.Count);
        Assert.Equal(SoundIdentifiers.TypeAttackVover.Count, bank.AudioAttacksVover.Count);
        Assert.Equal(SoundIdentifiers.BreakableObjectSound.Count, bank.BreakableObjectSounds.Count);
    }

    [Fact]
    public void EveryClipIsFiniteAudibleAndWithinRange()
    {
        Assert.All(bank.Clips, clip =>
        {
            Assert.True(clip.Frames > 0, clip.Name);
            // The largest absolute sample: below 0.3 a clip counts as too quiet, above 1 it would
            // exceed full scale. The clip name is passed to the other checks so that a failure
            // tells which clip it was.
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
        // Splits the clips into tunes and effects, since the two groups have separate length
        // limits.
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
        // The loop is one step per half. With 1000 samples, 0 to 125 and 500 to 625 must be loud,
        // and 250 to 490 nearly silent.
        var half = s.Length / 2;
        Assert.True(s[..(half / 4)].Max(MathF.Abs) > 0.2f);
        Assert.True(s[half..(half + half / 4)].Max(MathF.Abs) > 0.2f);
        Assert.True(s[(half / 2)..(half - 10)].Max(MathF.Abs) < 0.05f);
    }

    /// <summary>
    /// Some names hint at more than one family: gun_laze must come out as Laser rather than Gun,
    /// and batana_bomb as Throw.
    /// </summary>
    [Theory]
    [InlineData("katana", WeaponSoundFamily.Blade)]
    [InlineData("cloud_sword", WeaponSoundFamily.Blade)]
    [InlineData("knife_shark", WeaponSoundFamily.Knife)]
    [InlineData("dao_2", WeaponSoundFamily.Knife)]
    [InlineData("hammer_iron", WeaponSoundFamily.Blunt)]
    [InlineData("pan", WeaponSoundFamily.Blunt)]
    [InlineData("glock", WeaponSoundFamily.Gun)]
    [InlineData("gun_laze", WeaponSoundFamily.Laser)]
    [InlineData("grenade_launcher", WeaponSoundFamily.Launcher)]
    [InlineData("sungtenlua", WeaponSoundFamily.Launcher)]
    [InlineData("batana_bomb", WeaponSoundFamily.Throw)]
    [InlineData("tnt", WeaponSoundFamily.Throw)]
    [InlineData("trap", WeaponSoundFamily.Trap)]
    [InlineData("icon_bite", WeaponSoundFamily.Bite)]
    [InlineData("fire_extinguisher", WeaponSoundFamily.Spray)]
    public void WeaponsSoundLikeTheirFamily(string weapon, WeaponSoundFamily family)
    {
        Assert.Equal(family, WeaponSounds.FamilyOf(weapon));
        // A name's position in Names is also its position in AudioAttacks. Collecting the clips of
        // the whole family and dropping repeats must leave one shared clip.
        var sameFamily = WeaponSounds.Names.Select((n, i) => (n, i)).Where(x => WeaponSounds.FamilyOf(x.n) == family).Select(x => bank.AudioAttacks[x.i]).Distinct();
        Assert.Single(sameFamily);
    }
}
