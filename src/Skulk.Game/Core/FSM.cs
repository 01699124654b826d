using Skulk.Engine.Logging;

namespace Skulk.Game.Core;

/// <summary>
/// Event-driven state machine with integer state and event ids. A change of state runs the old
/// state's exit pass, then the new state's enter pass; any pass stops as soon as the current state
/// differs from the one it started on, so an action that changes state ends its own pass.
/// </summary>
public class FSM
{
    public delegate void StateActionProcessor(FSMAction action);

    public const string ChangeOnExitError = "State cannont be changed on exit of the specified state";

    // One shared processor per pass kind, so no pass allocates.
    private static readonly StateActionProcessor EnterProcessor = static a => a.OnEnter();
    private static readonly StateActionProcessor UpdateProcessor = static a => a.OnUpdate();
    private static readonly StateActionProcessor LateTickProcessor = static a => a.OnLateTick();
    private static readonly StateActionProcessor PhysicsTickProcessor = static a => a.OnPhysicsTick();
    private static readonly StateActionProcessor ExitProcessor = static a => a.OnExit();

    private readonly string name;
    private readonly Dictionary<int, FSMState> stateMap = [];
    private FSMState? currentState;
    private bool exiting;

    public FSM(string name) => this.name = name ?? string.Empty;

    public string Name => name;

    public FSMState? CurrentState => currentState;

    /// <summary>The state registered under <paramref name="id"/>, or none.</summary>
    public FSMState? GetState(int id) => stateMap.GetValueOrDefault(id);

    public FSMState? AddState(int name)
    {
        if (stateMap.ContainsKey(name))
        {
            Log.Warning("The FSM already contains: " + name);
            return null;
        }
        var state = new FSMState(name, this);
        stateMap.Add(name, state);
        return state;
    }

    /// <summary>Enters the state; when it is already current it is left and entered again.</summary>
    public void Start(int stateId)
    {
        if (!stateMap.TryGetValue(stateId, out var state))
        {
            Log.Warning("The FSM doesn't contain: " + stateId);
            return;
        }
        ChangeToState(state);
    }

    public void Tick()
    {
        if (currentState != null) ProcessStateAction(currentState, UpdateProcessor);
    }

    public void LateTick()
    {
        if (currentState != null) ProcessStateAction(currentState, LateTickProcessor);
    }

    public void PhysicsTick()
    {
        if (currentState != null) ProcessStateAction(currentState, PhysicsTickProcessor);
    }

    public void SendEvent(int eventId)
    {
        if (currentState == null)
        {
            Log.Warning($"FSM {name} has not been started; event {eventId} ignored");
            return;
        }
        var destination = currentState.GetTransition(eventId);
        if (destination == null)
        {
            Log.Warning(string.Format("The current state {0} of FSM {1} has no transition for event ", currentState.GetId(), name) + eventId);
            return;
        }
        ChangeToState(destination);
    }

    public FSMState? ResolveTransition(int eventId) => currentState?.GetTransition(eventId);

    /// <summary>The current state's id, or -1 before the first start.</summary>
    public int GetCurrentState() => currentState?.GetId() ?? -1;

    protected void ChangeToState(FSMState state)
    {
        if (state == null)
        {
            Log.Error($"FSM {name} was asked to change to no state");
            return;
        }
        if (!ReferenceEquals(state.Owner, this))
        {
            Log.Error($"FSM {name} was asked to change to state {state.GetId()} of FSM {state.Owner.Name}");
            return;
        }
        if (exiting)
        {
            // A change from an exit handler would run the exit pass of the state being left again.
            Log.Error(ChangeOnExitError);
            return;
        }
        if (currentState != null) ExitState(currentState);
        currentState = state;
        EnterState(state);
    }

    protected void EnterState(FSMState state) => ProcessStateAction(state, EnterProcessor);

    protected void ExitState(FSMState state)
    {
        exiting = true;
        try
        {
            ProcessStateAction(state, ExitProcessor);
        }
        finally
        {
            exiting = false;
        }
    }

    protected void ProcessStateAction(FSMState state, StateActionProcessor processor)
    {
        var actions = state.GetActions();
        if (actions.Count == 0) return;
        var startedOn = currentState;
        // Count is read on every step so that actions added during the pass are reached.
        for (var i = 0; i < actions.Count; i++)
        {
            if (!ReferenceEquals(currentState, startedOn)) return;
            var action = actions[i];
            try
            {
                processor(action);
            }
            catch (Exception e)
            {
                Log.Error($"{action.GetType().Name} in state {state.GetId()} of FSM {name} failed: {e}");
            }
        }
    }
}
