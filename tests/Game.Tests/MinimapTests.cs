/*
 * Checks the minimap by building a small HUD in code, placing markers in the world and stepping an
 * EngineHost. BuildMap makes the canvas tree and its MapCanvasController, AddMarker makes a world
 * object with a MapMarker, and a host step creates and places the icon that the assertions read.
 * Objects are never handed to the host explicitly, yet its steps drive them, so the host has to
 * exist before they are made. Positions are checked both inside the map and on screen, where y
 * points down and north is therefore negative.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Mission;

namespace Thicket.Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests need that because
/// MapCanvasController.Instance is static and a second map alive at the same time makes it null.
/// </summary>
[Collection("Host")]
public sealed class MinimapTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Sprite Dot = Sprite.FromPixels("Dot", 1, 1, [255, 255, 255, 255]);

    /// <summary>
    /// Field initialisers run in textual order, so the host is there before the player object is
    /// created. xUnit builds a new instance of the class for each test and each theory row, so both
    /// start fresh.
    /// </summary>
    private readonly EngineHost host = new();
    private readonly GameObject player = new("Player");

    public void Dispose() => host.Dispose();

    // Canvas > Map (120) > InnerMap (100) > MarkerGroup (100); Map > Arrow (10 x 40) > Tip at the arrow's top centre.
    private sealed class MapRig
    {
        /// <summary>
        /// The parts that tests measure: Tip against ArrowRect gives the arrow's direction, and an
        /// icon against InnerRect gives its offset from the map's centre.
        /// </summary>
        public required MapCanvasController Map;
        public required RectTransform InnerRect;
        public required RectTransform Tip;
        public required RectTransform ArrowRect;
        public required MarkerGroup Group;
    }

    /// <summary>
    /// With withPlayer false the controller gets no player transform, and markers are then not
    /// placed. The configure callback changes the controller before it is attached to the map
    /// object.
    /// </summary>
    private MapRig BuildMap(Action<MapCanvasController>? configure = null, bool withPlayer = true)
    {
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        var mapObject = new GameObject("Map", canvas.Transform);
        mapObject.AddComponent<RectTransform>().Place(Anchor.Center, Vector2.Zero, new Vector2(120, 120));

        var inner = new GameObject("InnerMap", mapObject.Transform);
        var innerRect = inner.AddComponent<RectTransform>();
        // This size sets the numbers expected below. The icon is 6.5 wide, so its centre can go
        // (100 - 6.5) / 2 = 46.75 from the middle before its edge touches the rim.
        innerRect.Place(Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        inner.AddComponent<InnerMap>();

        var groupObject = new GameObject("MarkerGroup", inner.Transform);
        groupObject.AddComponent<RectTransform>().Place(Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var group = groupObject.AddComponent<MarkerGroup>();

        var arrow = new GameObject("Arrow", mapObject.Transform);
        var arrowRect = arrow.AddComponent<RectTransform>();
        arrowRect.Place(Anchor.Center, Vector2.Zero, new Vector2(10, 40));
        arrow.AddComponent<MapArrow>();
        var tip = new GameObject("Tip", arrow.Transform).AddComponent<RectTransform>();
        // A zero-sized rect at the arrow's top edge, so its centre is a single point 20 units from
        // the arrow's centre, half of the arrow's height of 40.
        tip.Place(Anchor.Top, Vector2.Zero, Vector2.Zero);

        var controller = new MapCanvasController { playerTransform = withPlayer ? player.Transform : null };
        configure?.Invoke(controller);
        // Attached last, once the inner map, marker group and arrow exist as children, because the
        // controller reports an error for each of them that it cannot find.
        mapObject.AddComponent(controller);
        return new MapRig { Map = controller, InnerRect = innerRect, Tip = tip, ArrowRect = arrowRect, Group = group };
    }

    /// <summary>
    /// The position is set before the marker component is added. The icon does not come from here,
    /// so a test has to step the host before it reads marker.icon.
    /// </summary>
    private static MapMarker AddMarker(Vector3 position, string name = "Animal Deer")
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent(new MapMarker { markerSprite = Dot });
    }

    /// <summary>
    /// The offset inside the marker group, before any turn of the map. It equals the on-screen
    /// offset only while the map is not rotated.
    /// </summary>
    private static Vector2 LocalPos(MapMarker marker) => marker.icon!.RectTransform!.AnchoredPosition;

    // Where the icon appears on screen relative to the map's centre, screen y down.
    private static Vector2 OnScreen(MapRig rig, MapMarker marker) =>
        marker.icon!.RectTransform!.GetScreenRect().Center - rig.InnerRect.GetScreenRect().Center;

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void With_the_defaults_a_marker_5_east_sits_halfway_to_the_rim_at_full_opacity()
    {
        var rig = BuildMap();
        var marker = AddMarker(new Vector3(5, 0, 0));

        host.Step(Frame);

        Assert.True(marker.isVisible());
        Assert.Same(rig.Group.Transform, marker.icon!.Transform.Parent);
        Assert.Equal("Marker", marker.icon.Name);
        Assert.Same(Dot, marker.icon.Sprite);
        Assert.Equal(new Vector2(6.5f, 6.5f), marker.icon.RectTransform!.GetSize());
        // Distance 5 of a radar distance of 10 is half way, and half of the 46.75 rim is 23.375.
        AssertNear(new Vector2(23.375f, 0), LocalPos(marker));
        AssertNear(new Vector2(23.375f, 0), OnScreen(rig, marker));
        Assert.Equal(new Color(1, 1, 1, 1), marker.icon.Color);
    }

    /// <summary>
    /// Between radar and max the icon stays on the rim and fades: at 15 the opacity is (20 - 15) /
    /// (20 - 10) = 0.5. At 19 the same sum gives 0.1 but 0.3 is expected, so the fade has a floor
    /// until the marker disappears past max. Scale stretches both distances: with scale 2 they
    /// become 20 and 40, so 30 gives 0.5 again, and 10 lies half way to the rim.
    /// </summary>
    [Theory]
    // hideOutOfRadius, useOpacity, radar, max, scale, distance along +X, visible, expected x, opacity
    [InlineData(false, true, 10, 20, 1, 15, true, 46.75, 0.5)]
    [InlineData(false, true, 10, 20, 1, 19, true, 46.75, 0.3)]
    [InlineData(false, true, 10, 20, 1, 21, false, 0, 0)]
    [InlineData(false, false, 10, 20, 1, 15, true, 46.75, 1)]
    [InlineData(true, true, 10, 20, 1, 10.5, false, 0, 0)]
    [InlineData(true, true, 10, 20, 1, 10, true, 46.75, 1)]
    [InlineData(true, true, 10, 10, 2, 10, true, 23.375, 1)]
    [InlineData(false, true, 10, 20, 2, 30, true, 46.75, 0.5)]
    public void Markers_past_the_radius_sit_on_the_rim_fade_or_hide(
        bool hideOutOfRadius, bool useOpacity, float radar, float max, float scale, float distance, bool visible, float x, float opacity)
    {
        BuildMap(m =>
        {
            m.hideOutOfRadius = hideOutOfRadius;
            m.useOpacity = useOpacity;
            m.radarDistance = radar;
            m.maxRadarDistance = max;
            m.scale = scale;
        });
        var marker = AddMarker(new Vector3(distance, 0, 0));

        host.Step(Frame);

        Assert.Equal(visible, marker.isVisible());
        // The position and opacity of a hidden row are only placeholders, so they are not
        // compared.
        if (visible)
        {
            AssertNear(new Vector2(x, 0), LocalPos(marker));
            Assert.Equal(opacity, marker.icon!.Color.A, 4);
        }
    }

    [Fact]
    public void A_marker_that_leaves_and_returns_is_hidden_then_shown_again()
    {
        BuildMap();
        var marker = AddMarker(new Vector3(0, 0, 5));
        host.Step(Frame);
        Assert.True(marker.isVisible());

        // 11 is just past the default radar distance of 10, and the default settings hide the
        // marker there instead of keeping it on the rim.
        marker.Transform.Position = new Vector3(0, 0, 11);
        host.Step(Frame);
        Assert.False(marker.isVisible());

        marker.Transform.Position = new Vector3(-5, 0, 0);
        host.Step(Frame);
        Assert.True(marker.isVisible());
        AssertNear(new Vector2(-23.375f, 0), LocalPos(marker));
    }

    /// <summary>
    /// The fade band from radar to max is 0 wide in the first row and -5 in the second, so dividing
    /// by its width gives no usable opacity. The marker has to be hidden, without an error in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(10, 5)]
    public void With_no_room_to_fade_a_marker_past_the_radius_is_hidden(float radar, float max)
    {
        BuildMap(m =>
        {
            m.hideOutOfRadius = false;
            m.useOpacity = true;
            m.radarDistance = radar;
            m.maxRadarDistance = max;
        });
        var marker = AddMarker(new Vector3(5, 0, 0));
        host.Step(Frame);
        Assert.True(marker.isVisible());

        // Radar plus 2 is 12 in both rows, past the radar distance and past max.
        marker.Transform.Position = new Vector3(radar + 2, 0, 0);
        host.Step(Frame);

        Assert.False(marker.isVisible());
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// In the second row the offsets 3 and 4 become 3 / 10 * 46.75 = 14.025 and 4 / 10 * 46.75 =
    /// 18.7, the latter negative because north is up. The 42 units of height between player and
    /// marker would put it out of range if they counted.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0, 0, 0)]
    [InlineData(3, -40, 4, 14.025, -18.7)]
    public void Height_never_counts(float x, float y, float z, float mapX, float mapY)
    {
        BuildMap();
        player.Transform.Position = new Vector3(0, 2, 0);
        var marker = AddMarker(new Vector3(x, y, z));

        host.Step(Frame);

        Assert.True(marker.isVisible());
        AssertNear(new Vector2(mapX, mapY), LocalPos(marker));
    }

    [Fact]
    public void Distance_to_the_player_is_measured_in_the_horizontal_plane()
    {
        var rig = BuildMap();
        player.Transform.Position = new Vector3(1, 100, 1);
        // The horizontal offsets are 3 and 4, which give 5, while the height difference of 107 is
        // left out.
        Assert.Equal(5f, rig.Map.distanceToPlayer(new Vector3(4, -7, 5)), 5);
    }

    [Fact]
    public void An_inactive_or_disabled_marker_keeps_its_icon_hidden_until_it_is_on_again()
    {
        BuildMap();
        // Two ways to switch a marker off: this one by its own isActive flag, the other through
        // the component's Enabled.
        var flagged = AddMarker(new Vector3(2, 0, 0));
        flagged.isActive = false;
        var disabled = AddMarker(new Vector3(0, 0, 3));
        host.Step(Frame);
        Assert.False(flagged.isVisible());
        Assert.True(disabled.isVisible());

        disabled.Enabled = false;
        // Moved while disabled to show that the icon's position freezes. It keeps -14.025, from z
        // = 3, until the marker is enabled, and then jumps to 18.7 for z = -4.
        disabled.Transform.Position = new Vector3(0, 0, -4);
        host.StepFrames(2, Frame);
        Assert.False(disabled.isVisible());
        AssertNear(new Vector2(0, -14.025f), LocalPos(disabled));

        disabled.Enabled = true;
        flagged.isActive = true;
        host.Step(Frame);
        Assert.True(disabled.isVisible());
        AssertNear(new Vector2(0, 18.7f), LocalPos(disabled));
        Assert.True(flagged.isVisible());
    }

    [Fact]
    public void The_icon_follows_its_object_being_deactivated_and_destroyed()
    {
        BuildMap();
        var marker = AddMarker(new Vector3(1, 0, 1));
        host.Step(Frame);
        // The icon's object is kept in a local because the marker that leads to it is destroyed
        // below.
        var icon = marker.icon!.GameObject;

        // The icon changes together with the marker's object, without a host step in between,
        // whereas the destruction below is checked after one.
        marker.GameObject.SetActive(false);
        Assert.False(icon.ActiveSelf);
        marker.GameObject.SetActive(true);
        Assert.True(icon.ActiveSelf);

        Component.Destroy(marker.GameObject);
        host.Step(Frame);
        Assert.False(GameObject.Exists(icon));
    }

    /// <summary>
    /// With a fixed map the tip turns clockwise with yaw: 90 points right, to (20, 0). With a
    /// turning map the tip stays up and the world turns the other way: facing east puts the east
    /// marker at the top, (0, -23.375), and facing west puts it at the bottom.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float> Headings => new()
    {
        // rotateMap, player yaw, arrow tip on screen (x, y), east marker on screen (x, y); screen y is down
        { false, 0, 0, -20, 23.375f, 0 },
        { false, 90, 20, 0, 23.375f, 0 },
        { false, 180, 0, 20, 23.375f, 0 },
        { false, 270, -20, 0, 23.375f, 0 },
        { true, 0, 0, -20, 23.375f, 0 },
        { true, 90, 0, -20, 0, -23.375f },
        { true, 180, 0, -20, -23.375f, 0 },
        { true, 270, 0, -20, 0, 23.375f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void North_up_turns_the_arrow_and_a_turning_map_puts_the_heading_up(
        bool rotateMap, float yaw, float tipX, float tipY, float eastX, float eastY)
    {
        var rig = BuildMap(m => m.rotateMap = rotateMap);
        var east = AddMarker(new Vector3(5, 0, 0));
        player.Transform.EulerAngles = new Vector3(0, yaw, 0);

        host.StepFrames(2, Frame);

        // The arrow turns about its centre, so the centre is a fixed point to measure the tip
        // from.
        var tip = rig.Tip.GetScreenRect().Center - rig.ArrowRect.GetScreenRect().Center;
        AssertNear(new Vector2(tipX, tipY), tip);
        AssertNear(new Vector2(eastX, eastY), OnScreen(rig, east));
        // Icons stay upright however the map is turned.
        Assert.True(Quaternion.Dot(Quaternion.Identity, east.icon!.Transform.Rotation) is > 0.9999f or < -0.9999f);
        if (!rotateMap)
        {
            Assert.Equal(Quaternion.Identity, rig.Map.Transform.Rotation);
        }
    }

    [Fact]
    public void A_heading_between_the_axes_points_the_arrow_that_way()
    {
        var rig = BuildMap();
        var northEast = AddMarker(new Vector3(3, 0, 3));
        player.Transform.EulerAngles = new Vector3(0, 45, 0);
        host.Step(Frame);

        // Tip and marker lie at different distances from the centre, so both are reduced to unit
        // length and only their directions are compared.
        var tip = Vector2.Normalize(rig.Tip.GetScreenRect().Center - rig.ArrowRect.GetScreenRect().Center);
        var marker = Vector2.Normalize(OnScreen(rig, northEast));
        AssertNear(marker, tip);
    }

    [Fact]
    public void Without_a_map_a_marker_removes_its_own_object_and_leaves_no_icon()
    {
        var marker = AddMarker(new Vector3(1, 0, 0));
        host.StepFrames(2, Frame);

        Assert.False(GameObject.Exists(marker.GameObject));
        Assert.True(host.Log.Contains("You should add Map prefab to your canvas", LogLevel.Error));
        // The name matches the one icons are given, so null here means that no icon was left
        // behind.
        Assert.Null(host.FindObject("Marker"));
    }

    [Fact]
    public void Two_maps_are_refused()
    {
        BuildMap();
        BuildMap();
        var marker = AddMarker(new Vector3(1, 0, 0));
        host.StepFrames(2, Frame);

        // Neither map wins: Instance is null, so the marker is treated as if there were no map and
        // removes its object.
        Assert.Null(MapCanvasController.Instance);
        Assert.True(host.Log.Contains("You have more than one MapCanvasController in the scene.", LogLevel.Error));
        Assert.False(GameObject.Exists(marker.GameObject));
    }

    [Fact]
    public void A_map_missing_its_parts_says_which_and_keeps_running()
    {
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        var mapObject = new GameObject("Map", canvas.Transform);
        mapObject.AddComponent<RectTransform>();
        mapObject.AddComponent(new MapCanvasController { rotateMap = true });
        var marker = AddMarker(new Vector3(1, 0, 0));

        host.StepFrames(2, Frame);

        // The texts have to match the logged messages exactly, the spelling "MerkerGroup"
        // included.
        foreach (var text in new[]
                 {
                     "You must specify the player transform",
                     "InnerMap component is missing from children",
                     "MapArrow component is missing from children",
                     "MerkerGroup component is missing. It must be a child of InnerMap",
                 })
        {
            Assert.True(host.Log.Contains(text, LogLevel.Error), text);
        }

        // No player: nothing is placed, and the icon waits hidden.
        Assert.False(marker.isVisible());
        // With no marker group to hold it, the icon is parented to the map object itself.
        Assert.Same(mapObject.Transform, marker.icon!.Transform.Parent);
    }

    [Fact]
    public void A_marker_without_a_sprite_says_so_and_still_shows()
    {
        BuildMap();
        var obj = new GameObject("Animal Boar");
        obj.Transform.Position = new Vector3(0, 0, 2);
        var marker = obj.AddComponent<MapMarker>();
        host.Step(Frame);

        Assert.True(host.Log.Contains(" Please, specify the marker sprite.", LogLevel.Error));
        Assert.True(marker.isVisible());
    }

    [Fact]
    public void A_reloaded_scene_uses_its_own_new_map()
    {
        // Both variables are captured by the scene builder and overwritten at each load, so after
        // the second load they refer to the new map and marker.
        MapMarker? marker = null;
        MapRig? rig = null;
        host.RegisterScene("Gameplay", 3, () =>
        {
            // No player is needed, since the test looks only at which map the marker joins and not
            // at where its icon sits.
            rig = BuildMap(withPlayer: false);
            marker = AddMarker(new Vector3(0, 0, 4));
        });

        host.LoadScene("Gameplay");
        host.Step(Frame);
        var first = MapCanvasController.Instance;
        Assert.Same(rig!.Map, first);

        host.LoadScene("Gameplay");
        host.Step(Frame);

        Assert.NotSame(first, MapCanvasController.Instance);
        Assert.Same(rig.Map, MapCanvasController.Instance);
        Assert.Same(rig.Group.Transform, marker!.icon!.Transform.Parent);
        Assert.True(GameObject.Exists(marker.GameObject));
    }
}
