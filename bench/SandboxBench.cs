using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Game.Content;
using Thicket.Game.Content.Previews;
using Thicket.Shooter;
using Thicket.Shooter.Npc;

namespace Thicket.Bench;

/// <summary>
/// Crowds: headless frame cost of free play on the island with 50, 200, 400 and 600 characters about, and the cost
/// per character, which stays flat when a crowd costs linearly. Beside it, what the crowd was doing (averaged over the
/// warm-up and timed frames, counted outside the timing), so a bigger crowd is seen to be no busier a character: the share walking, the
/// share within 60 m of the player, and the voices playing and heard.
/// </summary>
public static class SandboxBench
{
    private const float NearPlayer = 60f;

    public static string Run() => string.Join('\n', new[] { 50, 200, 400, 600 }.Select(Case));

    private static string Case(int characters)
    {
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
        }

        var stats = Measure.Frames(() => host.Step(1f / 60f), before: Tally);
        var seen = looks * brains.Count;
        return Measure.Json($"crowd_{characters}_characters",
            [("characters", live), ("us_per_character", stats.MedianMs * 1000.0 / live), .. stats.Figures(),
             ("walking_share", walking / seen), ("near_player_share", near / seen), ("voices", voices / looks), ("heard_voices", heard / looks)]);
    }
}
