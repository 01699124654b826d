using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Level;
using Skulk.Game.Props;

namespace Skulk.Game.Pilot;

/// <summary>
/// What the pilot notices of a level's objects, as a player would: pick-ups worth a detour, a stealth
/// box to hide in, a hole to dive into when cornered, barrels about to blow and the fires on them.
/// </summary>
internal sealed class PickupSense
{
    public const float POWER_UP_REACH = 12f;
    public const float COIN_REACH = 7f;
    public const float HOLE_REACH = 5f;
    public const float BLAST_MARGIN = 1.5f;

    private readonly List<BurnableObject> burnables = [];
    private readonly List<TeleportationHole> holes = [];
    private LevelManager? scanned;
    private bool hiding;

    /// <summary>Pick-ups the pilot has taken (a detour that ended in a take).</summary>
    public int Detours { get; private set; }

    /// <summary>Times the pilot stood still in its box with a fan on it.</summary>
    public int Hides { get; private set; }

    private void Scan(LevelManager level)
    {
        if (ReferenceEquals(scanned, level)) return;
        scanned = level;
        burnables.Clear();
        holes.Clear();
        var engine = Skulk.Engine.Engine.Current;
        engine.FindAll(burnables, level.Object.Scene);
        engine.FindAll(holes, level.Object.Scene);
    }

    /// <summary>The nearest pick-up worth walking to: a power-up not far off, coins and keys close by.</summary>
    public Collectible? WorthTaking(LevelManager level, Character player, Collectible? skip = null)
    {
        Scan(level);
        var me = player.Transform.Position;
        Collectible? best = null;
        var bestDistance = float.MaxValue;
        var list = level.Collectibles;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null || ReferenceEquals(c, skip) || !c.Exists || !c.IsAlive || c.Parameters is not { } p) continue;
            var reach = p.MainType is CollectibleType.Gold or CollectibleType.Key ? COIN_REACH : POWER_UP_REACH;
            // One already held at its limit is not worth the walk.
            if (p.Resources.Length > 0 && player.Collector.IsFullStack(p.Resources[0]) && p.MainType != CollectibleType.Gold) continue;
            var d = Vector3.Distance(c.Transform.Position, me);
            if (d > reach || d >= bestDistance) continue;
            best = c;
            bestDistance = d;
        }
        return best;
    }

    public void NoteDetour() => Detours++;

    /// <summary>Holes the pilot made for when cornered.</summary>
    public int Dives { get; private set; }

    public void NoteDive() => Dives++;

    public override string ToString() => $"pick-ups taken on detours {Detours}, hid in the box {Hides} times, made for a hole {Dives} times";

    /// <summary>The burning fire nearest to <paramref name="position"/> and the object it burns on, or none.</summary>
    public Fire? FireToPutOut(LevelManager level, Vector3 position, out BurnableObject? on)
    {
        Scan(level);
        Fire? best = null;
        on = null;
        var bestDistance = float.MaxValue;
        foreach (var b in burnables)
        {
            if (!b.IsAlive() || b.IsExploded) continue;
            foreach (var f in b.internalFires)
            {
                if (!f.IsAlive() || !f.IsBurning()) continue;
                var d = Vector3.DistanceSquared(f.Transform.Position, position);
                if (d >= bestDistance) continue;
                best = f;
                on = b;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Away from every burning barrel whose blast would reach the player (zero when none), but the one
    /// <paramref name="spraying"/>: the pilot holds off at the edge of that one's blast on its own.
    /// </summary>
    public Vector3 AwayFromBlasts(LevelManager level, Character player, BurnableObject? spraying = null)
    {
        Scan(level);
        var me = player.Transform.Position;
        var away = Vector3.Zero;
        foreach (var b in burnables)
        {
            if (!b.IsAlive() || ReferenceEquals(b, spraying) || b.IsExploded || b.burnableObjectAction?.GetTotalBurningFire() is not > 0) continue;
            var d = me - b.Transform.Position;
            d.Y = 0f;
            var distance = d.Length();
            if (distance > b.blastRadius + BLAST_MARGIN || distance < 1e-3f) continue;
            away += d / (distance * distance);
        }
        return away;
    }

    /// <summary>Whether to stand still in the stealth box: a fan is on the player and the box can close.</summary>
    public bool ShouldHide(Character player)
    {
        var hide = player.Collector.IsHiddenInStealth
            || player.Collector.Find<StealthResourseProcessor>() is { } stealth && stealth.CanEnterStealthMode();
        if (hide && !hiding) Hides++;
        hiding = hide;
        return hide;
    }

    /// <summary>No fan on the player: the next hide is a new one.</summary>
    public void Calm() => hiding = false;

    /// <summary>A hole close by that leads somewhere, to dive into when cornered.</summary>
    public TeleportationHole? HoleNear(LevelManager level, Vector3 position)
    {
        Scan(level);
        TeleportationHole? best = null;
        var bestDistance = HOLE_REACH;
        foreach (var h in holes)
        {
            if (!h.IsAlive() || h.ConnectedHole == null) continue;
            var d = Vector3.Distance(h.Transform.Position, position);
            if (d >= bestDistance) continue;
            best = h;
            bestDistance = d;
        }
        return best;
    }
}
