using System.Collections;
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Ambush;
using Skulk.Game.Characters.Tease;
using Skulk.Game.Collectibles;
using Skulk.Game.Collectibles.CollectibleSpawner;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Props;
using Skulk.Game.Services;

namespace Skulk.Game.Level;

/// <summary>
/// One per level scene: places the characters, hands out the roles when the role show starts,
/// counts the living and decides the result, and gives everything back to the pools on unload.
/// </summary>
public class LevelManager : Component, ICameraLevel, ILevelContext
{
    /// <summary>The authored values, a copy of the level file's own.</summary>
    public LevelSettings settings = new();

    public int playerWeaponIndex = -1;
    public CharacterPosition[] characterPositions = [];
    public CollectibleSpawnerManager? collectibleSpawnerManager;

    /// <summary>Power-ups dropped at free spots of the level's spawn areas during play; none: no drops.</summary>
    public List<CollectibleParameter> collectibleParameters = [];

    /// <summary>The free-spot search for power-up drops; absent in most levels.</summary>
    public WeaponPickerManager? weaponPickerManager;

    /// <summary>Which manager the level asked for; the variants share this one until they get their own.</summary>
    public LevelManagerKind Kind { get; set; }

    public Character? player;
    public Character[]? characters;
    public bool IsRevive;
    public bool IsSpecialRole;

    private readonly List<Collectible> collectibles = [];
    private readonly CollectibleIndex collectibleIndex = new();
    private PowerUpSpawnAction? powerUpSpawnAction;
    private Action<Character>? onCharacterDie;
    private Func<float, IEnumerator>? endGameAfter;
    private GameManager? game;

    public int TotalCharacter { get; protected set; }

    public int CharacterAliveCount { get; set; }

    public LevelResult Result { get; set; }

    public BreakableObject[] BreakableObjects { get; private set; } = [];

    /// <summary>The level's pick-ups: placed at set-up, dropped by props, fires and deaths.</summary>
    public List<Collectible> Collectibles => collectibles;

    /// <summary>What happened to the level's objects, for the run report.</summary>
    public LevelCounters Counters { get; } = new();

    /// <summary>Who is named the killer when a level hazard (an exploding barrel) kills the player; none by default.</summary>
    public virtual Character? HazardKiller => null;

    public PowerUpSpawnAction? PowerUpSpawnAction => powerUpSpawnAction;


    /// <summary>The game playing this level: the one running when it set itself up, or the one it was announced to.</summary>
    public GameManager? Game
    {
        get => game;
        internal set => game = value;
    }

    public Vector3 MapCenter => settings.mapCenter;

    public float MapSize => settings.mapSize;

    public float AIDelayAttackTime => settings.aiDelayAttackTime;

    public float BonusAISpeed
    {
        get => settings.bonusAISpeed;
        set => settings.bonusAISpeed = value;
    }

    public Character? Player => player;

    public Character[]? Characters => characters;

    ICameraTarget? ICameraLevel.Player => player;

    IReadOnlyList<ICameraTarget>? ICameraLevel.Characters => characters;

    public bool IsPlayerRoleChoosable => RoleRules.IsPlayerRoleChoosable(settings.characterProperty, settings.isForcePlayerRole);

    LevelSettings ILevelContext.Settings => settings;

    // Without a game this plays as a normal level.
    public LevelType Type => game?.DataLevel.levelType ?? LevelType.NormalLevel;

    public int DisplayLevel => game?.DataLevel.displayLevel ?? 1;

    public bool IsLoading => game is { IsLevelLoading: true };

    int ILevelContext.PlayerWeaponIndex => playerWeaponIndex;

    public RoleData[] RoleDatas => game?.roleDatas ?? [];

    public PlayerDataManager? PlayerData => game?.PlayerDataManager;

    public float PlayerSpeedBonus => game is { IsChooseSpeedupPowerup: true } ? game.SpeedPoweupBonus : 0f;

    public FSMState? InGameState => FindGame()?.GameStateController.inGameState;

    public SceneObject? DefaultDiePoser => game?.DefaultDiePoser;

