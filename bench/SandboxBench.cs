using Thicket.Engine;
using Thicket.Game.Content;
using Thicket.Game.Content.Previews;

namespace Thicket.Bench;

/// <summary>Headless frame cost of free play on the island with 50 and with 200 characters about.</summary>
public static class SandboxBench
{
    public static string Run() => string.Join('\n', Case(50), Case(200));

    private static string Case(int characters)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        host.RegisterScene("SandboxBench", 0, () => SandboxScene.Build(characters));
        host.LoadScene("SandboxBench");
        var (ms, bytes) = Measure.Frames(host);
        return Measure.Json($"sandbox_{characters}_characters", ("ms_per_frame", ms), ("bytes_per_frame", bytes));
    }
}
