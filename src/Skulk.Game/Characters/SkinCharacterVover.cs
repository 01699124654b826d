namespace Skulk.Game.Characters;

/// <summary>The Vover's look: it keeps its own colours whatever skin it is handed.</summary>
public sealed class SkinCharacterVover : SkinCharaterController
{
    public override void ChangeSkin(int id) { }
}
