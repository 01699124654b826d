using Skulk.Engine.Logging;

namespace Skulk.Game.Core;

/// <summary>A state of an <see cref="FSM"/>: its transitions by event id and its ordered actions.</summary>
public class FSMState
{
    private readonly int id;
    private readonly FSM owner;
    private readonly Dictionary<int, FSMState> transitionMap = [];
    private readonly List<FSMAction> actions = [];

    public FSMState(int id, FSM owner)
    {
        this.id = id;
        this.owner = owner;
    }

    public FSM Owner => owner;

    public int GetId() => id;

    /// <summary>On event <paramref name="id"/>, go to <paramref name="destinationState"/>. The first rule for an event stays in force.</summary>
    public void AddTransition(int id, FSMState destinationState)
    {
        if (destinationState == null)
        {
            Log.Error($"state {this.id} got no destination for transition {id}");
            return;
        }
        if (!transitionMap.TryAdd(id, destinationState))
        {
            Log.Error($"state {this.id} already contains transition for {id}");
        }
    }

    public FSMState? GetTransition(int eventId) => transitionMap.GetValueOrDefault(eventId);

    public void AddAction(FSMAction action)
    {
        if (action == null)
        {
            Log.Warning($"State {id} of FSM {owner.Name} was given no action");
            return;
        }
        if (IndexOf(action) >= 0)
        {
            Log.Warning("This state already contains " + action.GetType().Name);
            return;
        }
        if (!ReferenceEquals(action.GetOwner(), this))
        {
            Log.Warning("This state doesn't own " + action.GetType().Name);
        }
        actions.Add(action);
    }

    public bool RemoveAction(FSMAction action)
    {
        var index = IndexOf(action);
        if (index < 0) return false;
        actions.RemoveAt(index);
        return true;
    }

    /// <summary>The live list: passes walk it by index, so additions during a pass are reached.</summary>
    public List<FSMAction> GetActions() => actions;

    public void SendEvent(int eventId) => owner.SendEvent(eventId);

    // By reference: an action type may define its own equality, but membership is about the instance.
    private int IndexOf(FSMAction action)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            if (ReferenceEquals(actions[i], action)) return i;
        }
        return -1;
    }
}
