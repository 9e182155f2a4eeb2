using Thicket.Engine;

namespace Thicket.Shooter.Player;

/// <summary>
/// Runs the player late in the frame, after every component's frame hook and the routines, so the player reads the
/// input record that the game's input mapping wrote earlier in the same frame whatever order the components were
/// added in (each player places its own camera rig). Then rigs without a player are placed, and scripted inputs
/// drop their one-frame presses.
/// </summary>
internal sealed class ShooterLoop : IHostSystem
{
    private readonly List<FirstPersonPlayer> players = new();
    private readonly List<CameraRig> rigs = new();
    private readonly List<ScriptedInput> inputs = new();
    private readonly List<FirstPersonPlayer> playerPass = new();
    private readonly List<CameraRig> rigPass = new();

    public static ShooterLoop Current => EngineHost.Current!.GetSystem<ShooterLoop>();

    public void Add(FirstPersonPlayer player) => AddOnce(players, player);

    public void Remove(FirstPersonPlayer player) => players.Remove(player);

    public void Add(CameraRig rig) => AddOnce(rigs, rig);

    public void Remove(CameraRig rig) => rigs.Remove(rig);

    public void Add(ScriptedInput input) => AddOnce(inputs, input);

    public void Remove(ScriptedInput input) => inputs.Remove(input);

    void IHostSystem.LateFrame()
    {
        // A tick may deactivate or destroy players and rigs; walk a copy.
        playerPass.Clear();
        playerPass.AddRange(players);
        foreach (var player in playerPass)
        {
            if (Component.Exists(player) && player.IsActiveAndEnabled)
            {
                player.Tick();
            }
        }

        rigPass.Clear();
        rigPass.AddRange(rigs);
        foreach (var rig in rigPass)
        {
            if (Component.Exists(rig) && rig.IsActiveAndEnabled && rig.TickedFrame != Time.FrameCount)
            {
                rig.Tick();
            }
        }

        foreach (var input in inputs)
        {
            if (input.clearPressesEachFrame)
            {
                input.ClearPresses();
            }
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
