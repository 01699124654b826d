using System.Collections;
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Hud;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.Flow;

/// <summary>
/// The centre of the game: owns the game state machine, the character pool and the level record,
/// loads levels beside the main scene, starts and ends them, revives, pauses and shows ads.
/// </summary>
public sealed class GameManager : Component, ILevelEndSource
{
    [ThreadStatic] private static GameManager? instance;
    [ThreadStatic] private static Stats? stats;

    public UiController? uiController;
    public CameraController? mainCamera;
    public PlayerDataManager? playerDataManager;
    public RoleData[] roleDatas = [];
    public Character[] characterTemplates = [];

    /// <summary>Pick-up templates; the pick-up pool copies the first whose parameter matches.</summary>
    public Collectible[] collectibleTemplates = [];
    public SceneObject? fxWinTemplate;
    public SceneObject? objFxWin;

    /// <summary>The pose left by a killed character when its killer's role names none.</summary>
    public SceneObject? DefaultDiePoser;

    public GameTuning tuning = new();
    public float SpeedPoweupBonus = 2f;
    public bool IsChooseSpeedupPowerup;
    public bool IsGoBossFight;

    /// <summary>What the command line asked for (pilot, start level, report).</summary>
    public GameOptions? options;

    private LevelManager? currentLevelManager;
    private LevelProgression? progression;
    private Func<LevelResult, IEnumerator>? endLevelRoutine;
    private int loadingBuildIndex = -1;
    private LevelReport? pendingReport;

    public static GameManager? Instance => EngineScope.IsCurrent(instance) ? instance : null;

    public static Stats? Stats => stats;

    public UiController? UiController => uiController;

    public CameraController? MainCamera => mainCamera;

    public PlayerDataManager? PlayerDataManager => playerDataManager;

    public Character[] CharacterTemplates => characterTemplates;

    public Collectible[] CollectibleTemplates => collectibleTemplates;

    // The screens are reached through the controller: one built inactive has not made itself known yet.
    public UiMainLobby? Lobby => uiController?.UiMainLobby as UiMainLobby ?? UiMainLobby.Instance;

    public UILevelInfo? LevelInfo => uiController?.LevelInfoDisplay as UILevelInfo ?? UILevelInfo.Instance;

    public UiTimeCountdown? TimeCountdown => uiController?.UiTimeCountdown as UiTimeCountdown ?? UiTimeCountdown.Instance;

    public LevelManager? CurrentLevelManager => currentLevelManager;

    public CharactersContainer CharacterPool { get; private set; } = null!;

    public CollectibleContainer CollectiblePool { get; private set; } = null!;

    public GameFSM GameStateController { get; private set; } = null!;

    public DataLevel DataLevel { get; private set; } = new();

    public Profile Profile { get; private set; } = null!;

    public bool IsLevelLoading { get; private set; }

    public LevelProgression Progression => progression ??= NewProgression();

    public List<int> listLevelRandom => Progression.listLevelRandom;

    public int VideoLevel => tuning.videoLevel;

    public int CoinInitial => tuning.coinInitial;

    public int CoinIncrease => tuning.coinIncrease;

    public int CurrentLevel => DataLevel.level;

    public bool IsRandomScaleLevel => Progression.IsRandomScaleLevel(DataLevel);

    /// <summary>The build index of the level being loaded or played.</summary>
    public int CurrentBuildIndex => loadingBuildIndex;

    /// <summary>A level is being played (its countdown or play), not loading or in its menus.</summary>
    public static bool IsPlaying => Instance is { IsLevelLoading: false, currentLevelManager: not null } game
        && game.GameStateController.CurrentGameState is GameState.PRE_START_GAME or GameState.IN_GAME or GameState.REVIVE;

    /// <summary>The lobby is up with a level loaded behind it, waiting for the player.</summary>
    public static bool IsInLobby => Instance is { IsLevelLoading: false, currentLevelManager: not null } game
        && game.GameStateController.CurrentGameState == GameState.LOBBY;

    public event Action<LevelResult>? OnLevelEnd;

    public event Action? OnRevive;

