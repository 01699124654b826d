using System.Numerics;
using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>
/// The values a level file sets on its level manager, with what a level has when its file leaves one
/// out. The manager plays on a copy of its own (<see cref="CopySettings"/>), so what a running level
/// changes (a role forced by the role choice) never reaches the loaded file.
/// </summary>
public record LevelSettings
{
    public Vector3 mapCenter;
    public float mapSize = 48.62f;
    public float minDistance = 10f;
    public float maxScaleSize = -1f;
    public bool isTimeLevel;
    public float levelTime;
    public float bonusPlayerSpeed = 1f;
    public float bonusAISpeed = -0.5f;
    public float aiDelayAttackTime = 0.2f;
    public float[] characterBaseScale = [1f, 1f, 1f];
    public bool canAIAttack = true;
    public CharacterProperty[] characterProperty = [];
    public bool isRandomPlayerRole;
    public bool isForcePlayerRole;
    public Role playerRole;
    public bool isSpawnRandomly;

    /// <summary>
    /// These values alone (a level file's geometry stays behind), with arrays of their own; a file without
    /// base sizes plays at size 1.
    /// </summary>
    public LevelSettings CopySettings() => new(this)
    {
        characterBaseScale = characterBaseScale.Length > 0 ? [.. characterBaseScale] : [1f],
        characterProperty = [.. characterProperty],
    };
}
