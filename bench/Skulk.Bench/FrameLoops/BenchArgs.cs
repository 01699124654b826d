namespace Skulk.Bench.FrameLoops;

/// <summary>A frame loop's options: numbers as <c>--name N</c> and switches as <c>--name</c>.</summary>
public sealed class BenchArgs
{
    private readonly Dictionary<string, int> numbers;
    private readonly HashSet<string> switches = [];

    private BenchArgs(Dictionary<string, int> numbers) => this.numbers = numbers;

    public int this[string name] => numbers[name];

    public bool Has(string flag) => switches.Contains(flag);

    /// <summary>Reads the arguments after the mode; an unknown option or a missing value throws.</summary>
    public static BenchArgs Parse(string[] args, Dictionary<string, int> numbers, params string[] flags)
    {
        var parsed = new BenchArgs(new Dictionary<string, int>(numbers));
        for (var i = 1; i < args.Length; i++)
        {
            var name = args[i];
            if (Array.IndexOf(flags, name) >= 0)
            {
                parsed.switches.Add(name);
                continue;
            }
            if (!parsed.numbers.ContainsKey(name)) throw new ArgumentException($"unknown option {name}");
            if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value");
            parsed.numbers[name] = int.Parse(args[++i]);
        }
        return parsed;
    }
}