    protected override void OnCreate()
    {
        instance = this;
        SpeedPoweupBonus = tuning.SpeedPoweupBonus;
        CharacterPool = new CharactersContainer(this);
        CollectiblePool = new CollectibleContainer(this);
        GameStateController = new GameFSM(this);
        if (playerDataManager != null)
        {
            Profile = new Profile(playerDataManager);
            stats = playerDataManager.GetStats();
            playerDataManager.currentPlayer = () => currentLevelManager?.player;
        }
        else
        {
            Log.Error("GameManager: no player data; progress will not be kept");
            stats = new Stats();
        }
        progression = NewProgression();
        endLevelRoutine = EndLevel;

        var data = playerDataManager?.GetDataLevel() ?? new DataLevel();
        var changed = LevelProgression.LeaveStoredBossFight(data);
        changed |= progression.UpdateDataLevel(data);
        // every start, not only the first: the build may have changed since the record was saved
        foreach (var fix in progression.FitToBuild(data))
        {
            Log.Warning($"Stored level record: {fix}");
            changed = true;
        }
        DataLevel = data;
        if (changed) playerDataManager?.SetDataLevel(data);
        Log.Info($"DataLevel {DataLevel}");
    }

    protected override void OnFirstFrame()
    {
        ShowBannerAds();
        ApplyStartLevel();
        if (DataLevel.levelType == LevelType.BossFight) LoadLevelBossFight();
        else LoadLevel();
        uiController?.Init();
        mainCamera?.Init();
        ResetDataRoles();
        Analytics.AppHomeShow();
        WarmLevelReportText();
    }

