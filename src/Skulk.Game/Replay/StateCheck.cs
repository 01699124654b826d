using System.Globalization;
using Skulk.Game.Characters;
using Skulk.Game.Flow;

namespace Skulk.Game.Replay;

/// <summary>
/// The game's state at one frame, in a few plain values and two fingerprints: every character's place,
/// size and life, and where the gameplay random draws stand. A replay that agrees on all of them is still
/// playing the recorded run.
/// </summary>
public sealed record StateCheck
{
    public long frame;

    /// <summary>The game machine's state, "loading" between levels, or "none" before the game manager exists.</summary>
    public string state = "";

    /// <summary>The level record: type, number and the number shown.</summary>
    public string level = "";

    public string result = "";
    public int alive;

    /// <summary>Levels finished so far, and the result of the last.</summary>
    public int finished;
    public string lastResult = "";

    public int coins;
    public int keys;
    public float playerX;
    public float playerZ;
    public ulong characters;
    public ulong random;

    [ThreadStatic] private static List<Character>? found;

    public static StateCheck Take(Skulk.Engine.Engine engine, long frame)
    {
        var check = new StateCheck { frame = frame, random = engine.Random.Fingerprint };
        var game = GameManager.Instance;
        if (game == null)
        {
            check.state = "none";
            return check;
        }
        var data = game.DataLevel;
        check.level = $"{data.levelType}:{data.level} (shown {data.displayLevel})";
        check.coins = game.Profile?.GetGold() ?? 0;
        check.keys = game.Profile?.GetKey() ?? 0;
        var finished = game.options?.FinishedLevels;
        check.finished = finished?.Count ?? 0;
        check.lastResult = finished is { Count: > 0 } ? finished[^1].result : "";
        var level = game.CurrentLevelManager;
        if (game.IsLevelLoading || level == null)
        {
            check.state = "loading";
            return check;
        }
        check.state = game.GameStateController.CurrentGameState.ToString();
        check.result = level.Result.ToString();
        check.alive = level.CharacterAliveCount;
        if (level.player is { } player)
        {
            var p = player.Transform.Position;
            (check.playerX, check.playerZ) = (p.X, p.Z);
        }
        check.characters = Fingerprint(engine);
        return check;
    }

    /// <summary>What this check says differently from <paramref name="recorded"/>, one phrase a value; empty when they agree.</summary>
    public List<string> Differences(StateCheck recorded)
    {
        var d = new List<string>();
        void Compare<T>(string what, T now, T then)
        {
            if (!EqualityComparer<T>.Default.Equals(now, then)) d.Add($"{what} {now} (recorded {then})");
        }
        Compare("state", state, recorded.state);
        Compare("level", level, recorded.level);
        Compare("result", result, recorded.result);
        Compare("characters alive", alive, recorded.alive);
        Compare("levels finished", finished, recorded.finished);
        Compare("last level's result", lastResult, recorded.lastResult);
        Compare("coins", coins, recorded.coins);
        Compare("keys", keys, recorded.keys);
        if (playerX != recorded.playerX || playerZ != recorded.playerZ)
            d.Add($"player at ({Format(playerX)}, {Format(playerZ)}) (recorded ({Format(recorded.playerX)}, {Format(recorded.playerZ)}))");
        if (characters != recorded.characters) d.Add("the characters' places, sizes or lives");
        if (random != recorded.random) d.Add("the gameplay random draws");
        return d;
    }

    private static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // Exact bits: a replay on the same input lands on the same floats, and a drift of one ulp is a drift.
    private static ulong Fingerprint(Skulk.Engine.Engine engine)
    {
        var list = found ??= [];
        list.Clear();
        engine.FindAll(list);
        var hash = 14695981039346656037UL;
        void Mix(uint v)
        {
            for (var i = 0; i < 4; i++)
            {
                hash ^= (v >> (8 * i)) & 0xFF;
                hash *= 1099511628211UL;
            }
        }
        foreach (var c in list)
        {
            var p = c.Transform.Position;
            Mix(BitConverter.SingleToUInt32Bits(p.X));
            Mix(BitConverter.SingleToUInt32Bits(p.Y));
            Mix(BitConverter.SingleToUInt32Bits(p.Z));
            Mix(BitConverter.SingleToUInt32Bits(c.ScaleRatio));
            Mix(c.IsAlive ? 1u : 0u);
            Mix((uint)c.role);
        }
        Mix((uint)list.Count);
        list.Clear();
        return hash;
    }
}
