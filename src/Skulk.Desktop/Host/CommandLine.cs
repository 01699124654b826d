/*
 * Turns the argument list into a Result: what to do, with which options, or why not. Parse walks
 * the arguments once, splitting `--name=value`, refusing repeats and handling the plain switches
 * itself, while options with a value pass through IsValued to Apply, which checks the text and
 * replaces the options record. Rules between options are tested after the walk, so the order of
 * the arguments doesn't affect them. Bad input comes back as an error text from the first check
 * that fails.
 */
using System.Globalization;
using Skulk.Game.Flow;

namespace Skulk.Desktop.Host;

/// <summary>Reads the `skulk` command line; every value is checked here, so the game gets only good ones.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: skulk [options]

          --data-dir DIR        where progress, settings and logs are kept (default ~/.local/share/skulk)
          --seed N              seed of gameplay randomness (default 1)
          --headless            no window, no audio: the same game loop on a fixed 1/60 s frame
          --autoplay            a built-in pilot plays
          --levels N            with --autoplay: stop after N finished levels
          --frames N            stop after N frames
          --level TYPE:N        start at level N of a type, e.g. NormalLevel:3, BossFight:2 (the second boss,
                                also BossFight:5 by its scene's build index; the fight starts at once)
                                (types: Bonus, Tutorial, NormalLevel, BossFight; a level not in the build is refused;
                                Showcase:1 shows the drawing and widget showcase, Showcase:2 to 14 the lobby, role show,
                                level panel, win and lose screens, role, power-up and boss offers, the quit
                                question, settings, test panel, pause and a reward offer over it; 15 and 16 every
                                hat, skin, pet and weapon model)
          --ads MODE            advertising stand-in: sim, instant, none or offline (default sim)
          --monkey N            with --headless: send N random presses, drags, releases and keys to the
                                game, then stop (a robustness run; the report says what it reached)
          --screenshot FILE     window mode: save a PNG of the window when the run ends
          --report FILE         write a JSON summary of the run when it ends
                                (for both files, missing folders on the way are made; a file that cannot
                                be written stops the command before the run)
          --level-file PATH     check a level file of your own, then play it (its kind of level is played
                                from it, on a copy of the saved progress; with --headless, give --autoplay)
          --record FILE         write the run's seed, version, content digest, frame times and input per
                                frame, and checks of the game state, when the run ends (checked like --report)
          --replay FILE         play a recording back (headless or in the window) with its seed and frame
                                times and tell where the game departs from it; 1 when it does, or when it
                                was made by another version or on other content
          --check-content [DIR] check every content file (default the shipped content) and the font: each
                                problem as file (place): reason; 1 when there is one
          --help                this text
          --version             the version

        exit status: 0 the run ended normally, 1 it ended on an error (bad content, no window, the
        saved progress unusable, the data folder in use by another run, a level file with problems,
        a replay that departs or cannot be replayed, problems found by --check-content), 2 bad arguments
        """;

    /// <summary>The words `--ads` takes, and nothing else.</summary>
    public static readonly string[] AdsWords = ["sim", "instant", "none", "offline"];

    /// <summary>
    /// Help, Version and CheckContent end the parse as soon as they are met; Run is reached only
    /// after the checks between options.
    /// </summary>
    public enum Outcome
    {
        Run,
        CheckContent,
        Help,
        Version,
        Error,
    }

    /// <summary>
    /// Error is null unless the outcome is Error, and then Options holds defaults instead of what
    /// had been read so far.
    /// </summary>
    public readonly record struct Result(Outcome Outcome, HostOptions Options, string? Error);

    /// <summary>
    /// Stops at the first argument that settles the matter: `--help --bogus` gives Help, but
    /// `--bogus --help` gives Error.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Holds option names without their values, so `--seed=1 --seed 2` is a repeat. The replay
        // check below also uses it to see what was typed.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=', so `--record=a=b` has the value `a=b`. The position must be
            // above 2 to leave a name after the dashes; `--=x` stays whole and is refused as
            // unknown. `--seed=` gives an empty inline value, which is not the same as null.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (!seen.Add(arg)) return Fail($"{arg} given more than once");

            switch (arg)
            {
                case "--help":
                case "-h":
                    return new Result(Outcome.Help, o, null);
                case "--version":
                    return new Result(Outcome.Version, o, null);
                case "--check-content":
                    // The allowed count is 1, or 2 when a separate folder follows.
                    // `--check-content maps` has 2 and passes; `--check-content --headless` has 2
                    // against 1 and fails, as does `--headless --check-content`.
                    if (args.Count > 1 + (inline == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? 1 : 0))
                        return Fail("--check-content takes no other options");
                    // After the count check, a following argument can only be the folder.
                    var folder = inline ?? (i + 1 < args.Count ? args[i + 1] : "");
                    return new Result(Outcome.CheckContent, o with { CheckContent = folder }, null);
                case "--headless":
                case "--autoplay":
                    // Tests for null and not for empty, so `--headless=` is refused too.
                    if (inline != null) return Fail($"{arg} takes no value");
                    o = arg == "--headless" ? o with { Headless = true } : o with { Autoplay = true };
                    // Goes on with the loop, past the handling of valued options below.
                    continue;
            }

            // Quotes the argument as typed, with any `=value`; a stray word that is no option's
            // value ends here as well.
            if (!IsValued(arg)) return Fail($"unknown option {args[i]}");
            var value = inline;
            if (value == null)
            {
                if (i + 1 >= args.Count) return Fail($"{arg} needs a value");
                // Moves past the value so the next round doesn't read it as an option. It is taken
                // whatever it starts with, which lets `--seed -5` work.
                value = args[++i];
            }
            var error = Apply(ref o, arg, value);
            if (error != null) return Fail(error);
        }
        if (o.Levels != null && !o.Autoplay) return Fail("--levels needs --autoplay");
        if (o.Monkey != null && !o.Headless) return Fail("--monkey needs --headless");
        if (o.Monkey != null && o.Autoplay) return Fail("--monkey and --autoplay both play; give one of them");
        if (o.LevelFile != null && o.Level != null) return Fail("--level-file and --level both choose the level; give one of them");
        // A frame limit is enough here because it ends the run even when nobody plays.
        if (o.LevelFile != null && o.Headless && !o.Autoplay && o.Monkey == null && o.Frames == null)
            return Fail("--level-file with --headless needs --autoplay (or --frames): nobody would play it");
        // Asks what was typed, not what the options hold, since `--seed 1` would look the same as
        // the default. The first match in the order of FixedByRecording is named: with both
        // `--seed` and `--level` given, that is `--level`.
        if (o.Replay != null && Array.Find(FixedByRecording, seen.Contains) is { } fixedOption)
            return Fail($"--replay plays the recording's own run; {fixedOption} cannot be given with it");
        return new Result(Outcome.Run, o, null);
    }

    /// <summary>
    /// Must match the cases of Apply: a name added only here would fall into Apply's default and be
    /// stored as the report file.
    /// </summary>
    private static bool IsValued(string arg) => arg is "--data-dir" or "--seed" or "--levels" or "--frames" or "--level" or "--ads" or "--screenshot" or "--report"
        or "--monkey" or "--level-file" or "--record" or "--replay";

    // What a recording already fixes; the window, the data folder, the report and a frame limit stay free.
    private static readonly string[] FixedByRecording = ["--autoplay", "--monkey", "--levels", "--level", "--level-file", "--record", "--seed", "--ads"];

    /// <summary>
    /// Returns null when the value was good and `o` has been replaced by a changed copy, else the
    /// error text with `o` left as it was.
    /// </summary>
    private static string? Apply(ref HostOptions o, string arg, string value)
    {
        switch (arg)
        {
            case "--seed":
                // The sign is the only extra allowed: `-5` and `+5` pass, while `1,000`, a space
                // or a number beyond int is refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return $"--seed wants an integer, not '{value}'";
                o = o with { Seed = seed };
                return null;
            case "--frames":
                // NumberStyles.None takes digits only, so `+5` and `-1` fail to parse, and 0 fails
                // the second test. The limit is a long and may exceed the range of int.
                if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1) return $"--frames wants a whole number of at least 1, not '{value}'";
                o = o with { Frames = frames };
                return null;
            case "--levels":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var levels) || levels < 1) return $"--levels wants a whole number of at least 1, not '{value}'";
                o = o with { Levels = levels };
                return null;
            case "--level":
                if (!LevelStart.TryParse(value, out var start)) return $"--level wants TYPE:N with TYPE one of {string.Join(", ", LevelStart.Types)} and N at least 1, not '{value}'";
                o = o with { Level = start };
                return null;
            case "--ads":
                // whole words only: the enum parser would also take numbers and comma lists
                var word = Array.Find(AdsWords, w => string.Equals(w, value, StringComparison.OrdinalIgnoreCase));
                if (word == null) return $"--ads wants sim, instant, none or offline, not '{value}'";
                // Parses the matched entry of AdsWords, not the user's text, so `SIM` arrives as
                // `sim`. Each entry needs an AdsMode member of that name, or this throws.
                o = o with { Ads = Enum.Parse<AdsMode>(word, ignoreCase: true) };
                return null;
            case "--monkey":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var monkey) || monkey < 1) return $"--monkey wants a whole number of at least 1, not '{value}'";
                o = o with { Monkey = monkey };
                return null;
            case "--data-dir":
                // An empty value can come from `--data-dir=` or a quoted empty argument.
                if (value.Length == 0) return "--data-dir wants a folder";
                o = o with { DataDir = value };
                return null;
            case "--screenshot":
                // The length test refuses a bare `.png`, which has 4 characters; `a.png` has 5 and
                // passes.
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length < 5) return $"--screenshot wants a .png file, not '{value}'";
                o = o with { Screenshot = value };
                return null;
            case "--level-file":
            case "--record":
            case "--replay":
                if (value.Length == 0) return $"{arg} wants a file";
                o = arg switch
                {
                    "--level-file" => o with { LevelFile = value },
                    "--record" => o with { Record = value },
                    _ => o with { Replay = value },
                };
                return null;
            // Only --report gets here, because Parse lets through just the names in IsValued and
            // the others have cases above.
            default: // --report
                if (value.Length == 0) return "--report wants a file";
                o = o with { Report = value };
                return null;
        }
    }

    private static Result Fail(string error) => new(Outcome.Error, new HostOptions(), error);
}