    // the first level's line is written in the frame that switches levels: its formatting is made at start-up
    private static void WarmLevelReportText()
    {
        var cues = new Services.Sound.SoundCues();
        cues.Add(nameof(LevelReport));
        // a ledger of its own hands over the level's coins as the real one will (its copy compiles here too)
        var ledger = new WalletLedger(0, 0);
        ledger.AddGold(nameof(LevelReport), 1);
        var sample = new LevelReport(nameof(LevelType.NormalLevel), 1, 1, nameof(LevelResult.Win), 1.0, 1, false)
        {
            counts = new LevelCounters(),
            soundCues = cues,
            coins = ledger.TakeLevelGold(),
        };
        _ = sample.ToString();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnFrameTick()
    {
        if (currentLevelManager.IsAlive()) GameStateController.Tick();
    }

    protected override void OnPhysicsTick()
    {
        if (currentLevelManager.IsAlive()) GameStateController.PhysicsTick();
    }

    protected override void OnLateTick()
    {
        if (currentLevelManager.IsAlive()) GameStateController.LateTick();
    }

    public int GetCurrentLevelBuildIndex(DataLevel dataLevel) => Progression.GetCurrentLevelBuildIndex(dataLevel);

    public DataLevel UpdateDataLevel(DataLevel dataLevel)
    {
        if (Progression.UpdateDataLevel(dataLevel)) playerDataManager?.SetDataLevel(dataLevel);
        return dataLevel;
    }

    public int GetNextNormalLevel() => Progression.GetNextNormalLevel(DataLevel);

    public int GetIndexLevelBossFight(int currentIndex) => Progression.GetIndexLevelBossFight(currentIndex);

    public int GetLevelTest(int lvl) => Progression.GetLevelTest(DataLevel, lvl);

    public void SetLevelTest(int lvl)
    {
        DataLevel.level = DataLevel.displayLevel = GetLevelTest(lvl);
        playerDataManager?.SetDataLevel(DataLevel);
    }

    public void LoadLevel() => LoadScene(GetCurrentLevelBuildIndex(DataLevel));

    public void LoadLevelBossFight()
    {
        DataLevel.levelType = LevelType.BossFight;
        LoadScene(DataLevel.levelBossFightIndex);
    }

    private void LoadScene(int buildIndex)
    {
        FlushLevelReport();
        IsLevelLoading = true;
        var scenes = Engine.Scenes;
        if (scenes.LoadedScenes.Count > 1) scenes.UnloadSceneAsync(scenes.LoadedScenes[1]);
        currentLevelManager = null;
        uiController?.ShowLevel(null);
        loadingBuildIndex = buildIndex;
        uiController?.OpenLoading(true);
        if (scenes.LoadSceneAsync(buildIndex, LoadSceneMode.Additive).IsValid) return;
        // nothing will ever announce itself: waiting would hang the game on the loading screen
        Log.Error($"GameManager: level scene {buildIndex} is not in the build; the run cannot go on");
        Engine.Quit(1);
    }

    public void OnLevelFinishedLoading(LevelManager levelManager)
    {
        currentLevelManager = levelManager;
        levelManager.Game = this;
        uiController?.ShowLevel(levelManager);
        uiController?.UITracker?.Reserve(levelManager.characterPositions.Length);
        GameStateController.ChangeState(GameState.LOBBY);
        uiController?.OpenLoading(false);
        IsLevelLoading = false;
        // the chests the lobby state opened stand in front; the lobby follows when they close
        if (uiController?.PopupChestKey is not { IsShow: true }) Lobby?.ActiveMainLobby(true);
        if (DataLevel.levelType == LevelType.BossFight)
        {
            StartCurrentLevel();
            Lobby?.ActiveMainLobby(false);
        }
    }

    public void StartCurrentLevel()
    {
        var level = currentLevelManager;
        if (level == null) return;
        var choose = level.IsPlayerRoleChoosable && AdManager.Instance?.IsReady(Helper.video_reward_choose_role) == true
            && uiController?.PopupChooseRole != null;
        GameStateController.ChangeState(choose ? GameState.CHOOSE_ROLE : GameState.SHOW_ROLE);
    }

    public void EndCurrentLevel()
    {
        if (currentLevelManager == null || endLevelRoutine == null) return;
        StartRoutine(endLevelRoutine(currentLevelManager.Result));
    }

    private IEnumerator EndLevel(LevelResult result)
    {
        var timed = currentLevelManager?.settings.isTimeLevel == true;
        yield return Yielders.Get(timed ? 0f : 1f);
        NoteLevelResult(result);
        GameStateController.ChangeState(GameState.END_GAME);
        OnLevelEnd?.Invoke(result);
        if (result == LevelResult.Win) IncreaseLevel();
    }

    public void IncreaseLevel()
    {
        if (Progression.IncreaseLevel(DataLevel)) IsGoBossFight = true;
        playerDataManager?.SetDataLevel(DataLevel);
    }

    public void Revive()
    {
        currentLevelManager?.Revive();
        GameStateController.ChangeState(GameState.REVIVE);
        OnRevive?.Invoke();
        SoundManager.Instance?.PlaySoundRevive();
    }

    public void Pause()
    {
        Clock.TimeScale = 0f;
        Engine.GetSystem<InputSystem>()?.SetJoystickEnabled(Constants.MAIN_JOINSTICK, false);
    }

    public void Resume()
    {
        Clock.TimeScale = 1f;
        var state = GameStateController.CurrentGameState;
        if (state is not (GameState.LOBBY or GameState.END_GAME))
            Engine.GetSystem<InputSystem>()?.SetJoystickEnabled(Constants.MAIN_JOINSTICK, true);
    }

    public void ToggleMusic(bool isOn) => playerDataManager?.SetMusicSetting(isOn);

    public void ToggleSound(bool isOn) => playerDataManager?.SetSoundSetting(isOn);

    public void OnKeyCollected()
    {
        var data = playerDataManager?.GetDataLevel() ?? DataLevel;
        data.isKeyCollected = true;
        DataLevel.isKeyCollected = true;
        playerDataManager?.SetDataLevel(data);
    }

    public void ShowBannerAds()
    {
        if (playerDataManager?.IsNoAds() == true) return;
        AdManager.Instance?.ShowBanner(0);
    }

    public void ShowInterAds(string placement)
    {
        if (playerDataManager?.IsNoAds() == true) return;
        AdManager.Instance?.ShowInterstitial(placement, AdManager.INTERSTITIAL_PLAIN);
    }

    public void ShowInterAdsEndGame(string placement) => ShowInterAds(placement);

    public void SpawnEffWin(Transform transPlayer)
    {
        var p = transPlayer.Position + new Vector3(0f, 8f, 8f);
        if (!objFxWin.IsAlive())
        {
            // kept for the next win: a new copy each time would pile up in the scene
            if (fxWinTemplate.IsAlive())
            {
                objFxWin = SceneObject.Instantiate(fxWinTemplate);
                objFxWin.Transform.Position = p;
                objFxWin.Transform.Rotation = Quaternion.Identity;
            }
            return;
        }
        objFxWin.SetActive(false);
        objFxWin.Transform.Position = p;
        objFxWin.SetActive(true);
    }

    public void ResetDataRoles()
    {
        foreach (var data in roleDatas) data?.ResetData();
    }

    /// <summary>The level's line of the run report, kept until the level is left (a revive may still change it).</summary>
    private void NoteLevelResult(LevelResult result)
    {
        var level = currentLevelManager;
        if (level == null) return;
        var type = DataLevel.levelType;
        pendingReport = new LevelReport(type.ToString(), DataLevel.level, DataLevel.displayLevel, result.ToString(),
            Math.Round(Clock.Time - level.StartTime, 2), level.PlayerKills, level.IsRevive)
        {
            manager = level.GetType().Name,
            counts = level.Counters,
        };
    }

    private void FlushLevelReport()
    {
        // every level load starts the next level's sound count, with or without a result to report
        var cues = SoundManager.Instance?.TakeLevelCues();
        if (pendingReport == null) return;
        // a level left without a result hands its coins on to the next level's line
        var coins = Profile?.Ledger.TakeLevelGold();
        var report = cues == null ? pendingReport : pendingReport with { soundCues = cues };
        if (coins != null) report = report with { coins = coins };
        options?.FinishedLevels.Add(report);
        Log.Info($"Level finished: {report}");
        pendingReport = null;
    }

    /// <summary>The level record and wallet now, for the run report.</summary>
    public ProgressReport DescribeProgress()
    {
        var data = playerDataManager;
        var report = new ProgressReport(DataLevel.levelType.ToString(), DataLevel.level, DataLevel.displayLevel,
            data?.GetGold() ?? 0, data?.GetKey() ?? 0);
        if (data == null) return report;
        var owned = new Dictionary<string, int[]>();
        var worn = new Dictionary<string, int>();
        foreach (var family in Enum.GetValues<TypeEquipment>())
        {
            var ids = new List<int>();
            for (var id = 0; id < CatalogueValidator.FamilySize(family); id++)
            {
                if (data.GetUnlockSkin(family, id)) ids.Add(id);
            }
            owned[family.ToString()] = [.. ids];
            worn[family.ToString()] = data.GetIdEquipSkin(family);
        }
        var upgrades = new Dictionary<string, int>();
        foreach (var stat in Enum.GetValues<Stats.Type>()) upgrades[stat.ToString()] = stats?.GetStat(stat) ?? 0;
        return report with
        {
            owned = owned,
            worn = worn,
            upgrades = upgrades,
            wheelSpins = data.GetNumberWatchVideoSpin(),
            ledger = Profile?.Ledger,
        };
    }

    /// <summary>Levels finished (played to a result and left) in this run.</summary>
    public int FinishedLevelCount => options?.FinishedLevels.Count ?? 0;

    /// <summary>A start level given on the command line replaces the stored one for this run.</summary>
    private void ApplyStartLevel()
    {
        if (options?.StartLevel is not { IsShowcase: false } start) return;
        if (!Enum.TryParse<LevelType>(start.Type, out var type)) return;
        var buildIndex = LevelProgression.StartBuildIndex(tuning, Engine.Scenes.SceneCountInBuildSettings, type, start.Level);
        if (buildIndex < 0)
        {
            Log.Warning($"--level {start}: there is no such level; starting from the stored one");
            return;
        }
        if (type == LevelType.BossFight)
        {
            DataLevel.levelBossFightIndex = buildIndex;
            DataLevel.levelType = LevelType.BossFight;
            return;
        }
        DataLevel.levelType = type;
        // the level asked for is also the one the player is told they are on, as the level-test panel does
        DataLevel.level = DataLevel.displayLevel = start.Level;
    }

    /// <summary>Whether level <paramref name="level"/> of <paramref name="type"/> (a boss's number for boss fights) is in the build.</summary>
    public bool LevelExists(LevelType type, int level) =>
        LevelProgression.StartBuildIndex(tuning, Engine.Scenes.SceneCountInBuildSettings, type, level) >= 0;

    private LevelProgression NewProgression() => new(tuning, () => Engine.Scenes.SceneCountInBuildSettings,
        () => playerDataManager?.GetMaxLevelReached() ?? 1, () => Random);
}
