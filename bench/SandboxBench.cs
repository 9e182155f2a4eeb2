using Thicket.Engine;
using Thicket.Game.Content;
using Thicket.Game.Content.Previews;
using Thicket.Shooter;

namespace Thicket.Bench;

/// <summary>
/// Crowds: headless frame cost of free play on the island with 50, 200, 400 and 600 characters about, and the cost
/// per character, which stays flat when a crowd costs linearly.
/// </summary>
public static class SandboxBench
{
    public static string Run() => string.Join('\n', new[] { 50, 200, 400, 600 }.Select(Case));

    private static string Case(int characters)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        host.RegisterScene("SandboxBench", 0, () => SandboxScene.Build(characters));
        host.LoadScene("SandboxBench");
        host.Step(1f / 60f);
        var live = host.FindAll<NpcHealth>(includeInactive: false).Count;
        var stats = Measure.Frames(host);
        return Measure.Json($"crowd_{characters}_characters",
            [("characters", live), ("us_per_character", stats.MedianMs * 1000.0 / live), .. stats.Figures()]);
    }
}
