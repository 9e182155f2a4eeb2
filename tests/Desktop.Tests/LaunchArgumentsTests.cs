/*
 * Holds LaunchArguments.ReadPlain to its contract with Program.ReadFully: it returns either the
 * same values as the full parser or null, which hands the command line over. The table gives each
 * line with the expected choice, and the values are compared only when ReadPlain accepts.
 */
namespace Thicket.Desktop.Tests;

public sealed class LaunchArgumentsTests
{
    /// <summary>
    /// True means ReadPlain must return a result. Accepting does not mean the values make sense: an
    /// unknown scene or an --ad-fill of 2 is still read, while a repeated option or a value in
    /// exponent form is not.
    /// </summary>
    public static TheoryData<string, bool> CommandLines() => new()
    {
        // Read without the full parser, to the same values.
        { "", true },
        { "--scene MainMenu --frames 1 --data-dir /tmp/d --log -", true },
        { "--headless --scene Gameplay --level 5 --frames 600 --seed 7 --no-audio", true },
        { "--bot --mode hunt --until-result --no-ads --touch-controls --fullscreen", true },
        { "--window 1024x768 --screenshot shot.png --ad-fill 0.25 --ad-load-seconds 3 --monkey 9", true },
        { "--ad-fill 1 --ad-load-seconds .5 --mode mission", true },
        { "--window wide --scene NoSuchScene --level 99 --ad-fill 2", true },

        // Left to the full parser, which reads, refuses or answers them.
        { "--frames -1", false },
        { "--level -1", false },
        { "--frames 1 --frames 2", false },
        { "--frames +3", false },
        { "--frames 99999999999", false },
        { "--mode sprint", false },
        { "--headless true", false },
        { "--bot False", false },
        { "--frames=5", false },
        { "--frames", false },
        { "--scene --headless", false },
        { "--ad-fill 1e-1", false },
        { "--ad-fill 0.5.5", false },
        { "--help", false },
        { "-h", false },
        { "--version", false },
        { "@args.txt", false },
        { "--log @log.txt", false },
        { "[diagram] --headless", false },
        { "--headless extra", false },
        { "-- --headless", false },
        { "--Headless", false },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_plain_command_line_is_read_to_what_the_full_parser_reads_and_any_other_is_left_to_it(string line, bool plain)
    {
        // Splitting on spaces knows no quotes and drops empty entries, so the "" row becomes zero
        // arguments and no row can carry an empty value; the separate test below passes its array
        // directly for that reason.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var read = LaunchArguments.ReadPlain(args);

        Assert.Equal(plain, read is not null);
        if (read is not null)
        {
            Assert.Equal(Program.ReadFully(args), read);
        }
    }

    [Fact]
    public void An_empty_value_is_read_as_given()
    {
        string[] args = ["--data-dir", "", "--log", ""];

        var read = LaunchArguments.ReadPlain(args);

        Assert.NotNull(read);
        Assert.Equal(Program.ReadFully(args), read);
        Assert.Equal("", read.DataDirectory);
    }
}
