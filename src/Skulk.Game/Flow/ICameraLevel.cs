using System.Numerics;

namespace Skulk.Game.Flow;

/// <summary>What the lobby camera sweep reads from the level.</summary>
public interface ICameraLevel
{
    /// <summary>Centre of the playable area.</summary>
    Vector3 MapCenter { get; }

    /// <summary>Extent of the playable area.</summary>
    float MapSize { get; }

    ICameraTarget? Player { get; }

    /// <summary>Everyone standing in the level (the lobby close-up keeps the foreground clear of them).</summary>
    IReadOnlyList<ICameraTarget>? Characters { get; }
}
