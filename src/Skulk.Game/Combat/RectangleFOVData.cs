using System.Numerics;
using System.Text.Json.Serialization;

namespace Skulk.Game.Combat;

/// <summary>A rectangular reach: x is the width across the facing, y the length along it.</summary>
public sealed class RectangleFOVData : RoleData
{
    public Vector2 size;
    public Vector2 attackRectRangeScale = Vector2.One;

    [JsonIgnore] public Vector2 Size => size;

    [JsonIgnore] public new Vector2 AttackRangeScale => attackRectRangeScale;
}
