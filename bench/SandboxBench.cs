using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Game.Content;
using Thicket.Game.Content.Previews;
using Thicket.Shooter;
using Thicket.Shooter.Npc;

namespace Thicket.Bench;

/// <summary>
/// Crowds: headless frame cost of free play on the island with 50, 200, 400 and 600 characters about, and the cost
/// per character, which stays flat when a crowd costs linearly. Each size runs in a process of its own, warmed up
/// there, five times over with the sizes alternated, and each round's cost per character is set against the
/// 50-character run of the same round: on a shared machine the speed drifts from minute to minute by as much as
/// the sizes differ, and a process whose memory lands badly runs a big crowd at up to twice its usual cost.
/// Beside it, what the crowd was doing (averaged over the warm-up and timed frames, counted outside the timing),
/// so a bigger crowd is seen to be no busier a character: the share walking, the share within 60 m of the player,
/// and the voices playing and heard.
/// Each round also runs the 50 characters with the core's own cache emptied before every frame (outside the
/// timing), so their data comes from the shared cache, as a big crowd's must once it outgrows the core's own:
/// every size is set against that too (<c>per_character_vs_50_cold</c>), which tells the cost of more work a
/// character from the cost of memory further away.
/// </summary>
public static class SandboxBench
{
    public const string ChildVerb = "crowd-one";
    public const string ColdCache = "cold";

    private const float NearPlayer = 60f;
    private const int Rounds = 5;
    private const int FramesPerRound = 720;

    // The first minute of play holds the one-off growth (the hunting wolf reaching the player, the grid's pool
    // reaching its largest); the timed frames come after it.
    private const int OneOffFrames = 3600;
    private static readonly int[] Sizes = [50, 200, 400, 600];

    public static string Run()
    {
        var runs = Sizes.ToDictionary(n => n, _ => new List<CrowdRun>());
        var cold = new List<CrowdRun>();
        for (var round = 0; round < Rounds; round++)
        {
            // Alternated, so a machine that slows down or speeds up within a round tilts no size.
            foreach (var n in round % 2 == 0 ? Sizes : Sizes.Reverse())
            {
                runs[n].Add(RunChild(n, coldCache: false));
            }

            cold.Add(RunChild(Sizes[0], coldCache: true));
        }

        var rows = Sizes.Select(n => Row($"crowd_{n}_characters", runs[n], runs[Sizes[0]], cold));
        return string.Join('\n', rows.Append(Row($"crowd_{Sizes[0]}_characters_cold_cache", cold, runs[Sizes[0]], cold)));
    }

    /// <summary>
    /// One size in this process: warmed up, then timed over <paramref name="frames"/> frames; prints one JSON line.
    /// With <paramref name="coldCache"/> the core's own cache is emptied before every frame, outside the timing.
    /// </summary>
    public static int RunOne(int characters, int frames, bool coldCache = false)
    {
        var evict = coldCache ? new CacheEvictor() : null;
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        host.RegisterScene("SandboxBench", 0, () => SandboxScene.Build(characters));
        host.LoadScene("SandboxBench");
        host.Step(1f / 60f);
        var live = host.FindAll<NpcHealth>(includeInactive: false).Count;
        var brains = host.FindAll<NpcBrain>(includeInactive: false);
        var player = host.Find<FirstPersonPlayer>()!.Transform;
        var audio = host.GetSystem<AudioSystem>();
        double walking = 0, near = 0, voices = 0, heard = 0, looks = 0;
        void Tally()
        {
            var eye = player.Position;
            foreach (var brain in brains)
            {
                walking += brain.State == NpcState.Idle ? 0 : 1;
                near += Vector3.DistanceSquared(brain.Transform.Position, eye) < NearPlayer * NearPlayer ? 1 : 0;
            }

            foreach (var voice in audio.Voices)
            {
                voices++;
                heard += voice.IsVirtual ? 0 : 1;
            }

            looks++;
            evict?.Run();
        }

        var stats = Measure.Frames(() => host.Step(1f / 60f), frames, before: Tally, minWarmupFrames: OneOffFrames);
        var seen = looks * brains.Count;
        Console.WriteLine(JsonSerializer.Serialize(new CrowdRun(live, stats, walking / seen, near / seen, voices / looks, heard / looks)));
        return 0;
    }

