namespace Skulk.Game.Data;

/// <summary>
/// What the player data needs from the current level's player character: the character implements
/// it, and the game manager tells the data store how to find it.
/// </summary>
public interface IPlayerCharacter
{
    /// <summary>Re-dress the character with the player's equipped skin and hat.</summary>
    void SetSkin();

    /// <summary>Give the character the pet of that id, or none for -1.</summary>
    void InitPet(int id);

    void ScaleUp(float amount);
}
