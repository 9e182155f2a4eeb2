using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Npc;

/// <summary>
/// The host's active characters and where they find the player. Characters join on activation and leave on
/// deactivation; gunfire is passed to all of them at once, so a weapon needs no list of its own.
/// </summary>
public sealed class NpcRegistry : IHostSystem
{
    private const int PlayerSearchFrames = 30;

    // Room for a level's characters, so a wave waking grows nothing.
    private readonly List<NpcBrain> brains = new(64);
    private FirstPersonPlayer? player;
    private int lastSearchFrame = int.MinValue;
    private WeaponRack? listenedRack;
    private readonly Action<Weapon> onFired;

    public NpcRegistry() => onFired = OnFired;

    /// <summary>The current host's registry.</summary>
    public static NpcRegistry Current =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).GetSystem<NpcRegistry>();

    /// <summary>The active characters, in the order they became active.</summary>
    public IReadOnlyList<NpcBrain> Brains => brains;

    /// <summary>
    /// The scene's player: the one the main camera's rig follows, else the first <see cref="FirstPersonPlayer"/>.
    /// A failed search is retried only every half second, so a scene without a player stays cheap. The player's
    /// shots are reported as gunfire from the moment it is found.
    /// </summary>
    public FirstPersonPlayer? FindPlayer()
    {
        if (!Component.Exists(player))
        {
            player = null;
            var frame = Time.FrameCount;
            if (lastSearchFrame != int.MinValue && frame - lastSearchFrame < PlayerSearchFrames)
            {
                return null;
            }

            lastSearchFrame = frame;
            player = FirstPersonPlayer.Find();
        }

        Listen(player);
        return player;
    }

    /// <summary>Reports the shots of this player's weapons as gunfire; the brains call it for the player they target.</summary>
    public void Listen(FirstPersonPlayer? shooter)
    {
        var rack = shooter?.WeaponRack;
        if (rack == listenedRack)
        {
            return;
        }

        if (listenedRack is not null)
        {
            listenedRack.Fired -= onFired;
        }

        listenedRack = rack;
        if (rack is not null)
        {
            rack.Fired += onFired;
        }
    }

    /// <summary>Tells every active character that a shot was fired at <paramref name="position"/>.</summary>
    public void ReportGunfire(Vector3 position)
    {
        // A frightened character may deactivate others; walk by index from the end.
        for (var i = brains.Count - 1; i >= 0; i--)
        {
            if (i < brains.Count)
            {
                brains[i].HearGunfire(position);
            }
        }
    }

    private void OnFired(Weapon weapon) => ReportGunfire(weapon.Transform.Position);

    internal void Add(NpcBrain brain)
    {
        if (!brains.Contains(brain))
        {
            brains.Add(brain);
        }
    }

    internal void Remove(NpcBrain brain) => brains.Remove(brain);

    void IHostSystem.SceneLoaded(string sceneName) => lastSearchFrame = int.MinValue;
}
