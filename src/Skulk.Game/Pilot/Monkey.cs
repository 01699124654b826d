using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.UI;
using Skulk.Game.UI.Popups;

namespace Skulk.Game.Pilot;

/// <summary>
/// A robustness run: random presses, drags, releases and keys (the back key among them) through the
/// same finger the pilot uses. Often it presses one of the buttons shown and pressable, so every
/// screen gets its turn, not only the stick. It watches for a game state that never changes and
/// for a wallet below zero, and counts the returns to the lobby. Seeded, so a run repeats.
/// </summary>
public sealed class Monkey : Component
{
    /// <summary>A game state held this long (real game seconds) counts as stuck.</summary>
    public const float STUCK_SECONDS = 300f;

    // Shares of the events, out of 100.
    public const int BUTTON_SHARE = 40;
    public const int TAP_SHARE = 10;
    public const int DRAG_SHARE = 25;
    public const int KEY_SHARE = 15;

    /// <summary>Share of the key events that are the back key.</summary>
    public const float BACK_KEY_CHANCE = 0.4f;

    /// <summary>Chance that the HUD's pause button, or the pause's way back to the lobby, is among the buttons in front.</summary>
    public const float PAUSE_CHANCE = 0.1f;

    private const int LOADING = -1;
    private const int NO_LEVEL = -2;
    private const int NOT_STARTED = int.MinValue;

    private static readonly InputKey[] Keys = Enum.GetValues<InputKey>();

    public GameOptions? options;

    private readonly Queue<Step> steps = new();
    private readonly List<Button> buttons = [];
    private readonly List<(Button Button, Vector2 At)> targets = [];
    private PilotInputSource? source;
    private UiSystem? ui;
    private GameRandom random = new(1);
    private MonkeyReport report = new();
    private int eventCount;
    private int lastState = NOT_STARTED;
    private int lobbies;
    private double stateSeconds;
    private bool walletReported;

    private readonly record struct Step(Vector2 Pointer, bool Held, InputKey? Key);

    protected override void OnCreate()
    {
        var input = Engine.GetSystem<InputSystem>();
        ui = Engine.GetSystem<UiSystem>();
        if (input == null || ui == null || options == null) return;
        source = new PilotInputSource(input.Source);
        input.Source = source;
        random = new GameRandom(unchecked(options.Seed * 7349 + 101));
        report = options.MonkeyResult;
        eventCount = options.Monkey ?? 0;
    }

    protected override void OnFrameTick()
    {
        if (source == null || ui == null) return;
        if (!Watch()) return;
        if (steps.Count == 0)
        {
            if (report.events >= eventCount)
            {
                Finish();
                return;
            }
            Plan();
            report.events++;
        }
        var step = steps.Dequeue();
        source.Pointer = step.Pointer;
        source.Held = step.Held;
        source.Key = step.Key;
    }

    private void Plan()
    {
        var roll = random.Range(0, 100);
        if (roll < BUTTON_SHARE && PlanButton()) return;
        if (roll < BUTTON_SHARE + TAP_SHARE) PlanTap();
        else if (roll < BUTTON_SHARE + TAP_SHARE + DRAG_SHARE) PlanDrag();
        else if (roll < BUTTON_SHARE + TAP_SHARE + DRAG_SHARE + KEY_SHARE) PlanKey();
        else PlanWait();
    }

    /// <summary>A press on one of the buttons in front, held a frame or a few, then let go.</summary>
    private bool PlanButton()
    {
        FindTargets();
        if (targets.Count == 0) return false;
        var (button, at) = targets[random.Range(0, targets.Count)];
        var name = NameOf(button);
        report.buttonTaps++;
        report.buttonsPressed.Add(name);
        report.screens.Add(name[..name.IndexOf('/')]);
        Press(at, random.Range(1, 4));
        return true;
    }

    private void PlanTap()
    {
        var at = RandomPoint();
        if (IsQuit(at))
        {
            PlanWait();
            return;
        }
        report.randomTaps++;
        Press(at, random.Range(1, 4));
    }

    /// <summary>Down somewhere, a wander of a few to many frames, up somewhere else (the stick takes these).</summary>
    private void PlanDrag()
    {
        var from = RandomPoint();
        var to = RandomPoint();
        if (IsQuit(from) || IsQuit(to))
        {
            PlanWait();
            return;
        }
        report.drags++;
        var frames = random.Range(3, 60);
        steps.Enqueue(new Step(from, true, null));
        for (var i = 1; i <= frames; i++) steps.Enqueue(new Step(Vector2.Lerp(from, to, i / (float)frames), true, null));
        steps.Enqueue(new Step(to, false, null));
    }

    private void PlanKey()
    {
        var key = random.Value < BACK_KEY_CHANCE ? InputKey.Escape : Keys[random.Range(0, Keys.Length)];
        report.keys++;
        if (key == InputKey.Escape) report.backKeys++;
        var frames = random.Range(1, 12);
        var rest = source!.Pointer;
        for (var i = 0; i < frames; i++) steps.Enqueue(new Step(rest, false, key));
        steps.Enqueue(new Step(rest, false, null));
    }

    /// <summary>Hands off for a moment: countdowns run, videos play, screens open.</summary>
    private void PlanWait()
    {
        report.waits++;
        var frames = random.Range(1, 90);
        var rest = source!.Pointer;
        for (var i = 0; i < frames; i++) steps.Enqueue(new Step(rest, false, null));
    }

