using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Input;
using Thicket.Game.Content;
using Thicket.Game.Core;
using Thicket.Game.Input;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Bot;

/// <summary>
/// A scripted stretch of steady play on the last level, for the allocation test and the play bench: the bot fights
/// through its keys at exact 1/60 s frames, and every few seconds one of the level's meat or trap pickups is put
/// in front of the player and collected with the use key. It counts what happened (shots, hits, headshots, kills,
/// pickups, waves opened) and the bytes the game's frames allocated on this thread; the bot's own thinking and the
/// placing of pickups stay outside that figure.
/// </summary>
public sealed class SteadyPlay : IDisposable
{
    public const int Level = 5;
    public const float Frame = 1f / 60f;

    /// <summary>Frames between two pickups.</summary>
    private const int PickupEvery = 60 * 9;

    private readonly RawInput raw = new();
    private readonly InputRouter router = new(GameKeyMap.Default());
    private readonly MissionBot bot = new();
    private readonly AudioSystem audio;
    private readonly List<CarriedItemPickup> pickups = new();
    private readonly List<NpcHealth> lastWave = new();
    private readonly int carriedAtStart;
    private int frame;
    private int kills;

    /// <summary>Loads the level on a fresh host with the given seed and plays its first frame.</summary>
    public SteadyPlay(int seed = 1, string? dataDirectory = null)
    {
        Host = new EngineHost(new HostOptions { Seed = seed, DataDirectory = dataDirectory, LogWriter = _ => { } });
        GameScenes.RegisterAll(Host);
        TouchInput.ControlsVisible = false;
        audio = Host.GetSystem<AudioSystem>();
        PrefsManager.setCurrentLevel(Level);
        Host.LoadScene(GameConstants.Gameplay);
        Host.Step(Frame);
        Host.Find<WeaponRack>()!.Fired += _ => Shots++;
        foreach (var health in Host.FindAll<NpcHealth>())
        {
            health.onDie += () => kills++;
        }

        // The last wave's characters take hits but do not fall, so the level never ends and play stays steady.
        var waves = LevelsController.instence?.currentLevel?.levelsWave ?? [];
        if (waves.Length > 0 && waves[^1].waveParent is { } last)
        {
            foreach (var health in last.GetComponentsInChildren<NpcHealth>(includeInactive: true))
            {
                lastWave.Add(health);
            }
        }

        carriedAtStart = Host.Find<FirstPersonPlayer>() is { } p ? p.meatInHand + p.trapsInHand : 0;
        foreach (var pickup in Host.FindAll<CarriedItemPickup>())
        {
            if (pickup is PickupMeat or pickupTrap)
            {
                pickups.Add(pickup);
            }
        }
    }

    public EngineHost Host { get; }

    public int Shots { get; private set; }

    public int Kills => kills;

    /// <summary>Meat and traps collected.</summary>
    public int Pickups => Host.Find<FirstPersonPlayer>() is { } p ? p.meatInHand + p.trapsInHand - carriedAtStart : 0;

    /// <summary>Shots of the player that landed on a character (the hit tick).</summary>
    public int Hits => audio.PlayCount("HitConfirm");

    public int Headshots => LevelsController.instence?.levelsHeadshot ?? 0;

    /// <summary>The wave being fought, from zero.</summary>
    public int Wave => LevelsController.instence?.levelsWave ?? 0;

    /// <summary>False once the level has a result.</summary>
    public bool Running { get; private set; } = true;

    /// <summary>Bytes the game's frames allocated on this thread since the play began.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Plays <paramref name="frames"/> frames, or fewer if the level ends first; returns the bytes they allocated.</summary>
    public long Play(int frames)
    {
        var before = AllocatedBytes;
        for (var i = 0; i < frames && Running; i++)
        {
            Think();
            Step();
        }

        return AllocatedBytes - before;
    }

    /// <summary>The bot's hands and the pickup of the coming frame.</summary>
    public void Think()
    {
        raw.EndFrame();
        foreach (var health in lastWave)
        {
            if (Component.Exists(health))
            {
                health.hitPoints = MathF.Max(health.hitPoints, 1_000_000f);
            }
        }

        // Some seconds for the head, some for the body.
        bot.AimAtBody = frame / 300 % 2 == 1;
        Running = bot.Drive(Host, raw);
        if (++frame % PickupEvery == 0)
        {
            OfferPickup();
        }
    }

    /// <summary>One game frame, counted.</summary>
    public void Step()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        router.Poll(Host, raw);
        Host.Step(Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        AllocatedBytes += allocated;
        AllocatingFrames += allocated > 0 ? 1 : 0;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Puts the next pickup the player has room for just in front of his eye and presses the use key.</summary>
    private void OfferPickup()
    {
        var player = Host.Find<FirstPersonPlayer>();
        var eye = player?.CameraRig?.Transform;
        if (player is null || eye is null)
        {
            return;
        }

        foreach (var pickup in pickups)
        {
            if (!Component.Exists(pickup) || !pickup.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var full = pickup is PickupMeat ? player.meatInHand >= player.maximumMeat : player.trapsInHand >= player.maximumTraps;
            if (full)
            {
                continue;
            }

            pickup.Transform.Position = eye.Position + (eye.Forward * 1.2f);
            raw.TapKey(KeyName.E);
            return;
        }
    }
}
