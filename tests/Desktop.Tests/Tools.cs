/*
 * Looks up each program once per process, taking the first PATH folder that holds a file of that
 * name; null means it was not found.
 */
namespace Thicket.Desktop.Tests;

/// <summary>The outside programs the window tests drive, found on the PATH.</summary>
internal static class Tools
{
    public static string? Xvfb { get; } = Find("Xvfb");

    public static string? Xdotool { get; } = Find("xdotool");

    public const string InstallHint = "install them with: apt-get install xvfb xauth xdotool imagemagick (.ci/run does)";

    private static string? Find(string name)
    {
        // An unset PATH counts as empty, so the search then finds nothing.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
