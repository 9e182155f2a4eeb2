using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Bot;

/// <summary>
/// Notices when a game fed with input stops going anywhere. Twice a second it takes a fingerprint of what a
/// player could see change: the scene, the dialog with the focus and the focused control, every graphic on
/// screen with its text (so counters and clocks count), the player's place to a quarter metre, and the ad on
/// screen. A soft-lock is a fingerprint that holds for <see cref="StallSeconds"/> of play, or for
/// <see cref="DeadEndSeconds"/> while nothing on screen can be pressed and the game does not hold the mouse (no
/// button, no dialog, no play to steer). Times are the frames' own, so a paused game still counts. Each stuck
/// stretch is reported once.
/// </summary>
public sealed class SoftLockWatch
{
    public const float StallSeconds = 120f;
    public const float DeadEndSeconds = 30f;
    private const float LookEvery = 0.5f;

    private readonly List<string> found = new();
    private readonly SortedSet<string> scenes = new(StringComparer.Ordinal);
    private long fingerprint;
    private float still;
    private float sinceLook = LookEvery;
    private bool reported;

    /// <summary>Each soft-lock found, as "scene: why (last inputs)".</summary>
    public IReadOnlyList<string> Found => found;

    /// <summary>Every scene seen active, by name.</summary>
    public IReadOnlyCollection<string> ScenesVisited => scenes;

    /// <summary>Looks at the game after a frame of <paramref name="frameSeconds"/>; <paramref name="lastInputs"/> go into a report.</summary>
    public void Observe(EngineHost host, float frameSeconds, string lastInputs)
    {
        ArgumentNullException.ThrowIfNull(host);
        var scene = host.Scenes.ActiveSceneName;
        scenes.Add(scene);
        still += frameSeconds;
        sinceLook += frameSeconds;
        if (sinceLook < LookEvery)
        {
            return;
        }

        sinceLook = 0f;
        var ui = host.GetSystem<UiSystem>();
        var now = Fingerprint(host, ui, out var pressable);
        if (now != fingerprint)
        {
            fingerprint = now;
            still = 0f;
            reported = false;
            return;
        }

        if (reported)
        {
            return;
        }

        var deadEnd = !pressable && !host.GetSystem<WindowState>().CursorLock;
        if (still >= StallSeconds || (deadEnd && still >= DeadEndSeconds))
        {
            var why = deadEnd ? "nothing to press" : "nothing changed";
            found.Add($"{scene}: {why} for {still:0} s{Showing(ui)} (last inputs: {lastInputs})");
            reported = true;
        }
    }

    /// <summary>The dialog up and the first words on screen, so a report says where it stuck.</summary>
    private static string Showing(UiSystem ui)
    {
        var words = ui.GetDrawList().Select(i => i.Graphic).OfType<Text>().Select(t => t.Value.ReplaceLineEndings(" ")).Take(6);
        var dialog = ui.ActiveScope is { } scope ? $", dialog {scope.Name}" : "";
        return $"{dialog}, showing '{string.Join("' '", words)}'";
    }

    private static long Fingerprint(EngineHost host, UiSystem ui, out bool pressable)
    {
        var hash = new HashCode();
        hash.Add(host.Scenes.ActiveSceneName);
        hash.Add(ui.ActiveScope);
        hash.Add(ui.Focused);
        pressable = ui.HasFocusScope;
        var items = ui.GetDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            var graphic = items[i].Graphic;
            hash.Add(graphic.GameObject);
            if (graphic is Text text)
            {
                hash.Add(text.Value);
            }

            if (!pressable && graphic.GameObject.GetComponentInParent<Selectable>() is { IsInteractableInHierarchy: true })
            {
                pressable = true;
            }
        }

        if (Component.FindObjectOfType<FirstPersonPlayer>() is { } player)
        {
            var p = player.Transform.Position * 4f;
            hash.Add((int)MathF.Round(p.X));
            hash.Add((int)MathF.Round(p.Y));
            hash.Add((int)MathF.Round(p.Z));
        }

        if (host.FindSystem<AdService>()?.Showing is { } ad)
        {
            hash.Add(ad);
            hash.Add(ad.CanClose || ad.CanSkip);

            // An ad that can be closed is a way on, by a click or a key.
            pressable |= ad.CanClose || ad.CanSkip;
        }

        return hash.ToHashCode();
    }
}
