using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;

namespace Skulk.Game.Level;

/// <summary>
/// A bonus level: the player, in a police uniform, fires without pause and may move while firing; every
/// other character wears the thief's; every death scatters a ring of coins around the body.
/// </summary>
public class LevelCounterStrikeManager : LevelManager
{
    /// <summary>The pick-ups the coins are, by their names in the pick-up file.</summary>
    public const string GOLD = "Gold";
    public const string RAINBOW = "RainbowGold";

    /// <summary>Coins every death drops besides the gold the character carried.</summary>
    public int minGoldDrop = 3;

    /// <summary>Odds (0 to 1) that a dropped coin is a rainbow coin.</summary>
    public float chanceRainbowSpawn;

    public CollectibleParameter? goldParameter;
    public CollectibleParameter? rainbowParameter;

    public CounterStrikeInGameAction? counterStrikeInGameAction;

    private readonly List<Vector3> ringPoints = [];
    private Action<Character>? spawnCollectibles;

    public override void StartLevel()
    {
        base.StartLevel();
        if (player != null) player.CanMoveWhileAttack = true;
        spawnCollectibles ??= SpawnCollectibles;
        Character.OnDie -= spawnCollectibles;
        Character.OnDie += spawnCollectibles;
        if (counterStrikeInGameAction == null && InGameState is { } state)
        {
            counterStrikeInGameAction = new CounterStrikeInGameAction(this, state);
            state.AddAction(counterStrikeInGameAction);
        }
        DressUpForCharacter();
    }

    // the Vover-type player stays possible, Vover-type bots do not
    public override void SetRoleForCharacters() => HandOutRoles();

    /// <summary>The player in the police uniform with its headset, everyone else as a bare-headed thief.</summary>
    public virtual void DressUpForCharacter()
    {
        if (characters == null) return;
        foreach (var c in characters)
        {
            var skin = c?.skinCharater;
            if (skin == null) continue;
            if (c!.IsPlayer)
            {
                skin.ChangeSkin(TypeEquipment.SKIN, (int)Skin.SKIN_POLICE);
                skin.ChangeSkin(TypeEquipment.HAT, (int)TypeHat.AUDIFON);
            }
            else
            {
                skin.ChangeSkin(TypeEquipment.SKIN, (int)Skin.SKIN_THIEF);
                // a team in one uniform: no bot keeps the hat it was dressed in
                skin.ChangeHat(-1);
            }
        }
    }

    /// <summary>A death of any character of any kind: its carried gold and the level's share leave it as coins.</summary>
    public void SpawnCollectibles(Character character)
    {
        if (character == null || characters == null || Array.IndexOf(characters, character) < 0) return;
        var mesh = NavigationSystem.For(Engine).Mesh;
        if (mesh == null) return;
        var count = CoinRing.Count(minGoldDrop, character.Collector.GetResource(CollectibleType.Gold));
        var from = character.Transform.Position;
        CoinRing.Points(from, count, Random.Range(0f, 360f), mesh.SamplePosition, ringPoints);
        foreach (var to in ringPoints) SpawnCollectible(GetCollectibleParameter(), from, to);
    }

    public CollectibleParameter? GetCollectibleParameter() => Random.Value < chanceRainbowSpawn ? rainbowParameter : goldParameter;

    /// <summary>A coin leaps from the body to its spot and joins the level (none while a level loads).</summary>
    public void SpawnCollectible(CollectibleParameter? collectibleParameter, Vector3 from, Vector3 to) =>
        CollectibleDrops.SpawnCollectible(collectibleParameter, from, to);

    protected override void OnFrameTick()
    {
        // asked twice a frame with the action: an attack under way turns the second one down
        if (Game?.GameStateController.CurrentGameState == GameState.IN_GAME) player?.Attack();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (spawnCollectibles != null) Character.OnDie -= spawnCollectibles;
        counterStrikeInGameAction?.GetOwner().RemoveAction(counterStrikeInGameAction);
        counterStrikeInGameAction = null;
    }
}
