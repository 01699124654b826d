/*
 * Tests how arguments become HostOptions or an error, and what the program then prints and
 * returns. Most tests call CommandLine.Parse directly and look at its outcome. The tests of output
 * swap the console writers for string writers and put the old ones back in a finally block,
 * because the console is shared by the whole process. Exit status 0 goes with help and version, 2
 * with refused arguments and 1 with a run that fails.
 */
using Skulk.Desktop.Host;
using Skulk.Game.Flow;

namespace Skulk.Desktop.Tests.Host;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_into_the_options()
    {
        // The list mixes the accepted forms on purpose: a value after a space or after an equals
        // sign, an upper-case PNG ending, and level and ads names in any case.
        var r = CommandLine.Parse(["--headless", "--frames", "300", "--seed=-7", "--data-dir", "/tmp/x", "--screenshot", "a.PNG",
            "--report", "r.json", "--autoplay", "--levels", "2", "--level", "bossfight:4", "--ads", "Offline"]);

        Assert.Equal(CommandLine.Outcome.Run, r.Outcome);
        var o = r.Options;
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal(300, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("a.PNG", o.Screenshot);
        Assert.Equal("r.json", o.Report);
        Assert.Equal(2, o.Levels);
        // The level was typed as bossfight, so the parser must give back the kind in its own
        // spelling.
        Assert.Equal(new LevelStart("BossFight", 4), o.Level);
        Assert.Equal(AdsMode.Offline, o.Ads);
    }

    [Fact]
    public void No_options_open_the_window_with_defaults()
    {
        var r = CommandLine.Parse([]);
        Assert.Equal(CommandLine.Outcome.Run, r.Outcome);
        // The two objects are separate, so this holds only while HostOptions compares by value.
        Assert.Equal(new HostOptions(), r.Options);
        Assert.EndsWith("skulk", HostOptions.DefaultDataDir);
    }

    /// <summary>
    /// The seed 99999999999 is too large for a 32-bit integer. The ads values 1, +2, a comma list
    /// and a leading space are forms that Enum.TryParse can accept, so the parser has to be
    /// stricter than that call.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--level", "NormalLevel")]
    [InlineData("--level", "Boss:3")]
    [InlineData("--level", "NormalLevel:0")]
    [InlineData("--level", "NormalLevel:x")]
    [InlineData("--ads", "always")]
    [InlineData("--ads", "1")]
    [InlineData("--ads", "+2")]
    [InlineData("--ads", "sim,none")]
    [InlineData("--ads", " sim")]
    [InlineData("--monkey", "0")]
    [InlineData("--monkey", "many")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--data-dir", "")]
    [InlineData("--bogus", "1")]
    [InlineData("-x", "1")]
    [InlineData("--headless=yes", "")]
    public void Bad_values_and_unknown_options_are_refused(string option, string value)
    {
        // An empty value in the table means that the option is passed alone. The exception is
        // --data-dir, where the empty text itself is the value to be refused.
        string[] args = value.Length > 0 || option == "--data-dir" ? [option, value] : [option];
        var r = CommandLine.Parse(args);
        Assert.Equal(CommandLine.Outcome.Error, r.Outcome);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--report")]
    public void A_missing_value_is_refused(string option) =>
        Assert.Equal(CommandLine.Outcome.Error, CommandLine.Parse([option]).Outcome);

    [Fact]
    public void Levels_need_autoplay_and_an_option_may_not_repeat()
    {
        // The same option is accepted beside --autoplay in the first test, so it is the missing
        // partner that causes the refusal here.
        Assert.Equal(CommandLine.Outcome.Error, CommandLine.Parse(["--levels", "3"]).Outcome);
        Assert.Equal(CommandLine.Outcome.Error, CommandLine.Parse(["--seed", "1", "--seed", "2"]).Outcome);
    }

    [Fact]
    public void The_monkey_runs_headless_and_never_beside_the_pilot()
    {
        Assert.Equal(20000, CommandLine.Parse(["--headless", "--monkey", "20000"]).Options.Monkey);
        // Each of these two lines breaks one rule: the first lacks --headless, and the second has
        // it but adds --autoplay.
        Assert.Equal(CommandLine.Outcome.Error, CommandLine.Parse(["--monkey", "5"]).Outcome);
        Assert.Equal(CommandLine.Outcome.Error, CommandLine.Parse(["--headless", "--monkey", "5", "--autoplay"]).Outcome);
    }

    /// <summary>
    /// The folder name with a NUL character gets through the parser but can't be used as a path, so
    /// it reaches the status for a failed run and not the one for bad arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0, "usage: skulk")]
    [InlineData(new[] { "--version" }, 0, "skulk 0.1.0")]
    [InlineData(new[] { "--frames", "x" }, 2, "usage: skulk")]
    [InlineData(new[] { "--what" }, 2, "unknown option --what")]
    [InlineData(new[] { "--headless", "--frames", "5", "--data-dir", "bad\0folder" }, 1, "skulk: the run stopped on an error")]
    public void The_program_exits_with_the_status_of_its_arguments(string[] args, int status, string printed)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            Assert.Equal(status, Program.Main(args));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        // Results of a successful call are expected on standard output, and everything else on the
        // error stream.
        Assert.Contains(printed, status == 0 ? output.ToString() : error.ToString());
        Assert.DoesNotContain("   at ", error.ToString()); // no stack trace reaches the user
    }

    [Fact]
    public void A_logged_stack_trace_shows_on_the_console_as_its_first_line_only()
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            new Skulk.Engine.Logging.ConsoleLogSink().Write(Skulk.Engine.Logging.LogLevel.Error,
                "Back key listener failed: System.Exception: boom\n   at Somewhere.Else() in x.cs:line 3");
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal("[error] Back key listener failed: System.Exception: boom (more in the log file)", error.ToString().TrimEnd());
    }
}
