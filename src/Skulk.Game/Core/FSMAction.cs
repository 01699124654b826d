namespace Skulk.Game.Core;

/// <summary>
/// One piece of a state's behaviour. Game actions derive from this and override only the handlers
/// they need; the base handlers do nothing.
/// </summary>
public class FSMAction
{
    protected readonly FSMState owner;

    public FSMAction(FSMState owner) => this.owner = owner;

    public FSMState GetOwner() => owner;

    public virtual void OnEnter() { }

    public virtual void OnUpdate() { }

    public virtual void OnLateTick() { }

    public virtual void OnPhysicsTick() { }

    public virtual void OnExit() { }
}