    public ILevelEndSource? LevelEnds => game;

    public float Upgrade(Stats.Type type) => game != null ? GameManager.Stats?.GetValue(type) ?? 0f : 0f;

    /// <summary>The kills of this level by the player, for the end screens and the report.</summary>
    public int PlayerKills { get; private set; }

    private Action<Character, Character>? onKill;

    protected override void OnCreate()
    {
        onCharacterDie = OnCharacterDie;
        onKill = (killer, _) =>
        {
            if (ReferenceEquals(killer, player)) PlayerKills++;
        };
        endGameAfter = EndGameAfter;
    }

    protected override void OnFirstFrame()
    {
        Character.OnDie += onCharacterDie;
        Character.OnKill += onKill;
        FindGame();
        PrepareNavigation();
        SetUpLevelEnvironment();
        // play starts with everything compiled, so its first frames compile nothing
        CodeWarmup.Wait();
        game?.OnLevelFinishedLoading(this);
        game?.Lobby?.ShowBtnHide();
    }

    protected override void OnDestroyed()
    {
        Character.OnDie -= onCharacterDie;
        Character.OnKill -= onKill;
        if (powerUpSpawnAction != null) powerUpSpawnAction.GetOwner().RemoveAction(powerUpSpawnAction);
        powerUpSpawnAction = null;
        DespawnCharacters();
        DespawnCollectibles();
        DiePoser.ReleaseAll();
    }

    /// <summary>
    /// The navigation copies grown bodies plan on, made now that the level's obstacles have cut themselves out
    /// (made before, every copy would be eroded again at its first use in play).
    /// </summary>
    private void PrepareNavigation() =>
        NavigationSystem.For(SceneEngine).Mesh?.PrepareRadii(LevelSceneBuilder.LargestBodyRadius(settings.maxScaleSize));

    // the one place the level looks up: the game it announces itself to
    private GameManager? FindGame() => game ??= GameManager.Instance;

    public virtual void SetUpLevelEnvironment()
    {
        CharacterAliveCount = 0;
        Result = LevelResult.NotDecided;
        SpawnCollectibles();
        SpawnCharacters();
        AddAmbusherCharacters();
        FindBreakableObjects();
        SetUpPowerUpDrops();
        ReservePools();
    }

    /// <summary>A bot from the pool for a fixture of this level's scene (an ambusher's, a teaser's); none without a game.</summary>
    public Character? TakeCharacter()
    {
        var pool = FindGame()?.CharacterPool;
        return pool != null ? Take(pool.GetCharacter(false)) : null;
    }

    public void ReturnCharacter(Character? character)
    {
        if (character is CharacterVover) game?.CharacterPool.ReturnCharacterZazev(character);
        else game?.CharacterPool.ReturnCharacter(character);
    }

    /// <summary>The characters of the scene's ambushers, then its teasers', join the level after the spawned ones.</summary>
    public void AddAmbusherCharacters()
    {
        if (characters == null) return;
        var ambushers = new List<Ambusher>();
        var teasers = new List<Teaser>();
        Engine.FindAll(ambushers, Object.Scene);
        Engine.FindAll(teasers, Object.Scene);
        var extra = new List<Character>();
        foreach (var a in ambushers)
        {
            if (a.Character != null) extra.Add(a.Character);
        }
        foreach (var t in teasers)
        {
            if (t.Character != null) extra.Add(t.Character);
        }
        if (extra.Count > 0) characters = [.. characters, .. extra];
    }

    /// <summary>The spawners' pick-ups become the level's; each shows now or after its delay, and a key already taken stays hidden.</summary>
    public void SpawnCollectibles()
    {
        if (!collectibleSpawnerManager.IsAlive()) return;
        collectibles.Clear();
        collectibles.AddRange(collectibleSpawnerManager.GetCollectibles());
        var keyTaken = GameManager.Instance?.DataLevel.isKeyCollected == true;
        foreach (var c in collectibles)
        {
            var p = c.Parameters;
            if (p is { delayFirstSpawnTime: > 0f }) c.DelayedSpawn(p.delayFirstSpawnTime);
            else c.Respawn();
            if (p != null && p.IsKeyCollectible() && keyTaken) c.GetCollected(null);
            else Counters.NotePlaced(p);
        }
    }