    private void Press(Vector2 at, int frames)
    {
        for (var i = 0; i < frames; i++) steps.Enqueue(new Step(at, true, null));
        steps.Enqueue(new Step(at, false, null));
    }

    private Vector2 RandomPoint() => new(random.Range(0f, ui!.ScreenSize.X), random.Range(0f, ui.ScreenSize.Y));

    /// <summary>The buttons shown, pressable and in front at their centre (not under a popup).</summary>
    private void FindTargets()
    {
        targets.Clear();
        buttons.Clear();
        Engine.FindAll(buttons);
        foreach (var b in buttons)
        {
            if (!b.Object.ActiveInHierarchy || !b.IsInteractable()) continue;
            // leaving the game is a real path, but it would end this run: the quit question is answered "stay"
            if (b.Object.Name == UiQuitGame.BTN_QUIT) continue;
            // the pause, and leaving a level from it, are pressed now and then only, or play would rarely reach its end screens
            if (b.Object.Name is UiPause.BTN_LOBBY or UiRoot.BTN_PAUSE && random.Value >= PAUSE_CHANCE) continue;
            var canvas = b.rectTransform.Canvas;
            var at = canvas != null ? canvas.CanvasToScreen(b.rectTransform.CanvasBounds.Center) : ui!.ReferenceToScreen(b.rectTransform.CanvasBounds.Center);
            if (at.X < 0f || at.Y < 0f || at.X >= ui!.ScreenSize.X || at.Y >= ui.ScreenSize.Y) continue;
            if (!IsUnder(ui.Raycast(at), b.Object)) continue;
            report.buttonsSeen.Add(NameOf(b));
            targets.Add((b, at));
        }
    }

    private bool IsQuit(Vector2 at)
    {
        for (var t = ui!.Raycast(at)?.Object.Transform; t != null; t = t.Parent)
        {
            if (t.Object.Name == UiQuitGame.BTN_QUIT) return true;
        }
        return false;
    }

    private static bool IsUnder(Graphic? hit, SceneObject target)
    {
        for (var t = hit?.Object.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.Object, target)) return true;
        }
        return false;
    }

    /// <summary>"Screen/Button": the screen or popup holding the button, else the top of its tree.</summary>
    private static string NameOf(Button button)
    {
        var t = button.Object.Transform.Parent;
        var screen = t;
        for (; t != null; t = t.Parent)
        {
            screen = t;
            if (t.Object.GetComponent<UICanvas>() != null) break;
        }
        return (screen?.Object.Name ?? "") + "/" + button.Object.Name;
    }

    /// <summary>Follows the game state and the wallet; false once the run ended as stuck.</summary>
    private bool Watch()
    {
        var game = GameManager.Instance;
        if (game == null) return true;
        var state = game.IsLevelLoading ? LOADING : game.CurrentLevelManager == null ? NO_LEVEL : (int)game.GameStateController.CurrentGameState;
        if (state != lastState)
        {
            if (state == (int)GameState.LOBBY && lobbies++ > 0) report.lobbyReturns++;
            report.states.Add(StateName(state));
            lastState = state;
            stateSeconds = 0;
        }
        else
        {
            stateSeconds += Clock.UnscaledDeltaTime;
            report.longestStateSeconds = Math.Max(report.longestStateSeconds, stateSeconds);
        }
        CheckWallet(game.PlayerDataManager);
        if (stateSeconds < STUCK_SECONDS) return true;
        report.stuck = true;
        Log.Error($"Monkey: the game stayed in {StateName(state)} for {stateSeconds:F0} s after {report.events} events; stuck");
        Engine.Quit(1);
        return false;
    }

    private void CheckWallet(PlayerDataManager? data)
    {
        if (data == null) return;
        // the raw stored values: the wallet's own readers would repair a bad one before it could be seen
        var coins = data.Store.TryGetValue(PlayerDataManager.KeyGold, out var g) && !g.IsText ? g.Int : 0;
        var keys = data.Store.TryGetValue(PlayerDataManager.KeyKey, out var k) && !k.IsText ? k.Int : 0;
        report.lowestCoins = Math.Min(report.lowestCoins, coins);
        report.lowestKeys = Math.Min(report.lowestKeys, keys);
        if ((coins >= 0 && keys >= 0) || walletReported) return;
        walletReported = true;
        Log.Error($"Monkey: the wallet went below zero ({coins} coins, {keys} keys) after {report.events} events");
    }

    private static string StateName(int state) => state switch
    {
        LOADING => "loading",
        NO_LEVEL => "no level",
        _ => ((GameState)state).ToString(),
    };

    private void Finish()
    {
        source!.Held = false;
        source.Key = null;
        Log.Info($"Monkey: {report.events} events ({report.buttonTaps} button presses, {report.randomTaps} taps, {report.drags} drags, " +
                 $"{report.keys} keys of which {report.backKeys} back), {report.screens.Count} screens, {report.buttonsPressed.Count} of " +
                 $"{report.buttonsSeen.Count} buttons pressed, {report.lobbyReturns} returns to the lobby, longest state {report.longestStateSeconds:F0} s");
        Engine.Quit();
    }
}
