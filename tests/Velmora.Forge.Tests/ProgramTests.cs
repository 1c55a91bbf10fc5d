/*
 * Runs the forge's entry point inside the test process, with bad and good command lines, and
 * checks the exit code and the printed text. Both tests swap a console stream for a StringWriter
 * and put it back in a finally block, because the console streams are shared by the whole process.
 */
using Velmora.Forge.Tests.Kit;

namespace Velmora.Forge.Tests;

public class ProgramTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--out")]
    [InlineData("--only", "audio")]
    [InlineData("--out", "/tmp/velmora-forge-never-written", "--only", "nosuchgenerator")]
    [InlineData("--analyse", "/nonexistent/velmora.wav")]
    [InlineData("--analyse", "/nonexistent/velmora.wav", "--bpm", "fast")]
    [InlineData("--sheet", "/nonexistent/velmora-folder", "/tmp/velmora-sheet.png")]
    public void Bad_command_lines_end_with_exit_code_2(params string[] args)
    {
        var err = Console.Error;
        var sink = new StringWriter();
        Console.SetError(sink);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(err);
        }
        Assert.Contains("Velmora.Forge:", sink.ToString());
        // One row pairs a usable --out with an unknown generator name, so this shows that the name
        // is refused before the output folder is made.
        Assert.False(Directory.Exists("/tmp/velmora-forge-never-written"));
    }

    [Fact]
    public void Analysis_of_a_checked_in_clip_reports_its_format()
    {
        var outp = Console.Out;
        var sink = new StringWriter();
        Console.SetOut(sink);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--analyse", Assets.File("ResAudios/MAIN BUTTON.wav") }));
        }
        finally
        {
            Console.SetOut(outp);
        }
        Assert.Contains("44100 Hz x1", sink.ToString());
    }
}
