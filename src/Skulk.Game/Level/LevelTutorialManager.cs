using Skulk.Game.Characters;

namespace Skulk.Game.Level;

/// <summary>
/// The tutorial: the player starts at the first spawn point with the arena to itself, and the bots
/// appear only when the roles are handed out.
/// </summary>
public class LevelTutorialManager : LevelManager
{
    public override void SpawnCharacters()
    {
        base.SpawnCharacters();
        if (characters == null || player == null) return;
        SetBotsShown(false);
        var slot = Array.IndexOf(characters, player);
        if (characters.Length > 1 && slot > 0)
        {
            var first = characters[0];
            var at = first.Transform.Position;
            first.SetPosition(player.Transform.Position);
            player.SetPosition(at);
        }
    }

    public override void StartLevel()
    {
        base.StartLevel();
        SetBotsShown(true);
    }

    private void SetBotsShown(bool shown)
    {
        if (characters == null) return;
        foreach (var c in characters)
        {
            if (c != null && c.Exists && !ReferenceEquals(c, player)) c.Object.SetActive(shown);
        }
    }
}