    private static CrowdRun RunChild(int characters, bool coldCache)
    {
        string[] args = [ChildVerb, characters.ToString(CultureInfo.InvariantCulture), FramesPerRound.ToString(CultureInfo.InvariantCulture), .. coldCache ? [ColdCache] : Array.Empty<string>()];
        var (_, lines) = Child.Run(Child.Bench, args, "{");
        var json = lines.LastOrDefault(l => l.StartsWith('{')) ?? throw new InvalidOperationException($"The {characters}-character run printed no figures.");
        return JsonSerializer.Deserialize<CrowdRun>(json)!;
    }

    private static string Row(string name, List<CrowdRun> runs, List<CrowdRun> baseline, List<CrowdRun> cold)
    {
        var stats = Measure.Summarise(runs.SelectMany(r => r.Stats.Times).ToArray(), (long)runs.Sum(r => r.Stats.BytesPerFrame * r.Stats.Frames),
            runs.Sum(r => r.Stats.FramesThatAllocated), runs.Sum(r => r.Stats.WarmupFrames), runs.Sum(r => r.Stats.WarmupSeconds));
        var live = runs[0].Characters;
        var (low, middle, high) = Child.Spread(runs.Select((r, i) => r.PerCharacterMs / baseline[i].PerCharacterMs).ToList());
        var (coldLow, coldMiddle, coldHigh) = Child.Spread(runs.Select((r, i) => r.PerCharacterMs / cold[i].PerCharacterMs).ToList());
        return Measure.Json(name,
            [("characters", live), ("us_per_character", stats.MedianMs * 1000.0 / live),
             ("per_character_vs_50", middle), ("per_character_vs_50_min", low), ("per_character_vs_50_max", high),
             ("per_character_vs_50_cold", coldMiddle), ("per_character_vs_50_cold_min", coldLow), ("per_character_vs_50_cold_max", coldHigh),
             ("rounds", runs.Count),
             .. stats.Figures(),
             ("walking_share", runs.Average(r => r.Walking)), ("near_player_share", runs.Average(r => r.Near)),
             ("voices", runs.Average(r => r.Voices)), ("heard_voices", runs.Average(r => r.Heard))]);
    }

    /// <summary>
    /// Reads a buffer twice the size of a core's own (level 2) cache, so what a frame left there is gone; the
    /// shared cache is many times larger and keeps it.
    /// </summary>
    private sealed class CacheEvictor
    {
        private const int Line = 64;
        private readonly byte[] buffer = new byte[2 * CoreCacheBytes()];
        private long sum;

        // Written once: pages never written all read the one shared zero page, which would empty nothing.
        public CacheEvictor() => Array.Fill(buffer, (byte)1);

        public void Run()
        {
            var total = 0L;
            for (var i = 0; i < buffer.Length; i += Line)
            {
                total += buffer[i];
            }

            // Kept, so the reads are not left out as unused.
            sum += total;
        }

        /// <summary>The level 2 cache of the first core, as the system reports it; 1 MiB where it does not.</summary>
        private static int CoreCacheBytes()
        {
            try
            {
                var text = File.ReadAllText("/sys/devices/system/cpu/cpu0/cache/index2/size").Trim();
                var scale = text.EndsWith('K') ? 1024 : text.EndsWith('M') ? 1024 * 1024 : 1;
                return int.Parse(text.TrimEnd('K', 'M'), CultureInfo.InvariantCulture) * scale;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                return 1024 * 1024;
            }
        }
    }

    /// <summary>What one process measured of one size.</summary>
    private sealed record CrowdRun(int Characters, FrameStats Stats, double Walking, double Near, double Voices, double Heard)
    {
        /// <summary>The median frame's cost per character, in milliseconds.</summary>
        public double PerCharacterMs => Stats.MedianMs / Characters;
    }
}
