using System.Numerics;
using Thicket.Engine;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// Decides how one wave's enemies treat the player: at random intervals one of them is sent to hunt, and a
/// character that is hit or hurts the player hides for five seconds.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class WaveController : Component
{
    /// <summary>The controller of the wave activated most recently; it runs the un-hide waits.</summary>
    public static WaveController? waveController;

    public List<NpcBrain> enemy = new();
    public FirstPersonPlayer? player;

    /// <summary>Lower and upper bound, in seconds, of the wait between two hunter picks.</summary>
    public Vector2 timeInterval = new(10, 30);

    private const float HideSeconds = 5f;

    // A delayed call on the character rather than a routine: every hit sends one into hiding, and a routine a hit
    // would cost an iterator each time.
    private static readonly Action<object> UnHide = static o =>
    {
        if (o is NpcBrain ai && Exists(ai))
        {
            ai.hideFromPlayer = false;
        }
    };

    // Hunters are picked by a delayed call on the wave rather than a routine, so a wave opening costs no iterator.
    private static readonly Action<object> PickHunter = static o => ((WaveController)o).PickHunterNow();

    [ThreadStatic]
    private static List<NpcBrain>? hideCopy;

    internal static void ResetStatics() => waveController = null;

    protected override void OnCreate() => waveController = this;

    protected override void OnStart() => ScheduleHunterPick();

    /// <summary>Sends one character into hiding for five seconds; animals are left alone.</summary>
    public static void HideFromPlayer(NpcBrain enemy)
    {
        if (enemy.GameObject.Name.StartsWith("Animal", StringComparison.Ordinal))
        {
            return;
        }

        Hide(enemy);
    }

    /// <summary>Sends every active enemy of the latest wave into hiding for five seconds.</summary>
    public static void HideFromPlayer()
    {
        var controller = waveController;
        if (!Exists(controller))
        {
            return;
        }

        // A copy kept between calls, so entering a hiding zone makes no garbage (a call from inside makes its own).
        var copy = hideCopy ?? new List<NpcBrain>();
        hideCopy = null;
        copy.AddRange(controller!.enemy);
        foreach (var ai in copy)
        {
            if (Exists(ai) && ai.GameObject.ActiveInHierarchy)
            {
                Hide(ai);
            }
        }

        copy.Clear();
        hideCopy = copy;
    }

    public void UnHideEnemy(NpcBrain ai) => Invoke(UnHide, ai, HideSeconds);

    // The waits and picks end with the wave's object, as routines do.
    protected override void OnDeactivate() => CancelInvoke();

    /// <summary>Picks hunters at random intervals until the wave's list is empty.</summary>
    private void ScheduleHunterPick() => Invoke(PickHunter, this, Rng.Range(timeInterval.X, timeInterval.Y));

    private void PickHunterNow()
    {
        if (enemy.Count == 0)
        {
            return;
        }

        var picked = enemy[Rng.Range(0, enemy.Count)];
        if (player is not null && !player.invisible && Exists(picked))
        {
            picked.hideFromPlayer = false;
            picked.huntPlayer = true;
        }

        if (enemy.Count > 0)
        {
            ScheduleHunterPick();
        }
    }

    private static void Hide(NpcBrain ai)
    {
        ai.attackFinished = true;
        ai.hideFromPlayer = true;
        ai.huntPlayer = false;
        ai.RestartBehaviour();
        var controller = waveController;
        if (Exists(controller) && controller!.GameObject.ActiveInHierarchy)
        {
            controller.UnHideEnemy(ai);
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
