/*
 * Starts the program as a separate process with an empty or unreachable display and checks that it
 * exits with code 1 and a message naming the cause.
 */
namespace Skulk.Desktop.Tests.Window;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":97", "cannot be opened")]
    public void Without_a_display_the_program_says_so_and_exits_with_one(string display, string message)
    {
        // A fresh folder name per case keeps the runs from sharing data.
        var dir = Path.Combine(Path.GetTempPath(), "skulk-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var skulk = SkulkProcess.WithDisplay(display, "--frames", "5", "--data-dir", dir);
            Assert.Equal(1, skulk.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains(message, skulk.Output);
        }
        finally
        {
            // The program may exit before it creates the folder, and deleting a missing one would
            // throw.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
