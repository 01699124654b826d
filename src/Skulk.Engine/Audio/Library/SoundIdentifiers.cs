namespace Skulk.Engine.Audio.Library;

/// <summary>
/// The names of the game's sound identifiers, by enumeration, in value order. A few values name no clip
/// on purpose (the game rejects them): "GameSound.BGM_BONUS_2", "LevelResult.NotDecided", "TypeSoundIngame.NONE".
/// </summary>
public static class SoundIdentifiers
{
    public static IReadOnlyList<string> GameSound { get; } = ["BGM", "BGM_BONUS", "BGM_BONUS_2", "Footstep", "Spin", "Lobby"];
    public static IReadOnlyList<string> Other { get; } = ["MineExplode", "FireExtinguished", "ObjectExploded"];
    public static IReadOnlyList<string> BreakableObjectSound { get; } = ["SmallObject", "BigObject"];
    public static IReadOnlyList<string> Boss { get; } =
        ["cyclops_attack_1", "cyclops_attack_2", "cyclops_attack_3", "cyclops_die", "cyclops_footstep", "dragon_attack_1", "dragon_attack_2", "dragon_die"];
    public static IReadOnlyList<string> TypeSoundIngame { get; } = ["NONE", "PICK_COIN", "COLLECT_SPEED"];
    public static IReadOnlyList<string> TypeAttackVover { get; } = ["Attack1", "Attack2", "Attack3", "Attack4"];
    public static IReadOnlyList<string> SingleKill { get; } = ["GOOD", "GREAT", "PERFECT", "TOTAL"];
    public static IReadOnlyList<string> MultiKill { get; } = ["DOUBLE_KILL", "MULTI_KILL", "ULTRA_KILL"];
    public static IReadOnlyList<string> LevelResult { get; } = ["NotDecided", "Win", "Lose"];
    public static IReadOnlyList<string> WeaponType => WeaponSounds.Names;

    /// <summary>Identifiers the game never plays (it rejects them before asking for a clip).</summary>
    public static IReadOnlyList<string> Unplayable { get; } = ["GameSound.BGM_BONUS_2", "LevelResult.NotDecided", "TypeSoundIngame.NONE"];

    /// <summary>Every identifier as "Enumeration.Value".</summary>
    public static IEnumerable<string> All()
    {
        foreach (var (enumeration, names) in Enumerations)
        {
            foreach (var name in names) yield return enumeration + "." + name;
        }
    }

    public static IReadOnlyList<(string Enumeration, IReadOnlyList<string> Names)> Enumerations { get; } =
    [
        (nameof(GameSound), GameSound), (nameof(Other), Other), (nameof(BreakableObjectSound), BreakableObjectSound),
        (nameof(Boss), Boss), (nameof(TypeSoundIngame), TypeSoundIngame), (nameof(TypeAttackVover), TypeAttackVover),
        (nameof(SingleKill), SingleKill), (nameof(MultiKill), MultiKill), (nameof(LevelResult), LevelResult),
        (nameof(WeaponType), WeaponType),
    ];
}
