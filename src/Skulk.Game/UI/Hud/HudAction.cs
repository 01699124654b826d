using Skulk.Game.Core;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// A piece of the HUD that runs as an action of a game state: it puts itself in once and takes itself
/// out when its owner goes, so nothing piles up across levels.
/// </summary>
public abstract class HudAction : FSMAction
{
    private bool registered;

    protected HudAction(FSMState state) : base(state) { }

    public bool IsRegistered => registered;

    public void Register()
    {
        if (registered) return;
        GetOwner().AddAction(this);
        registered = true;
    }

    public virtual void Unregister()
    {
        if (!registered) return;
        GetOwner().RemoveAction(this);
        registered = false;
    }
}
