/*
 * Loads LevelData into a fresh LevelManager through LevelSceneBuilder.Apply, compares the
 * manager's settings with the file, then changes the settings and looks at the file again. Both a
 * plain field and array contents are changed, because a copy that still shared its arrays would
 * pass on the plain fields alone.
 */
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Level;

public sealed class LevelSettingsTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Each call makes a new object and manager, so calling it twice with one LevelData stands for
    /// loading the same file twice.
    /// </summary>
    private static LevelManager Place(LevelData file) =>
        new SceneObject("Level").AddComponent<LevelManager>(m => LevelSceneBuilder.Apply(m, file));

    [Fact]
    public void A_level_plays_by_the_files_values_on_a_copy_that_its_changes_never_reach()
    {
        var file = new LevelData
        {
            manager = LevelManagerKind.Firefighter,
            mapSize = 30f,
            isTimeLevel = true,
            levelTime = 60f,
            characterBaseScale = [1f, 1.2f, 1.4f],
            characterProperty = [new CharacterProperty { role = Role.Gunner, amount = 2 }],
            characterPositions = [new Vector3(1f, 0f, 2f), new Vector3(-3f, 0f, 4f)],
        };
        var level = Place(file);

        Assert.Equal((LevelManagerKind.Firefighter, 30f, true, 60f, 1.2f, Role.Gunner),
            (level.Kind, level.settings.mapSize, level.settings.isTimeLevel, level.settings.levelTime, level.settings.characterBaseScale[1], level.settings.characterProperty[0].role));
        Assert.Equal(file.characterPositions, level.characterPositions.Select(p => p.Position));

        // what the role choice does to a running level must not stick to the next load of the same file
        level.settings.isForcePlayerRole = true;
        level.settings.playerRole = Role.Vover;
        // Writing an element, rather than replacing the array, is what reveals an array shared
        // with the file.
        level.settings.characterBaseScale[0] = 9f;
        level.settings.characterProperty = [];
        Assert.False(file.isForcePlayerRole);
        Assert.Equal(default, file.playerRole);
        Assert.Equal(1f, file.characterBaseScale[0]);
        Assert.Single(file.characterProperty);
        Assert.False(Place(file).settings.isForcePlayerRole);
    }

    [Fact]
    public void A_file_without_base_sizes_plays_at_size_one()
    {
        var level = Place(new LevelData { characterBaseScale = [] });

        // An empty array becomes one entry of 1, so the settings hold at least one size to read.
        Assert.Equal([1f], level.settings.characterBaseScale);
    }
}
