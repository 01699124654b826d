using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Core;

namespace Skulk.Game.Combat;

/// <summary>
/// Watches one trapper's planted traps during play: a character that steps into one sets it off.
/// Runs as an action of the in-game state while its weapon is live.
/// </summary>
public sealed class TrapController : FSMAction
{
    public readonly TrapWeapon trapWeapon;

    /// <summary>Planted and not yet exploded, oldest first.</summary>
    public readonly List<Trap> plannedTrap = [];

    private bool registered;

    public TrapController(TrapWeapon trapWeapon, FSMState owner) : base(owner) => this.trapWeapon = trapWeapon;

    public bool IsRegistered => registered;

    public void Register()
    {
        if (registered) return;
        owner.AddAction(this);
        registered = true;
    }

    public void Unregister()
    {
        if (!registered) return;
        owner.RemoveAction(this);
        registered = false;
    }

    /// <summary>
    /// A fresh trap from the pool, owned by the weapon's character, at the end of the list. At the limit the
    /// oldest ones explode harmlessly first.
    /// </summary>
    public Trap? AddTrap(Trap template)
    {
        var max = trapWeapon.trapData?.MaxTrap ?? float.MaxValue;
        while (plannedTrap.Count > 0 && plannedTrap.Count >= max)
        {
            var oldest = plannedTrap[0];
            plannedTrap.RemoveAt(0);
            if (oldest.IsAlive()) oldest.Detonate(null);
        }
        var trap = SimplePool.Spawn(template, true);
        if (trap == null) return null;
        trap.Owner = trapWeapon.character;
        plannedTrap.Add(trap);
        return trap;
    }

    public void RemoveTrap(Trap trap) => plannedTrap.Remove(trap);

    /// <summary>Every planted trap back to the pool, without a blast.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < plannedTrap.Count; i++)
        {
            if (plannedTrap[i].IsAlive()) plannedTrap[i].Release();
        }
        plannedTrap.Clear();
    }

    public override void OnUpdate() => UpdateTrap();

    /// <summary>Every trap within reach of a character explodes on it; the first one kills.</summary>
    public void UpdateTrap()
    {
        if (plannedTrap.Count == 0 || trapWeapon.LevelCharacters is not { } characters) return;
        for (var j = plannedTrap.Count - 1; j >= 0; j--)
        {
            if (!plannedTrap[j].IsAlive()) plannedTrap.RemoveAt(j);
        }
        if (plannedTrap.Count == 0) return;
        var owner = trapWeapon.character;
        var rangeScale = trapWeapon.trapData?.attackRangeScale ?? 1f;
        // only characters near some trap can set one off; they are visited in the level's order
        var pad = Character.LargestSize * MathF.Max(1f, rangeScale);
        var near = query.Near(characters, plannedTrap[0].Transform.Position, plannedTrap[0].Radius + pad);
        for (var j = 1; j < plannedTrap.Count; j++) near = query.AddNear(characters, plannedTrap[j].Transform.Position, plannedTrap[j].Radius + pad);
        for (var k = 0; k < near.Count && plannedTrap.Count > 0; k++)
        {
            var c = characters[near[k]];
            if (c == null || !c.Exists || !c.IsAlive || !c.CanDie || ReferenceEquals(c, owner)) continue;
            var p = c.Transform.Position;
            p.Y = plannedTrap[0].Transform.Position.Y;
            var reach = c.Size * rangeScale;
            for (var j = plannedTrap.Count - 1; j >= 0; j--)
            {
                if (j >= plannedTrap.Count) continue;
                var trap = plannedTrap[j];
                if (!trap.IsAlive())
                {
                    plannedTrap.RemoveAt(j);
                    continue;
                }
                if (System.Numerics.Vector3.Distance(trap.Transform.Position, p) > reach + trap.Radius) continue;
                plannedTrap.RemoveAt(j);
                trap.Detonate(c);
            }
        }
    }

    private readonly CharacterQuery query = new();
}
