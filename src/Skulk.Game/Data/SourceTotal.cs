namespace Skulk.Game.Data;

/// <summary>How often a source changed the wallet, and by how much in all.</summary>
public readonly record struct SourceTotal(int Count, long Amount);