    /// <summary>The closest present, living pick-up of the level to <paramref name="position"/>, or none.</summary>
    public Collectible? FindNearestCollectible(Vector3 position)
    {
        Collectible? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < collectibles.Count; i++)
        {
            var c = collectibles[i];
            if (c == null || !c.Exists || !c.IsAlive) continue;
            var d = Vector3.DistanceSquared(c.Transform.Position, position);
            if (d >= best) continue;
            best = d;
            nearest = c;
        }
        return nearest;
    }

    /// <summary>
    /// The closest present, living pick-up when one lies within <paramref name="reach"/> of <paramref name="position"/>
    /// (the same one <see cref="FindNearestCollectible"/> answers); otherwise none or one out of reach.
    /// </summary>
    public Collectible? FindNearestCollectible(Vector3 position, float reach) =>
        collectibleIndex.NearestWithin(collectibles, position, reach, SceneEngine.Clock);

    /// <summary>Every pick-up of the level back to the pool.</summary>
    public void DespawnCollectibles()
    {
        var pool = GameManager.Instance?.CollectiblePool;
        // Returning one may take it off the list (a power-up drop leaves when it disappears).
        var all = collectibles.ToArray();
        collectibles.Clear();
        foreach (var c in all)
        {
            if (c.IsAlive()) pool?.ReturnCollectible(c);
        }
    }

    /// <summary>A level that lists power-ups drops them at free spots of its spawn areas during play.</summary>
    private void SetUpPowerUpDrops()
    {
        if (collectibleParameters.Count == 0 || GameManager.Instance is not { } game || powerUpSpawnAction != null) return;
        powerUpSpawnAction = new PowerUpSpawnAction(game.GameStateController.inGameState, collectibleParameters);
        game.GameStateController.inGameState.AddAction(powerUpSpawnAction);
    }

    /// <summary>
    /// Copies the level will spawn during play (death poses, smoke puffs) are made now, while the level
    /// loads, so that play itself allocates nothing.
    /// </summary>
    protected virtual void ReservePools()
    {
        var count = characterPositions.Length + 1;
        SoundIds.Fill();
        DiePoser.Reserve(this, SceneEngine, count);
        if (game != null)
        {
            foreach (var template in game.characterTemplates) SimplePool.Reserve(template.smokeMovementFX, count);
            LevelPools.ReserveDrops(this, game);
        }
    }

    public virtual void SpawnCharacters()
    {
        var pool = game?.CharacterPool;
        if (pool == null)
        {
            Log.Error("LevelManager: no game manager to take characters from");
            return;
        }
        player = Take(pool.GetCharacter(true));
        characters = new Character[characterPositions.Length];
        CharacterAliveCount = TotalCharacter = characterPositions.Length;
        if (settings.isSpawnRandomly) SpawnRandomly();
        else SpawnManually();
        if (player != null) player.SetScale(settings.characterBaseScale[0] + Upgrade(Stats.Type.Size));
    }

    /// <summary>A character taken from the pool plays in this level from now on.</summary>
    private Character Take(Character character)
    {
        character.Level = this;
        return character;
    }

    public void SpawnManually()
    {
        var pool = game!.CharacterPool;
        var k = SpawnRules.PickPlayerSlot(Random, characterPositions.Length);
        for (var i = 0; i < characterPositions.Length; i++)
        {
            var c = i == k ? player! : Take(pool.GetCharacter(false));
            Place(i, c);
            SetUpCharacter(c, characterPositions[i].Position);
            c.Object.Name = SpawnRules.CharacterName(i);
        }
    }

    public void SpawnRandomly()
    {
        var pool = game!.CharacterPool;
        var positions = SpawnRules.PlaceRandomly(Random, settings.mapCenter, settings.mapSize, settings.minDistance, characterPositions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var c = i == 0 ? player! : Take(pool.GetCharacter(false));
            Place(i, c);
            SetUpCharacter(c, positions[i]);
            c.Object.Name = SpawnRules.CharacterName(i);
        }
    }

    /// <summary>Puts a character in its slot; the slot is kept on the character for reach queries.</summary>
    private void Place(int slot, Character character)
    {
        characters![slot] = character;
        character.LevelIndex = slot;
        character.NotInLevel = null;
    }

    public void SetUpCharacter(Character character, Vector3 characterPosition)
    {
        character.BeginReTransform();
        var p = SpawnRules.PlaceOnMesh(NavigationSystem.For(Engine).Mesh, characterPosition);
        character.SetPosition(p);
        character.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        character.EndReTransform();
        character.Object.SetActive(true);
        character.Renew(true);
        var scales = settings.characterBaseScale;
        var size = game is { IsRandomScaleLevel: true } && scales.Length > 0 ? scales[Random.Range(0, scales.Length)] : 1f;
        character.SetScale(size);
    }

    public BreakableObject[] FindBreakableObjects()
    {
        var found = new List<BreakableObject>();
        Engine.FindAll(found, Object.Scene);
        BreakableObjects = [.. found];
        return BreakableObjects;
    }

    /// <summary>Game time at which the roles were handed out.</summary>
    public double StartTime { get; protected set; }

    public virtual void StartLevel()
    {
        StartTime = Clock.Time;
        SetRoleForCharacters();
        player?.SetAtkSpeed();
        ReserveTraps();
    }

    /// <summary>Every trapper may fill its limit; the traps and their blasts are made before play.</summary>
    private void ReserveTraps()
    {
        var trap = TemplateStorage.Instance?.Trap;
        if (characters == null || trap == null) return;
        var total = 0;
        var blasts = 0;
        foreach (var c in characters)
        {
            if (c == null || c.role != Role.Trapper || c.dataRole is not TrapData data) continue;
            total += (int)MathF.Ceiling(data.maxTrap) + data.trapsPerPlant;
            // a planting at the limit sets off as many old traps as it throws
            blasts += data.trapsPerPlant;
        }
        if (total == 0) return;
        SimplePool.Reserve(trap, total);
        SimplePool.Reserve(trap.GetComponent<Trap>()?.explosionFX, Math.Min(total, Math.Max(16, blasts)));
    }

    public virtual void SetRoleForCharacters()
    {
        if (HandOutRoles()) SpawnBotZazev();
    }

    /// <summary>
    /// The quota's roles for the spawned characters, then the player's own role (the Vover-type player
    /// character when that role is Vover). False when there is nobody to hand roles to.
    /// </summary>
    protected bool HandOutRoles()
    {
        if (!HandOutQuota()) return false;
        player!.CanKill = true;
        var data = PlayerData;
        var finalRole = RoleRules.PlayerRole(player.role, settings.isForcePlayerRole, settings.playerRole, settings.isRandomPlayerRole,
            data != null ? data.GetRoleRandom : null);
        if (finalRole != player.role) player.SetRole(finalRole);

        if (finalRole == Role.Vover)
        {
            var position = player.Transform.Position;
            var slot = Array.IndexOf(characters!, player);
            game!.CharacterPool.ReturnCharacter(player);
            player = null;
            SpawnCharacterZazev(position, slot);
        }
        return player != null;
    }

    /// <summary>Every spawned character, the player included, takes a role of the quota.</summary>
    protected bool HandOutQuota()
    {
        if (characters == null || player == null) return false;
        var counted = Math.Min(CharacterAliveCount, characters.Length);
        var roles = RoleRules.HandOutRoles(Random, settings.characterProperty, counted);
        for (var i = 0; i < counted; i++)
        {
            var c = characters[i];
            if (c == null) continue;
            c.SetRole(roles[i]);
            c.CanKill = settings.canAIAttack;
        }
        return true;
    }

    /// <summary>The player plays the Vover-type character, standing where the ordinary one stood.</summary>
    public void SpawnCharacterZazev(Vector3 pos) => SpawnCharacterZazev(pos, -1);

    private void SpawnCharacterZazev(Vector3 pos, int slot)
    {
        var pool = game!.CharacterPool;
        var vover = Take(pool.GetCharacterZazev(true));
        vover.Object.SetActive(true);
        vover.IsPlayer = true;
        vover.SetScale(settings.characterBaseScale[0] + Upgrade(Stats.Type.Size));
        vover.SetRole(Role.Vover);
        SetUpCharacter(vover, pos);
        vover.CanKill = true;
        vover.ScaleUp(0.5f);
        player = vover;
        if (characters == null) return;
        if (slot < 0)
        {
            for (var i = 0; i < characters.Length; i++)
            {
                if (characters[i] is { IsPlayer: true })
                {
                    slot = i;
                    break;
                }
            }
        }
        if (slot >= 0) Place(slot, vover);
    }

    public void SpawnBotZazev()
    {
        if (characters == null || player == null) return;
        var pool = game!.CharacterPool;
        var counted = Math.Min(CharacterAliveCount, characters.Length);
        var picks = RoleRules.ChooseVoverBots(Random, counted, Array.IndexOf(characters, player));
        foreach (var j in picks)
        {
            var old = characters[j];
            var position = old.Transform.Position;
            var name = old.Object.Name;
            pool.ReturnCharacter(old);
            var vover = Take(pool.GetCharacterZazev(false));
            SetUpCharacter(vover, position);
            vover.Object.Name = name;
            vover.SetRole(Role.Vover);
            vover.CanKill = true;
            vover.ScaleUp(0.5f);
            Place(j, vover);
        }
    }

    public void OnCharacterDie(Character character)
    {
        if (characters == null || Array.IndexOf(characters, character) < 0) return;
        CharacterAliveCount = ResultRules.AliveCountAfterDeath(CharacterAliveCount, ReferenceEquals(character, player), character.IsOutsider);
        CheckGameResult();
    }

    public LevelResult CheckGameResult()
    {
        if (Result != LevelResult.NotDecided) return Result;
        var playerAlive = player != null && player.Exists && player.IsAlive;
        var result = ResultRules.CheckGameResult(Result, playerAlive, CharacterAliveCount, settings.isTimeLevel);
        if (result != LevelResult.NotDecided) EndGame(result);
        return LevelResult.NotDecided;
    }

    public virtual void EndGame(LevelResult levelResult)
    {
        Result = levelResult;
        game?.EndCurrentLevel();
    }

    /// <summary>Starts the clock of a timed level; called each time play starts or resumes.</summary>
    public void StartEndGameAfter(float time)
    {
        if (endGameAfter != null) StartRoutine(endGameAfter(time));
    }

    private IEnumerator EndGameAfter(float time)
    {
        yield return Yielders.Get(time);
        if (Result == LevelResult.NotDecided) EndGame(ResultRules.ResultWhenTimeIsUp(Result));
    }

    public virtual void Revive()
    {
        IsRevive = true;
        playerWeaponIndex = -1;
        player?.Revive();
        Result = LevelResult.NotDecided;
    }

    /// <summary>
    /// After a revive's countdown: bots that died while the player lay dead may have left the player
    /// alone, and no further death would come to decide the level.
    /// </summary>
    public void RecheckAfterRevive() => CheckGameResult();

    public void DespawnCharacters()
    {
        if (characters == null) return;
        var pool = game?.CharacterPool;
        foreach (var c in characters)
        {
            if (c == null || !c.Exists) continue;
            try
            {
                c.weapon?.CleanUp();
            }
            catch (Exception e)
            {
                Log.Warning($"Weapon clean-up of {c.Object.Name} failed: {e.Message}");
            }
            if (pool == null) continue;
            if (c is CharacterVover) pool.ReturnCharacterZazev(c);
            else pool.ReturnCharacter(c);
        }
        if (player is { } p && p.Exists && Array.IndexOf(characters, p) < 0)
        {
            if (p is CharacterVover) pool?.ReturnCharacterZazev(p);
            else pool?.ReturnCharacter(p);
        }
    }
}
