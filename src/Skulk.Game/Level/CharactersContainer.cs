/*
 * Lends characters to levels and takes them back. The Get methods hand out a stacked bot, or a new
 * copy when the stack is empty; the Return methods detach it, bring it to the main scene, switch
 * it off and stack it. The player's two characters are lent the same way but never stacked.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Flow;

namespace Skulk.Game.Level;

/// <summary>
/// The characters of the whole run: the player's two characters and stacks of idle bots of both
/// kinds, kept in the main scene so no character is made or destroyed between levels.
/// </summary>
public sealed class CharactersContainer
{
    public readonly Character player;
    public readonly Character playerVover;

    private readonly GameManager game;
    private readonly Idle availableCharacters = new();
    private readonly Idle availableCharactersVover = new();

    /// <summary>
    /// The game's characterTemplates must be set before this runs, since both player characters are
    /// copied from them at once.
    /// </summary>
    public CharactersContainer(GameManager game)
    {
        this.game = game;
        player = Copy(0, "Player");
        playerVover = Copy(1, "PlayerVover");
        player.IsPlayer = true;
        playerVover.IsPlayer = true;
        player.Object.SetActive(false);
        playerVover.Object.SetActive(false);
    }

    public int AvailableCount => availableCharacters.Count;

    public int AvailableVoverCount => availableCharactersVover.Count;

    /// <summary>
    /// A reused bot arrives inactive with a null Level, while a new copy is as Instantiate left it,
    /// so the caller must set up both.
    /// </summary>
    public Character GetCharacter(bool isPlayer)
    {
        if (isPlayer) return player;
        return availableCharacters.Count > 0 ? availableCharacters.Take() : SpawnCharacter();
    }

    public Character GetCharacterZazev(bool isPlayer)
    {
        if (isPlayer) return playerVover;
        return availableCharactersVover.Count > 0 ? availableCharactersVover.Take() : SpawnCharacterVover();
    }

    /// <summary>
    /// Nothing checks the kind: a bot must go back through the method that matches its Get, or the
    /// wrong stack will hand it out.
    /// </summary>
    public void ReturnCharacter(Character? c) => Return(c, availableCharacters);

    public void ReturnCharacterZazev(Character? c) => Return(c, availableCharactersVover);

    public Character SpawnCharacter() => Copy(0, "Character");

    public Character SpawnCharacterVover() => Copy(1, "CharacterVover");

    private void Return(Character? c, Idle stack)
    {
        // A second return of the same bot stops here; stacked twice, it could be lent to two
        // places at once.
        if (c == null || !c.Exists || stack.Holds(c)) return;
        c.Level = null;
        // Detached first, so it does not stay under an object of the level.
        c.Transform.SetParent(null, true);
        var scenes = game.SceneEngine.Scenes;
        var main = scenes.GetSceneByBuildIndex(GameBoot.MAIN_SCENE) ?? game.Object.Scene;
        // A character left in a level's scene would be lost when that scene unloads.
        if (main != null && !ReferenceEquals(c.Object.Scene, main)) scenes.MoveObjectToScene(c.Object, main);
        c.Object.SetActive(false);
        // The player's characters are only switched off; the fields still reach them.
        if (!c.IsPlayer) stack.Put(c);
    }

    /// <summary>
    /// Index 0 is the plain template and 1 the vover one, in the order MainScene builds them.
    /// </summary>
    private Character Copy(int templateIndex, string name)
    {
        var templates = game.characterTemplates;
        if (templateIndex >= templates.Length) throw new InvalidOperationException($"No character template {templateIndex}");
        var copy = SceneObject.Instantiate(templates[templateIndex]);
        copy.Object.Name = name;
        var main = game.Object.Scene;
        if (main != null && !ReferenceEquals(copy.Object.Scene, main)) game.SceneEngine.Scenes.MoveObjectToScene(copy.Object, main);
        return copy;
    }

    /// <summary>A stack of idle bots that knows in one step whether a bot is in it (a level returns hundreds at once).</summary>
    private sealed class Idle
    {
        private readonly Stack<Character> stack = new();
        /// <summary>
        /// Holds the same bots as the stack, compared by identity, so each change must touch both.
        /// </summary>
        private readonly HashSet<Character> members = new(ReferenceEqualityComparer.Instance);

        public int Count => stack.Count;

        public bool Holds(Character c) => members.Contains(c);

        public void Put(Character c)
        {
            stack.Push(c);
            members.Add(c);
        }

        /// <summary>
        /// Needs a non-empty stack, as Pop throws otherwise; the Get methods check Count first.
        /// </summary>
        public Character Take()
        {
            var c = stack.Pop();
            members.Remove(c);
            return c;
        }
    }
}
