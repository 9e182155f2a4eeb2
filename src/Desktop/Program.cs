using System.CommandLine;
using Thicket.Engine;

namespace Thicket.Desktop;

/// <summary>Entry point: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible." };
        var frames = new Option<int>("--frames") { Description = "Run this many frames, then exit (0: until closed)." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the splash screen." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress, logs and screenshots." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 1 };
        var log = new Option<string?>("--log") { Description = "Write the log to this file, or '-' for standard output." };

        var root = new RootCommand("Thicket: a first-person hunting and mission shooter.")
        {
            headless, frames, scene, dataDir, seed, log,
        };
        root.SetAction(result =>
        {
            var options = new LaunchOptions
            {
                Headless = result.GetValue(headless),
                Frames = Math.Max(0, result.GetValue(frames)),
                Scene = result.GetValue(scene),
                DataDirectory = result.GetValue(dataDir) ?? PreferenceStore.DefaultDataDirectory(),
                Seed = result.GetValue(seed),
                LogTarget = result.GetValue(log),
            };
            return Run(options);
        });

        return root.Parse(args).Invoke();
    }

    private static int Run(LaunchOptions options)
    {
        try
        {
            return HeadlessRunner.Run(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }
}
