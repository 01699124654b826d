/*
 * Feeds damaged copies of the shipped content to the loader and fails when it throws, returns
 * neither level nor error, or accepts a level whose mesh cannot be built. Two seeded tests read a
 * file from source, damage it with Mutate, write it into the scratch folder dir and load it inside
 * Check, which saves the input if an exception escapes. A third test replays saved inputs from
 * FixtureDir and expects each to be refused. LoadAll serves the tests that load the whole folder.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Skulk.Engine.Logging;
using Skulk.Game.Content;

namespace Skulk.Game.Tests.Content;

/// <summary>
/// Seeded mutations of the shipped content files (numbers pushed to extremes, spans cut or repeated,
/// stray tokens): the loader must answer each with content or with errors, never with a fault of its
/// own, and a level it accepts must build its navigation mesh. Inputs that once broke it are kept in
/// Fixtures/ContentFuzz and loaded again here.
/// </summary>
public sealed partial class ContentFuzzTests : IDisposable
{
    private const int LevelRounds = 5000;
    private const int FileRounds = 400;
    /// <summary>
    /// Lies beside the test binaries, so a new fixture must be copied to the output folder before
    /// the replay sees it.
    /// </summary>
    private static readonly string FixtureDir = Path.Combine(AppContext.BaseDirectory, "Fixtures", "ContentFuzz");

    private readonly string source = ContentDirectory.Find();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-fuzz-" + Guid.NewGuid().ToString("N"));

    public ContentFuzzTests() => ContentDirectory.CopyTo(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void MutatedLevelFilesGiveALevelOrErrorsAndAnAcceptedOneBuildsItsMesh()
    {
        var random = new Random(7021);
        // A directory listing has no promised order; sorting it lets the fixed seed pick the same
        // file and edits for a given round on another machine.
        var levels = Directory.GetFiles(Path.Combine(source, "levels"), "*.json").Select(f => "levels/" + Path.GetFileName(f)).Order().ToArray();
        using var quiet = Log.Capture();
        for (var round = 0; round < LevelRounds; round++)
        {
            var file = levels[random.Next(levels.Length)];
            // Starts from the undamaged file in source, so damage does not pile up over the
            // rounds.
            var text = Mutate(random, File.ReadAllText(Path.Combine(source, file)));
            File.WriteAllText(Path.Combine(dir, file), text);
            Check(round, file, text, () =>
            {
                var errors = new List<ContentError>();
                var level = GameContent.LoadLevel(dir, file, errors);
                Assert.True(level != null || errors.Count > 0, "no level and no error");
                // Runs inside the action given to Check, so an exception from the mesh build also
                // fails the round and keeps the input.
                if (level != null) LevelNavigation.Build(level);
            });
        }
    }

    [Fact]
    public void MutatedCataloguesRolesAndSceneListsGiveContentOrErrors()
    {
        var random = new Random(913);
        string[] files = [GameContent.TuningFile, GameContent.ScenesFile, GameContent.RolesFileName, GameContent.ShopFileName, GameContent.RewardsFileName];
        using var quiet = Log.Capture();
        for (var round = 0; round < FileRounds; round++)
        {
            var file = files[random.Next(files.Length)];
            var original = File.ReadAllText(Path.Combine(source, file));
            var text = Mutate(random, original);
            File.WriteAllText(Path.Combine(dir, file), text);
            Check(round, file, text, () => LoadAll(dir));
            // LoadAll reads the whole folder, so a file left damaged would add its errors to later
            // rounds that test another file.
            File.WriteAllText(Path.Combine(dir, file), original);
        }
    }

    [Fact]
    public void InputsThatOnceBrokeTheLoaderAreRefusedWithErrors()
    {
        // A missing folder becomes an empty list, which the next assertion turns into a failure
        // rather than a loop that passes without testing anything.
        var inputs = Directory.Exists(FixtureDir) ? Directory.GetFiles(FixtureDir, "*.json") : [];
        Assert.NotEmpty(inputs);
        foreach (var input in inputs)
        {
            // the fixture's name starts with the file it stands for, "/" as "_": "roles.json--why.json", "levels_boss_dragon.json--why.json"
            var name = Path.GetFileName(input);
            var file = name[..name.IndexOf("--", StringComparison.Ordinal)];
            // Only the prefix becomes a folder; later underscores stay, so
            // "levels_boss_dragon.json" gives "levels/boss_dragon.json".
            if (file.StartsWith("levels_", StringComparison.Ordinal)) file = "levels/" + file["levels_".Length..];
            File.Copy(input, Path.Combine(dir, file), overwrite: true);
            var result = LoadAll(dir);
            Assert.False(result.Success, name);
            Assert.Contains(result.Errors, e => e.File == file);
            File.Copy(Path.Combine(source, file), Path.Combine(dir, file), overwrite: true);
        }
    }

    /// <summary>Loads the folder; a fault inside the loader shows as its catch-all error.</summary>
    private static ContentLoadResult LoadAll(string folder)
    {
        var result = GameContent.Load(folder);
        // Relies on the wording of the loader's message: if that prefix changes, a fault inside
        // the loader passes here as an ordinary error.
        var fault = result.Errors.FirstOrDefault(e => e.Reason.StartsWith("loading failed:", StringComparison.Ordinal));
        if (fault != null) throw new InvalidOperationException(fault.Reason);
        return result;
    }

    /// <summary>
    /// Turns an exception from the load into a test failure that names the round and the saved
    /// input. Failed assertions are not caught and leave with their own message.
    /// </summary>
    private static void Check(int round, string file, string text, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Has the "file--tag.json" form that the replay test takes apart, so the saved file
            // can be used as a fixture under the same name. The tag comes from a hash of the text,
            // so equal inputs share one file.
            var kept = Path.Combine(Path.GetTempPath(),
                $"{file.Replace('/', '_')}--{Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..10]}.json");
            File.WriteAllText(kept, text);
            throw new Xunit.Sdk.XunitException($"round {round}, {file}: {e.GetType().Name}: {e.Message}; input kept at {kept} " +
                                               "(add it under tests/Skulk.Game.Tests/Fixtures/ContentFuzz)");
        }
    }

    /// <summary>
    /// Several sit just past a type's limit: 2147483648 is int.MaxValue plus one, 3.5e38 exceeds
    /// float and 1e400 exceeds double.
    /// </summary>
    private static readonly string[] Extremes =
        ["0", "-1", "1e30", "-1e30", "1e-30", "2147483648", "-2147483649", "3.5e38", "1e400", "0.0000001", "99999", "-0"];

    private static readonly string[] Stray = ["null", "[]", "{}", "\"\"", "\"x\"", ",", "true", "[[", "\"\\u0000\"", "-", "{\"a\":1}"];

    /// <summary>One to three edits that keep most of the file, so the loader gets past its first checks.</summary>
    private static string Mutate(Random random, string text)
    {
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            // Two of the five draws replace a number; cutting, repeating and inserting get one
            // each.
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    var numbers = Number().Matches(text);
                    // Leaves the switch only, so this edit is skipped and the loop goes on.
                    if (numbers.Count == 0) break;
                    var n = numbers[random.Next(numbers.Count)];
                    text = text[..n.Index] + Extremes[random.Next(Extremes.Length)] + text[(n.Index + n.Length)..];
                    break;
                case 2:
                    var at = random.Next(text.Length);
                    // The length is capped at what remains: at position 95 of 100 characters, at
                    // most 5 are cut.
                    text = text.Remove(at, Math.Min(random.Next(1, 40), text.Length - at));
                    break;
                case 3:
                    var from = random.Next(text.Length);
                    var span = text.Substring(from, Math.Min(random.Next(1, 80), text.Length - from));
                    text = text.Insert(random.Next(text.Length), span);
                    break;
                default:
                    text = text.Insert(random.Next(text.Length), Stray[random.Next(Stray.Length)]);
                    break;
            }
        }
        return text;
    }

    /// <summary>
    /// Also matches digits inside strings, such as the 08 in "levels/normal_08.json", so paths and
    /// names are changed as well as values.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();
}
