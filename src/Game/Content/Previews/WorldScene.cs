using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Game.Content.World;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look-at scene for the island: the world alone, with a camera that tours it, mostly at a person's eye height.
/// Not part of play; it is there to see the valley while it is being dressed.
/// </summary>
public static class WorldScene
{
    public const string Name = "World";

    /// <summary>Metres above the ground of a standing person's eyes.</summary>
    public const float EyeHeight = 1.7f;

    public static void Build() => Build(new WorldOptions());

    public static void BuildDusk() => Build(new WorldOptions { Dusk = true });

    public static void Build(WorldOptions options)
    {
        var layout = IslandWorld.Build(options);
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 500f;
        var tour = go.AddComponent<WorldFlyover>();
        foreach (var view in Tour(layout))
        {
            tour.Viewpoints.Add(view);
        }
    }

    /// <summary>The tour's viewpoints, in order.</summary>
    public static IEnumerable<(Vector3 Eye, float Yaw, float Pitch)> Tour(WorldLayout layout)
    {
        // Eyes stand on the ground unless the anchor stands on something else (a floor, the dock) and the eye stays on it.
        (Vector3, float, float) Eye(WorldAnchor a, float back = 0f, float yawOffset = 0f, float pitch = 4f, bool onAnchor = false)
        {
            var p = a.Position - (a.Forward * back);
            var y = onAnchor ? a.Position.Y : layout.GroundHeight(p.X, p.Z);
            return (p with { Y = y + EyeHeight }, a.Yaw + yawOffset, pitch);
        }

        yield return Eye(layout.PlayerStart(3), back: 4f, pitch: 2f);   // 0 the cabin from the track
        yield return Eye(layout.Cabin, back: 2f, yawOffset: -40f, pitch: 22f, onAnchor: true); // 1 inside, by the back wall, the table
        yield return Eye(layout.Truck, back: 6f);                       // 2 the truck on the track
        yield return Eye(layout.Dock, back: 14f, yawOffset: 10f, onAnchor: true); // 3 down the dock to the boat
        yield return (new Vector3(0f, 140f, -230f), 0f, 32f);           // 4 the valley from above the south rim
        yield return Eye(layout.Camp, back: 10f);                       // 5 the poachers' camp
        yield return Eye(layout.SupplyDrop, back: 6f, pitch: 8f);       // 6 the crate on the hill
        yield return Eye(layout.PlayerStart(0));                        // 7 the woods in the south-west
        yield return Eye(layout.Blinds[1], back: 7f);                   // 8 a blind from its back, the ramp
        yield return Eye(layout.LedgeSpots[0], back: 10f, yawOffset: 15f, pitch: -4f); // 9 a rock shelf
    }
}
