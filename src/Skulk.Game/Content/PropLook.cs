namespace Skulk.Game.Content;

/// <summary>How a prop block is drawn inside its box (its collider stays the box).</summary>
public enum PropLook
{
    Block,
    Crate,
    Barrel,
    Rock,
    Gift,
}
