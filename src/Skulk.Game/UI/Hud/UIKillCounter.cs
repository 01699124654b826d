using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Content;
using Skulk.Game.Level;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// The bar and caption under the level numbers: opponents left in a kill level (counted from the deaths
/// as they happen), or the time left in a timed level (an action of the in-game state runs the clock).
/// </summary>
public sealed partial class UIKillCounter : Component
{
    public const float FILL_SECONDS = 0.5f;

    public UIImageFill? percentageDisplay;
    public Text? percentageText;
    public int totalCharacter;
    public int totalCharacterDied;

    private UILevelTimeInfoAction? _timeLevelAction;
    private ILevelContext? level;
    private Action<Character>? onCharacterDie;
    private bool subscribed;

    public int TotalCharacterDied => totalCharacterDied;

    /// <summary>The clock of timed levels, made for the game's in-game state on first use.</summary>
    public UILevelTimeInfoAction? TimeLevelAction
    {
        get
        {
            if (_timeLevelAction == null && level?.InGameState is { } inGame) _timeLevelAction = new UILevelTimeInfoAction(this, inGame);
            return _timeLevelAction;
        }
    }

    /// <summary>The level counted; the level panel hands it over.</summary>
    public ILevelContext? Level => level;

    public void ShowLevel(ILevelContext? shown) => level = shown;

    protected override void OnCreate() => onCharacterDie = OnCharacterDie;

    protected override void OnDestroyed()
    {
        Unsubscribe();
        _timeLevelAction?.Unregister();
    }

    public void Init()
    {
        Unsubscribe();
        percentageDisplay?.SetValue(0f, 0f);
        if (level is { Settings.isTimeLevel: true }) InitTimeLevel();
        else InitKillLevel();
    }

    public void InitTimeLevel()
    {
        var action = TimeLevelAction;
        if (action == null) return;
        action.Register();
        // the countdown before play shows the whole time
        action.Restart();
    }

    public void InitKillLevel()
    {
        Character.OnDie += onCharacterDie;
        subscribed = true;
        _timeLevelAction?.Unregister();
        totalCharacter = Math.Max(0, (level?.Characters?.Length ?? 0) - 1);
        totalCharacterDied = totalCharacter - (level?.CharacterAliveCount ?? 0) + 1;
        OnCharacterCountChange();
    }

    public void OnCharacterDie(Character character)
    {
        if (character == null || character.IsPlayer || character.IsOutsider) return;
        totalCharacterDied++;
        OnCharacterCountChange();
    }

    public void OnCharacterCountChange()
    {
        percentageDisplay?.SetValue(totalCharacter > 0 ? totalCharacterDied / (float)totalCharacter : 0f, FILL_SECONDS);
        if (!percentageText.IsAlive()) return;
        var boss = level?.Kind is LevelManagerKind.Dragon or LevelManagerKind.Cyclops;
        percentageText.text = UiTexts.Format(boss ? UiTexts.SURVIVORS_BOSS : UiTexts.SURVIVORS, GetSurvivorCount());
    }

    public int GetSurvivorCount() => totalCharacter - totalCharacterDied;

    private void Unsubscribe()
    {
        if (!subscribed) return;
        Character.OnDie -= onCharacterDie;
        subscribed = false;
    }
}
