using Skulk.Game.Data;

namespace Skulk.Game.Tests.Data;

/// <summary>Stands in for the level's player character and notes what the data store asked of it.</summary>
internal sealed class RecordingPlayer : IPlayerCharacter
{
    public readonly List<string> Calls = [];
    public float Grown;

    public void SetSkin() => Calls.Add("skin");

    public void InitPet(int id) => Calls.Add("pet" + id);

    public void ScaleUp(float amount) => Grown += amount;
}
