/*
 * Builds one state per step of a level and gives each a single action that does its work with the
 * GameManager. The manager forwards its frame, physics and late ticks here only while a level is
 * alive. It also asks for most moves by enum value: LOBBY once a level has loaded, then
 * CHOOSE_ROLE or SHOW_ROLE, and later REVIVE or END_GAME.
 */
using Skulk.Game.Core;
using Skulk.Game.Flow.States;

namespace Skulk.Game.Flow;

/// <summary>The game flow: lobby, role choice and show, countdown, play, revive and the end of a level.</summary>
public sealed class GameFSM : FSM
{
    public readonly FSMState prepareStartGameState;
    public readonly FSMState inGameState;
    public readonly FSMState reviveGameState;

    private readonly FSMState lobbyGameState;
    private readonly FSMState chooseRoleState;
    private readonly FSMState showRoleState;
    private readonly FSMState endGameState;

    private readonly LobbyAction lobbyGameAction;
    private readonly ChooseRoleAction chooseRoleAction;
    private readonly PreStartAction preStartGameAction;
    private readonly IngameAction inGameAction;
    private readonly EndgameAction endGameAction;
    private readonly ShowRoleAction showRoleAction;
    private readonly ReviveAction reviveGameAction;

    public GameFSM(GameManager gameController) : base("Game FSM")
    {
        // The enum's number is the state's key, which CurrentGameState and ChangeState cast back
        // and forth. States come first because each action's constructor takes the state it
        // belongs to.
        lobbyGameState = AddState((int)GameState.LOBBY)!;
        chooseRoleState = AddState((int)GameState.CHOOSE_ROLE)!;
        showRoleState = AddState((int)GameState.SHOW_ROLE)!;
        prepareStartGameState = AddState((int)GameState.PRE_START_GAME)!;
        inGameState = AddState((int)GameState.IN_GAME)!;
        endGameState = AddState((int)GameState.END_GAME)!;
        reviveGameState = AddState((int)GameState.REVIVE)!;

        lobbyGameAction = new LobbyAction(gameController, lobbyGameState);
        chooseRoleAction = new ChooseRoleAction(gameController, chooseRoleState);
        preStartGameAction = new PreStartAction(gameController, prepareStartGameState);
        inGameAction = new IngameAction(gameController, inGameState);
        endGameAction = new EndgameAction(gameController, endGameState);
        showRoleAction = new ShowRoleAction(gameController, showRoleState);
        reviveGameAction = new ReviveAction(gameController, reviveGameState);

        lobbyGameState.AddAction(lobbyGameAction);
        chooseRoleState.AddAction(chooseRoleAction);
        prepareStartGameState.AddAction(preStartGameAction);
        inGameState.AddAction(inGameAction);
        endGameState.AddAction(endGameAction);
        showRoleState.AddAction(showRoleAction);
        reviveGameState.AddAction(reviveGameAction);
    }

    public GameState CurrentGameState => (GameState)GetCurrentState();

    public ShowRoleAction ShowRole => showRoleAction;

    public PreStartAction PreStart => preStartGameAction;

    public ReviveAction ReviveCountdown => reviveGameAction;

    public void ChangeState(GameState state)
    {
        // Numbers outside 0 to 6 are dropped silently and the current state stays: (GameState)7
        // returns here. A new state numbered above 6 needs this bound raised as well as its
        // AddState call, or requests for it do nothing.
        if ((int)state < 0 || (int)state > 6) return;
        var target = GetState((int)state);
        if (target != null) ChangeToState(target);
    }

    /// <summary>Changes to a state object of this machine (level objects hold the public ones).</summary>
    public void ChangeState(FSMState state) => ChangeToState(state);
}
