/*
 * Assembles the island's props from boxes and shared meshes, using the positions in IslandPlan and
 * the heights that IslandGround reports. Each Build method makes a group, fills it in the group's
 * local space, and returns anchors or areas in world space that tie a spot to the object there. As
 * they run, the Build methods also append to KeepClear, and some to Lanterns, so both lists are
 * complete only after the last Build call. Nothing guards against a second call, which would build
 * the same props and append the same entries again. The dusk flag given to the constructor decides
 * whether the lamps and the camp fire shine.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using static Thicket.Game.Content.World.IslandPlan;
using P = Thicket.Game.Content.World.IslandPalette;

namespace Thicket.Game.Content.World;

/// <summary>
/// Builds the island's man-made things (cabin, truck, dock and boat, supply drop, camp, blinds, ledges, lanterns,
/// hiding bushes) and notes the ground each one covers, so the vegetation keeps off it.
/// </summary>
internal sealed class IslandStructures
{
    /// <summary>
    /// Parent of the prop groups; positions worked out in world space are passed straight to groups
    /// under it.
    /// </summary>
    private readonly Transform root;
    /// <summary>
    /// Source of terrain heights, so props follow the ground instead of carrying fixed Y values.
    /// </summary>
    private readonly IslandGround ground;
    private readonly bool dusk;
    /// <summary>
    /// Lanterns from all the builders hang under this one object, not under the prop they stand
    /// beside.
    /// </summary>
    private readonly Transform lanternGroup;

    /// <summary>
    /// Creates the shared lantern parent at once, because several Build methods add lanterns to it.
    /// </summary>
    public IslandStructures(Transform root, IslandGround ground, bool dusk)
    {
        this.root = root;
        this.ground = ground;
        this.dusk = dusk;
        lanternGroup = new GameObject("Lanterns", root).Transform;
    }

    /// <summary>Circles (x, z, radius) where no tree, rock or grass may grow.</summary>
    public List<Vector3> KeepClear { get; } = new();

    /// <summary>
    /// Filled in the order the Build methods are called. Lantern itself does not add to it; the
    /// caller does.
    /// </summary>
    public List<Light> Lanterns { get; } = new();

    /// <summary>
    /// Builds the cabin around a local origin at the centre of its footprint, with the door in the
    /// +Z wall. It returns an anchor on the floor, one on the ground outside the door, and three on
    /// the table.
    /// </summary>
    public (WorldAnchor Cabin, WorldAnchor Door, WorldAnchor[] CameraSpots) BuildCabin()
    {
        // With the plan's numbers, w = 8, h = 2.7, d = 6, th = 0.25 and f = 0.3, so the wall tops
        // lie at local height 3.0.
        float w = CabinSize.X, h = CabinSize.Y, d = CabinSize.Z, th = CabinWall, f = CabinFloor;
        var top = f + h;
        var center = new Vector3(CabinCenter.X, 0f, CabinCenter.Y);
        // The origin takes the lowest ground under the footprint, so on uneven terrain no edge of
        // the cabin hangs in the air.
        var cabin = PropKit.Group("Cabin", root, center with { Y = ground.Lowest(center, CabinYaw, w / 2f, d / 2f) }, CabinYaw);
        var t = cabin.Transform;

        // Spans local Y -0.8 to 0.25: deep enough to stay buried, and just under the floor's top
        // so the two surfaces don't coincide.
        PropKit.Box(t, "Foundation", new(0f, (f - 0.85f) / 2f, 0f), new(w + 0.3f, f + 0.75f, d + 0.3f), P.Stone);
        // The centre is half the thickness below f, which puts the walking surface exactly at f.
        PropKit.Box(t, "Floor", new(0f, f - 0.03f, 0f), new(w - 0.1f, 0.06f, d - 0.1f), P.Planks);

        // Walls, with the door gap in the front (local +Z) wall.
        var side = (w - DoorWidth) / 2f;
        // Centre line of the front wall, set in by half its thickness so the outer face lies at d
        // / 2.
        var frontZ = (d / 2f) - (th / 2f);
        PropKit.Box(t, "WallBack", new(0f, f + (h / 2f), -frontZ), new(w, h, th), P.Logs);
        // The side walls are shortened by two wall thicknesses (6 to 5.5) so they fit between the
        // front and back walls without overlapping at the corners.
        PropKit.Box(t, "WallLeft", new(-(w / 2f) + (th / 2f), f + (h / 2f), 0f), new(th, h, d - (2f * th)), P.Logs);
        PropKit.Box(t, "WallRight", new((w / 2f) - (th / 2f), f + (h / 2f), 0f), new(th, h, d - (2f * th)), P.Logs);
        // Each front piece is (8 - 1.3) / 2 = 3.35 wide and centred at 2.325, so it runs from the
        // door edge at 0.65 to the corner at 4.
        PropKit.Box(t, "WallFrontLeft", new(-(w + DoorWidth) / 4f, f + (h / 2f), frontZ), new(side, h, th), P.Logs);
        PropKit.Box(t, "WallFrontRight", new((w + DoorWidth) / 4f, f + (h / 2f), frontZ), new(side, h, th), P.Logs);
        // Fills the 0.55 left between the door's top and the top of the wall.
        PropKit.Box(t, "Lintel", new(0f, f + DoorHeight + ((h - DoorHeight) / 2f), frontZ), new(DoorWidth, h - DoorHeight, th), P.Logs);

        // The seams between the logs, proud of the outside faces.
        for (var y = f + 0.35f; y < top - 0.05f; y += 0.45f)
        {
            // Only Y (height) and Z (thickness) are used. The side walls swap the thickness onto
            // X. A centre 0.005 outside the face with thickness 0.05 leaves 0.03 showing.
            var seam = new Vector3(0f, 0.08f, 0.05f);
            PropKit.Box(t, "Seam", new(0f, y, -(d / 2f) - 0.005f), new(w, seam.Y, seam.Z), P.LogsDark, solid: false);
            PropKit.Box(t, "Seam", new(-(w / 2f) - 0.005f, y, 0f), new(seam.Z, seam.Y, d), P.LogsDark, solid: false);
            PropKit.Box(t, "Seam", new((w / 2f) + 0.005f, y, 0f), new(seam.Z, seam.Y, d), P.LogsDark, solid: false);
            // Below the door's top the front seam is split in two so it doesn't cross the opening:
            // a row at y = 1.1 is split, one at 2.9 runs the full width.
            if (y < f + DoorHeight)
            {
                PropKit.Box(t, "Seam", new(-(w + DoorWidth) / 4f, y, (d / 2f) + 0.005f), new(side, seam.Y, seam.Z), P.LogsDark, solid: false);
                PropKit.Box(t, "Seam", new((w + DoorWidth) / 4f, y, (d / 2f) + 0.005f), new(side, seam.Y, seam.Z), P.LogsDark, solid: false);
            }
            else
            {
                PropKit.Box(t, "Seam", new(0f, y, (d / 2f) + 0.005f), new(w, seam.Y, seam.Z), P.LogsDark, solid: false);
            }
        }

        // The pairs are corner signs, multiplied by the half sizes to reach the four corners.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The post mesh grows upward from its position, so these run from 0.2 to 3.15 and
            // cover the joints where the walls meet.
            PropKit.Piece(t, "CornerLog", IslandMeshes.Post, P.LogsDark, new(x * w / 2f, f - 0.1f, z * d / 2f), new(0.34f, h + 0.25f, 0.34f));
        }

        // No hole is cut in the wall: the pane is 0.06 thicker than the wall, so it shows 0.03 on
        // both the inside and the outside.
        Window(t, new(-(w / 2f) + (th / 2f), f + 1.45f, -1.2f), new(th + 0.06f, 0.75f, 1f));
        Window(t, new((w / 2f) - (th / 2f), f + 1.45f, 0.2f), new(th + 0.06f, 0.75f, 1f));
        Window(t, new(1.8f, f + 1.45f, -frontZ), new(1f, 0.75f, th + 0.06f));

        // A gable roof, ridge along X, overhanging the walls.
        const float rise = 1.5f;
        const float overhang = 0.45f;
        // The slope climbs 1.5 over a half depth of 3, which gives about 26.6 degrees.
        var pitch = MathF.Atan2(rise, d / 2f);
        var run = (d / 2f) + overhang;
        // Dividing the horizontal run by the cosine gives the length along the slope: 3.45 / 0.894
        // is about 3.86, plus 0.1 so the slabs meet under the ridge.
        var slab = new Vector3(w + 0.7f, 0.16f, (run / MathF.Cos(pitch)) + 0.1f);
        var midZ = run / 2f;
        // Height of the roof line at the middle of the run, plus half the slab's thickness: 3 +
        // 1.5 - 0.86 + 0.08 is about 3.72. The slab is placed by its centre, so changing the rise
        // or overhang must go through this.
        var midY = top + rise - (midZ * MathF.Tan(pitch)) + 0.08f;
        var deg = pitch * (180f / MathF.PI);
        // A positive X angle tips the +Z end down, so the front and back slabs take opposite
        // signs.
        PropKit.Box(t, "RoofFront", new(0f, midY, midZ), slab, P.Roof, euler: new(deg, 0f, 0f));
        PropKit.Box(t, "RoofBack", new(0f, midY, -midZ), slab, P.Roof, euler: new(-deg, 0f, 0f));
        PropKit.Box(t, "Ridge", new(0f, top + rise + 0.1f, 0f), new(w + 0.8f, 0.18f, 0.3f), P.LogsDark);
        // The quarter turn lays the gable's width, given as d, along the cabin's depth.
        PropKit.Piece(t, "GableLeft", IslandMeshes.Gable, P.Logs, new(-(w / 2f) + (th / 2f), top, 0f), new(d, rise, th), new(0f, 90f, 0f));
        PropKit.Piece(t, "GableRight", IslandMeshes.Gable, P.Logs, new((w / 2f) - (th / 2f), top, 0f), new(d, rise, th), new(0f, 90f, 0f));
        PropKit.Box(t, "Chimney", new((w / 2f) - 1.3f, top + 0.9f, -1.3f), new(0.6f, 2.4f, 0.6f), P.Stone);

        // The door stands open against the outside of the front wall; a step leads up to the sill.
        PropKit.Box(t, "Door", new((DoorWidth / 2f) + 0.05f, f + (DoorHeight / 2f), (d / 2f) + (DoorWidth / 2f)), new(0.06f, DoorHeight - 0.05f, DoorWidth - 0.06f), P.LogsDark);
        PropKit.Box(t, "Step", new(0f, 0.075f, (d / 2f) + 0.45f), new(1.8f, 0.15f, 0.9f), P.Planks);

        // Inside: the table (where the cameras lie) against the left wall, clear of the line through the door.
        var tableX = -(w / 2f) + th + 0.5f;
        const float tableZ = -0.7f;
        var tableTop = f + 0.79f;
        PropKit.Box(t, "Table", new(tableX, tableTop - 0.03f, tableZ), new(0.9f, 0.06f, 1.8f), P.Planks);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The legs are 0.73 tall and stand on the floor, ending at the underside of the table
            // top (0.79 - 0.06).
            PropKit.Box(t, "TableLeg", new(tableX + (x * 0.37f), f + 0.365f, tableZ + (z * 0.8f)), new(0.07f, 0.73f, 0.07f), P.LogsDark, solid: false);
        }

        PropKit.Box(t, "Stool", new(tableX + 0.85f, f + 0.225f, tableZ - 0.5f), new(0.4f, 0.45f, 0.4f), P.LogsDark);
        PropKit.Box(t, "Stool", new(tableX + 0.85f, f + 0.225f, tableZ + 0.6f), new(0.4f, 0.45f, 0.4f), P.LogsDark);
        PropKit.Box(t, "Bunk", new((w / 2f) - th - 0.55f, f + 0.225f, -(d / 2f) + th + 1.1f), new(1f, 0.45f, 2.1f), P.LogsDark);
        PropKit.Box(t, "Mattress", new((w / 2f) - th - 0.55f, f + 0.52f, -(d / 2f) + th + 1.1f), new(0.9f, 0.15f, 2f), P.Cloth, solid: false);
        PropKit.Box(t, "Stove", new((w / 2f) - th - 0.45f, f + 0.4f, (d / 2f) - th - 0.9f), new(0.7f, 0.8f, 0.6f), P.Tyre);
        PropKit.Box(t, "Shelf", new(-1.6f, f + 1.6f, -(d / 2f) + th + 0.18f), new(1.8f, 0.05f, 0.35f), P.Planks, solid: false);
        PropKit.Box(t, "Rug", new(0.4f, f + 0.01f, 0.3f), new(2.2f, 0.02f, 1.5f), P.BoatStripe, solid: false);

        Lanterns.Add(HangingLamp(t, new(0.6f, top - 0.2f, -0.6f)));
        // Ground height is looked up again at this point, since the cabin's origin sits at the
        // lowest ground and not at the ground by the porch.
        var porch = t.TransformPoint(new(-1.7f, 0f, (d / 2f) + 1.1f));
        Lanterns.Add(Lantern("Lantern Cabin", ground.Point(porch.X, porch.Z), CabinYaw));

        // The second circle covers the approach to the door, so vegetation can't block the way in.
        KeepClear.Add(new(center.X, center.Z, 9f));
        var doorOutside = t.TransformPoint(new(0f, 0f, (d / 2f) + 1.6f));
        KeepClear.Add(new(doorOutside.X, doorOutside.Z, 4f));

        var spots = new WorldAnchor[3];
        for (var i = 0; i < spots.Length; i++)
        {
            // The spots lie at local Z -1.3, -0.7 and -0.1 on the table's surface. Adding 90
            // degrees turns them toward local +X, away from the wall and into the room.
            spots[i] = new WorldAnchor($"Cabin Table {i + 1}", t.TransformPoint(new(tableX, tableTop, tableZ - 0.6f + (0.6f * i))), CabinYaw + 90f, cabin);
        }

        // The door anchor is turned half round so it looks at the cabin from outside. Yaws are not
        // wrapped: 180 + 180 stays 360.
        return (
            new WorldAnchor("Cabin", t.TransformPoint(new(0f, f, 0f)), CabinYaw, cabin),
            new WorldAnchor("Cabin Door", ground.Point(doorOutside.X, doorOutside.Z), CabinYaw + 180f, cabin),
            spots);
    }

    /// <summary>
    /// Builds the truck facing local +Z, with the origin at ground height under its middle. The
    /// anchor it returns stands on the ground behind the tailgate.
    /// </summary>
    public WorldAnchor BuildTruck()
    {
        var center = ground.Point(TruckPosition);
        var truck = PropKit.Group("Truck", root, center, TruckYaw);
        var t = truck.Transform;
        var shadow = truck.AddComponent<BlobShadow>();
        shadow.Width = 2.6f;
        shadow.Length = 6f;
        shadow.Darkness = 0.5f;
        PropKit.Box(t, "Chassis", new(0f, 0.7f, 0f), new(1.8f, 0.3f, 5f), P.Tyre);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // A centre height of 0.42 is half the 0.84 diameter, so the wheels just touch local Y
            // 0.
            PropKit.Piece(t, "Wheel", IslandMeshes.Wheel, P.Tyre, new(x * 0.88f, 0.42f, z * 1.65f), new(0.3f, 0.84f, 0.84f));
            PropKit.Box(t, "Hub", new(x * 1.04f, 0.42f, z * 1.65f), new(0.03f, 0.3f, 0.3f), P.Metal, solid: false);
        }

        PropKit.Box(t, "Hood", new(0f, 1.1f, 1.95f), new(1.9f, 0.5f, 1.1f), P.TruckPaint);
        PropKit.Box(t, "Cab", new(0f, 1.5f, 0.7f), new(1.9f, 1.3f, 1.4f), P.TruckPaint);
        // The cab's front face is at Z 1.4, so this thin pane stands 0.03 proud of it; flush with
        // the face, the two would flicker. The other panes and stripes are offset the same way.
        PropKit.Box(t, "Windscreen", new(0f, 1.8f, 1.41f), new(1.7f, 0.55f, 0.04f), P.Window, solid: false);
        PropKit.Box(t, "WindowLeft", new(-0.955f, 1.8f, 0.75f), new(0.04f, 0.5f, 1f), P.Window, solid: false);
        PropKit.Box(t, "WindowRight", new(0.955f, 1.8f, 0.75f), new(0.04f, 0.5f, 1f), P.Window, solid: false);
        PropKit.Box(t, "WindowBack", new(0f, 1.8f, -0.01f), new(1.5f, 0.45f, 0.04f), P.Window, solid: false);
        PropKit.Box(t, "BedFloor", new(0f, 0.95f, -1.25f), new(1.9f, 0.2f, 2.5f), P.TruckPaint);
        PropKit.Box(t, "BedLeft", new(-0.91f, 1.3f, -1.25f), new(0.08f, 0.5f, 2.5f), P.TruckPaint);
        PropKit.Box(t, "BedRight", new(0.91f, 1.3f, -1.25f), new(0.08f, 0.5f, 2.5f), P.TruckPaint);
        PropKit.Box(t, "Tailgate", new(0f, 1.3f, -2.46f), new(1.9f, 0.5f, 0.08f), P.TruckPaint);
        PropKit.Box(t, "StripeLeft", new(-0.955f, 1.2f, 1.2f), new(0.02f, 0.1f, 2.5f), P.TruckTrim, solid: false);
        PropKit.Box(t, "StripeRight", new(0.955f, 1.2f, 1.2f), new(0.02f, 0.1f, 2.5f), P.TruckTrim, solid: false);
        PropKit.Box(t, "BumperFront", new(0f, 0.75f, 2.55f), new(1.95f, 0.22f, 0.15f), P.Metal);
        PropKit.Box(t, "BumperBack", new(0f, 0.75f, -2.55f), new(1.95f, 0.22f, 0.15f), P.Metal);
        PropKit.Box(t, "HeadlightLeft", new(-0.6f, 1.15f, 2.51f), new(0.3f, 0.15f, 0.04f), P.LampGlass, solid: false);
        PropKit.Box(t, "HeadlightRight", new(0.6f, 1.15f, 2.51f), new(0.3f, 0.15f, 0.04f), P.LampGlass, solid: false);
        PropKit.Box(t, "LightBar", new(0f, 2.2f, 0.7f), new(1.2f, 0.1f, 0.2f), P.Ember, solid: false);
        PropKit.Box(t, "Cargo", new(0.4f, 1.3f, -1.8f), new(0.6f, 0.5f, 0.6f), P.Crate);
        KeepClear.Add(new(center.X, center.Z, 6f));
        // The bumper ends near Z -2.6, which leaves about 1.6 m to stand in. The anchor keeps the
        // truck's yaw, so it faces the tailgate.
        var behind = t.TransformPoint(new(0f, 0f, -4.2f));
        return new WorldAnchor("Truck", ground.Point(behind.X, behind.Z), TruckYaw, truck);
    }

    /// <summary>
    /// Builds the dock along local +Z, which a yaw of 90 turns to the east, then moors the boat
    /// beside its far end. The boat is a separate group, not a child of the dock.
    /// </summary>
    public (WorldAnchor Dock, WorldAnchor Boat) BuildDockAndBoat()
    {
        // The origin stays at Y 0, so local heights here equal world heights; the post code below
        // mixes the two and relies on this.
        var dock = PropKit.Group("Dock", root, new(DockStart.X, 0f, DockStart.Y), DockYaw);
        var t = dock.Transform;
        var deck = DockDeckHeight;

        // Planks, stringers and posts baked into one mesh: one draw for the whole dock.
        var b = new MeshBuilder();
        var cube = IslandMeshes.UnitCube;
        // The cast drops the fraction: 20 / 0.32 = 62.5 gives 62 planks. Each is 0.28 deep on a
        // 0.32 pitch, leaving gaps of 0.04.
        var planks = (int)(DockLength / 0.32f);
        for (var i = 0; i < planks; i++)
        {
            // A repeatable variation instead of a random one: i * 7 % 5 runs 0, 2, 4, 1, 3, giving
            // shades 0.88, 0.94, 1, 0.91, 0.97 before it repeats.
            var shade = 0.88f + (0.12f * (((i * 7) % 5) / 4f));
            var tint = new Color(P.Planks.R * shade, P.Planks.G * shade, P.Planks.B * shade);
            b.Append(cube, new Vector3(0f, deck - 0.04f, 0.16f + (i * 0.32f)), Quaternion.Identity, new Vector3(DockWidth, 0.08f, 0.28f), tint);
        }

        foreach (var x in new[] { -0.8f, 0.8f })
        {
            // The top of the stringer is at deck - 0.08, which is the underside of the planks.
            b.Append(cube, new Vector3(x, deck - 0.17f, DockLength / 2f), Quaternion.Identity, new Vector3(0.12f, 0.18f, DockLength), P.LogsDark);
        }

        for (var z = 0.4f; z < DockLength; z += 2.8f)
        {
            // True for the pair after which the loop stops; those posts rise 0.45 above the deck,
            // while the others end inside the planks.
            var end = z + 2.8f >= DockLength;
            foreach (var x in new[] { -(DockWidth / 2f) + 0.1f, (DockWidth / 2f) - 0.1f })
            {
                var world = t.TransformPoint(new(x, 0f, z));
                // The terrain is sampled for each post and the foot sunk 0.3 into it, so post
                // length follows the slope of the lake bed.
                var bottom = ground.Height(world.X, world.Z) - 0.3f;
                var topY = end ? deck + 0.45f : deck - 0.05f;
                b.Append(IslandMeshes.Post, new Vector3(x, bottom, z), Quaternion.Identity, new Vector3(0.22f, topY - bottom, 0.22f), P.LogsDark);
            }
        }

        // Child of the dock at its origin, because the baked vertices are in the dock's local
        // space.
        var deckObject = new GameObject("DockDeck", t);
        // Drawn with white, since each part's own colour was already baked in by Append.
        PropKit.Draw(deckObject, b.ToMesh("Dock"), Color.White);
        // Solid down into the lake bed, so no one wades in under the planks.
        PropKit.SolidBox(t, "DockDeckCollider", new(0f, deck - (DockSolidDepth / 2f), DockLength / 2f), new(DockWidth, DockSolidDepth, DockLength));
        Lanterns.Add(Lantern("Lantern Dock", t.TransformPoint(new(-(DockWidth / 2f) + 0.15f, deck, DockLength - 0.6f)), DockYaw));

        // The boat lies alongside the end of the dock, bow out onto the lake.
        var boatAt = t.TransformPoint(new((DockWidth / 2f) + 1.25f, 0f, DockLength - 2.8f)) with { Y = WaterLevel - 0.22f };
        var boat = PropKit.Group("Boat", root, boatAt, DockYaw);
        var bt = boat.Transform;
        PropKit.Piece(bt, "Hull", IslandMeshes.Hull, Color.White, Vector3.Zero, Vector3.One);
        PropKit.Box(bt, "SeatStern", new(0f, 0.6f, -0.9f), new(1.65f, 0.06f, 0.32f), P.Planks, solid: false);
        PropKit.Box(bt, "SeatBow", new(0f, 0.62f, 1f), new(1.35f, 0.06f, 0.3f), P.Planks, solid: false);
        PropKit.Box(bt, "Motor", new(0f, 0.8f, -2.3f), new(0.35f, 0.55f, 0.45f), P.Tyre, solid: false);
        PropKit.Box(bt, "MotorShaft", new(0f, 0.3f, -2.35f), new(0.08f, 0.7f, 0.08f), P.Metal, solid: false);
        // One low box stands in for the hull; its top, at 0.5, is the height of the boat anchor
        // below.
        PropKit.SolidBox(bt, "HullCollider", new(0f, 0.25f, 0.1f), new(1.7f, 0.5f, 4.2f));
        // Called after the hull, fittings and collider have been attached.
        PropKit.MarkMoving(boat);

        var dockStart = ground.Point(DockStart);
        // Only the shore end is kept clear; the rest of the dock reaches out over the lake.
        KeepClear.Add(new(dockStart.X, dockStart.Z, 6f));
        return (
            new WorldAnchor("Dock", t.TransformPoint(new(0f, deck, DockLength - 1.2f)), DockYaw, dock),
            new WorldAnchor("Boat", bt.TransformPoint(new(0f, 0.5f, 0.05f)), DockYaw, boat));
    }

    /// <summary>
    /// Builds the crate with its parachute and cords. The anchor it returns stands in front of the
    /// crate, facing it, and refers to the crate itself, not to the whole group.
    /// </summary>
    public WorldAnchor BuildSupplyDrop()
    {
        const float yaw = 25f;
        var drop = PropKit.Group("SupplyDrop", root, ground.Point(SupplyDrop), yaw);
        var t = drop.Transform;
        var crate = PropKit.Box(t, "SupplyCrate", new(0f, 0.6f, 0f), new(1.3f, 1.3f, 1.3f), P.Crate);
        // The crate is taken out of static rendering, unlike the straps. The null-forgiving mark
        // relies on Box having added a MeshRenderer.
        crate.GetComponent<MeshRenderer>()!.Static = false;
        PropKit.Box(t, "Strap", new(0.35f, 0.6f, 0f), new(0.12f, 1.34f, 1.34f), P.LogsDark, solid: false);
        PropKit.Box(t, "Strap", new(-0.35f, 0.6f, 0f), new(0.12f, 1.34f, 1.34f), P.LogsDark, solid: false);

        // The spent parachute lies on the grass beside the crate, cords running to the crate's top.
        var canopyLocal = new Vector3(3.4f, 0f, 1.2f);
        var canopyWorld = t.TransformPoint(canopyLocal);
        // Turns a world ground height into one local to the group by subtracting the group's Y,
        // then sinks the edge 0.05 into the grass.
        var canopyY = ground.Height(canopyWorld.X, canopyWorld.Z) - drop.Transform.Position.Y - 0.05f;
        PropKit.Piece(t, "Parachute", IslandMeshes.Canopy, P.Parachute, canopyLocal with { Y = canopyY }, new(4.2f, 0.9f, 3f), new(0f, 20f, 0f));
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, 0.6f), (-0.6f, 0.6f), (0.6f, -0.6f) })
        {
            var from = t.TransformPoint(new(x, 1.25f, z));
            // canopyLocal has Y 0, so the height comes only from the added vector. Z is 1.2 plus
            // or minus 0.9, so the cords end in pairs at two points on the canopy's near side.
            var to = t.TransformPoint(canopyLocal + new Vector3(-1.6f, canopyY + 0.15f, z * 1.5f));
            Cord(t, from, to);
        }

        KeepClear.Add(new(drop.Transform.Position.X, drop.Transform.Position.Z, 8f));
        var front = t.TransformPoint(new(0f, 0f, -1.7f));
        return new WorldAnchor("Supply Drop", ground.Point(front.X, front.Z), yaw, crate);
    }

    /// <summary>
    /// Builds the camp around its fire. Spots for hikers and barrels come back as anchors; the
    /// barrels themselves are not created here.
    /// </summary>
    public (WorldAnchor Camp, WorldAnchor[] Hikers, WorldAnchor[] Barrels) BuildCamp()
    {
        var camp = PropKit.Group("PoachersCamp", root, ground.Point(CampCenter));
        var t = camp.Transform;
        var baseY = t.Position.Y;
        // Height of the terrain at an offset from the fire, relative to the camp's origin. It adds
        // the offset without rotating it, so it holds only while the camp group has no yaw.
        float LocalGround(float x, float z) => ground.Height(CampCenter.X + x, CampCenter.Y + z) - baseY;

        // The fire: a ring of stones, crossed logs and a flame; its glow shows at dusk.
        for (var i = 0; i < 7; i++)
        {
            var a = i * (MathF.Tau / 7f);
            var p = new Vector3(MathF.Cos(a) * 0.8f, 0f, MathF.Sin(a) * 0.8f);
            // The seven stones stand 360 / 7, about 51 degrees, apart; the remainder cycles
            // through three rock meshes and the turn hides the repeats.
            PropKit.Piece(t, "FireStone", IslandMeshes.Rocks[i % 3], Color.White, p with { Y = LocalGround(p.X, p.Z) }, new(0.38f, 0.32f, 0.38f), new(0f, i * 47f, 0f));
        }

        PropKit.Piece(t, "FireLog", IslandMeshes.Wheel, P.LogsDark, new(0f, 0.12f, 0f), new(1.1f, 0.16f, 0.16f), new(0f, 30f, 0f));
        PropKit.Piece(t, "FireLog", IslandMeshes.Wheel, P.LogsDark, new(0f, 0.18f, 0f), new(1.1f, 0.16f, 0.16f), new(0f, 110f, 0f));
        var flame = PropKit.Piece(t, "Fire", IslandMeshes.Flame, P.Ember, new(0f, 0.1f, 0f), new(0.7f, 0.9f, 0.7f));
        var fireLight = flame.AddComponent<Light>();
        fireLight.Type = LightType.Point;
        fireLight.Color = new Color(1f, 0.55f, 0.25f);
        fireLight.Range = 12f;
        fireLight.Intensity = 1.6f;
        // The flame mesh is there at any hour; only its light depends on dusk.
        fireLight.Enabled = dusk;

        for (var i = 0; i < 3; i++)
        {
            // Bearings of 30, 150 and 270 degrees. Sine goes to X and cosine to Z because yaw 0
            // faces +Z, so giving the log the same angle sets its length across the line to the
            // fire.
            var a = (30f + (i * 120f)) * (MathF.PI / 180f);
            var p = new Vector3(MathF.Sin(a) * 2.6f, 0f, MathF.Cos(a) * 2.6f);
            var log = PropKit.Piece(t, "LogSeat", IslandMeshes.Wheel, P.Logs, p with { Y = LocalGround(p.X, p.Z) + 0.2f }, new(1.8f, 0.42f, 0.42f), new(0f, 30f + (i * 120f), 0f));
            log.AddComponent<BoxCollider>();
        }

        // A yaw of 130 points from (-6, 5) back toward the fire, and 238 does the same for the
        // second tent; move a tent and its yaw must be worked out again.
        Tent(t, new(-6f, 0f, 5f), 130f, P.TentGreen, LocalGround(-6f, 5f));
        Tent(t, new(6.5f, 0f, 4f), 238f, P.TentTan, LocalGround(6.5f, 4f));

        PropKit.Box(t, "Crate", new(-7f, LocalGround(-7f, -4f) + 0.38f, -4f), new(1f, 0.8f, 1f), P.Crate);
        // Stacked: the lower crate's top is at 0.78 and this one's bottom at 0.775, so it rests on
        // it without a gap.
        PropKit.Box(t, "Crate", new(-7f, LocalGround(-7f, -4f) + 1.05f, -4f), new(0.75f, 0.55f, 0.75f), P.Crate, euler: new(0f, 25f, 0f));
        PropKit.Box(t, "Crate", new(-5.8f, LocalGround(-5.8f, -4.4f) + 0.3f, -4.4f), new(0.7f, 0.6f, 0.7f), P.Crate, euler: new(0f, -15f, 0f));
        var tableY = LocalGround(5f, -5f);
        PropKit.Box(t, "CampTable", new(5f, tableY + 0.76f, -5f), new(1.6f, 0.06f, 0.8f), P.Planks, euler: new(0f, 15f, 0f));
        PropKit.Box(t, "CampTableBase", new(5f, tableY + 0.37f, -5f), new(1.3f, 0.74f, 0.12f), P.LogsDark, euler: new(0f, 15f, 0f));

        // Two stakes where the hikers are held, each with its spot in front, facing the fire.
        var hikers = new List<WorldAnchor>();
        foreach (var stake in new[] { new Vector2(-3.5f, -7f), new Vector2(0.8f, -8f) })
        {
            var post = PropKit.Piece(t, "Stake", IslandMeshes.Post, P.LogsDark, new(stake.X, LocalGround(stake.X, stake.Y) - 0.2f, stake.Y), new(0.2f, 2.1f, 0.2f));
            // The post's origin is at its foot, so the collider is moved up half a unit to cover
            // the mesh; the object's scale then stretches it.
            post.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
            // Offsets are measured from the fire, so the negated offset points to it. A stake at
            // the exact centre would have no direction to normalize.
            var toFire = Vector2.Normalize(-stake);
            var spot = stake + (toFire * 0.6f);
            // For the stake at (-3.5, -7) the direction is about (0.45, 0.89), which gives a yaw
            // of about 26.6 degrees.
            var yaw = MathF.Atan2(toFire.X, toFire.Y) * (180f / MathF.PI);
            hikers.Add(new WorldAnchor($"Camp Hiker {hikers.Count + 1}", ground.Point(CampCenter + spot), yaw, post));
        }

        Lanterns.Add(Lantern("Lantern Camp 1", ground.Point(CampCenter + new Vector2(-3.2f, 3f)), 200f));
        Lanterns.Add(Lantern("Lantern Camp 2", ground.Point(CampCenter + new Vector2(4f, -3.4f)), 320f));
        Lanterns.Add(Lantern("Lantern Camp 3", ground.Point(CampCenter + new Vector2(-5.5f, -6.2f)), 60f));

        var barrels = new List<WorldAnchor>();
        foreach (var spot in new[] { new Vector2(-8.6f, -2.5f), new Vector2(-8.5f, -5.6f), new Vector2(8.7f, 0.2f), new Vector2(9.2f, -3f), new Vector2(2.2f, 8.6f), new Vector2(-1.6f, 9.2f) })
        {
            barrels.Add(new WorldAnchor($"Barrel Spot {barrels.Count + 1}", ground.Point(CampCenter + spot), 0f));
        }

        // The farthest barrel spot lies about 10.2 m out, so 15 m leaves a margin round the camp.
        KeepClear.Add(new(CampCenter.X, CampCenter.Y, 15f));
        return (new WorldAnchor("Camp", ground.Point(CampCenter + new Vector2(0f, -3.2f)), 0f, camp), hikers.ToArray(), barrels.ToArray());
    }

    /// <summary>
    /// Builds one raised hut for each plan entry, with a viewing slot in front and a ramp at the
    /// back. The lantern step at the end indexes the first two anchors, so the plan must hold at
    /// least two blinds.
    /// </summary>
    public WorldAnchor[] BuildBlinds()
    {
        var group = new GameObject("Blinds", root).Transform;
        var anchors = new List<WorldAnchor>();
        foreach (var plan in Blinds)
        {
            var yaw = plan.Z;
            var at = new Vector3(plan.X, 0f, plan.Y);
            var lowest = ground.Lowest(at, yaw, 1.3f, 1.3f);
            // The floor is set from the highest ground under the hut, so the slope can't poke
            // through it; the posts reach down to the lowest.
            var floor = ground.Highest(at, yaw, 1.3f, 1.3f) + 1.3f;
            var blind = PropKit.Group($"Blind {anchors.Count + 1}", group, at with { Y = floor }, yaw);
            var t = blind.Transform;
            // Local, so negative. With ground from 8 to 9, the floor is at 10.3, the posts start
            // at -2.6 and are 4.7 long, ending at 2.1 whatever the slope.
            var postBottom = lowest - floor - 0.3f;
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                PropKit.Piece(t, "Post", IslandMeshes.Post, P.LogsDark, new(x * 1.08f, postBottom, z * 1.08f), new(0.16f, 2.1f - postBottom, 0.16f));
            }

            PropKit.Box(t, "Floor", new(0f, -0.06f, 0f), new(2.3f, 0.12f, 2.3f), P.Planks);
            PropKit.Box(t, "WallFront", new(0f, 0.45f, 1.1f), new(2.3f, 0.9f, 0.08f), P.Camo);
            // Leaves a slot from 0.9 to 1.55 above the floor to look out through.
            PropKit.Box(t, "WallFrontTop", new(0f, 1.75f, 1.1f), new(2.3f, 0.4f, 0.08f), P.Camo);
            PropKit.Box(t, "WallLeft", new(-1.1f, 0.95f, 0f), new(0.08f, 1.9f, 2.3f), P.Camo);
            PropKit.Box(t, "WallRight", new(1.1f, 0.95f, 0f), new(0.08f, 1.9f, 2.3f), P.Camo);
            // The two back panels stop at 0.45 either side of the middle, leaving a 0.9 wide
            // doorway that matches the ramp.
            PropKit.Box(t, "WallBackLeft", new(-0.8f, 0.95f, -1.1f), new(0.7f, 1.9f, 0.08f), P.Camo);
            PropKit.Box(t, "WallBackRight", new(0.8f, 0.95f, -1.1f), new(0.7f, 1.9f, 0.08f), P.Camo);
            PropKit.Box(t, "WallBackTop", new(0f, 1.75f, -1.1f), new(0.9f, 0.4f, 0.08f), P.Camo);
            PropKit.Box(t, "Roof", new(0f, 2f, 0f), new(2.8f, 0.1f, 2.8f), P.Roof, euler: new(-6f, 0f, 0f));

            // The ramp runs from the back door down to wherever the ground is behind the blind.
            const float run = 2.8f;
            var footWorld = t.TransformPoint(new(0f, 0f, -1.15f - run));
            // Drop from the floor to the ground at the ramp's foot, sampled there because the
            // terrain may differ from that under the hut.
            var rise = floor - ground.Height(footWorld.X, footWorld.Z);
            var slope = MathF.Atan2(rise, run);
            // For a rise of 2.1 over the run of 2.8, the slope is 3.5 long and at about 36.9
            // degrees; the extra 0.15 closes the ends.
            var length = MathF.Sqrt((rise * rise) + (run * run)) + 0.15f;
            // Centred halfway along both rise and run. The negative X angle lifts the +Z end,
            // which is the one at the door.
            PropKit.Box(t, "Ramp", new(0f, (-rise / 2f) - 0.04f, -1.15f - (run / 2f)), new(0.9f, 0.08f, length), P.Planks, euler: new(-slope * (180f / MathF.PI), 0f, 0f));

            foreach (var x in new[] { -1.6f, 1.6f })
            {
                var p = t.TransformPoint(new(x, 0f, 1.5f));
                var bush = PropKit.Piece(group, "BlindBush", IslandMeshes.Bush, Color.White, Vector3.Zero, new(0.9f, 0.8f, 0.9f));
                // Set in world space after creation, because the bush belongs to the shared group
                // and not to the turned hut.
                bush.Transform.Position = ground.Point(p.X, p.Z, -0.1f);
            }

            KeepClear.Add(new(at.X, at.Z, 5f));
            // The ramp's foot gets a circle of its own so the way in stays open.
            KeepClear.Add(new(footWorld.X, footWorld.Z, 2.5f));
            anchors.Add(new WorldAnchor($"Blind {anchors.Count + 1}", t.TransformPoint(new(0f, 0f, 0.2f)), yaw, blind));
        }

        // Dusk brings the last level's hiding in the blinds; two of them carry a lantern to find them by.
        for (var i = 0; i < 2; i++)
        {
            // Uses the blind's own transform to reach a point beside the back door, then drops the
            // lantern to ground level there.
            var near = anchors[i].Object!.Transform.TransformPoint(new(1.9f, 0f, -1.6f));
            Lanterns.Add(Lantern($"Lantern Blind {i + 1}", ground.Point(near.X, near.Z), anchors[i].Yaw));
        }

        return anchors.ToArray();
    }

    /// <summary>
    /// Builds climbable shelves that face downhill. The anchors stand on top near the edge, turned
    /// back toward the hill.
    /// </summary>
    public WorldAnchor[] BuildLedges()
    {
        var group = new GameObject("Ledges", root).Transform;
        var anchors = new List<WorldAnchor>();
        const float halfWidth = 2.6f;
        const float halfDepth = 1.8f;
        foreach (var plan in Ledges)
        {
            var yaw = ground.DownhillYaw(plan.X, plan.Y);
            var at = new Vector3(plan.X, 0f, plan.Y);
            // The group's origin stays at Y 0, so the world heights top and bottom can be used as
            // local ones.
            var ledge = PropKit.Group($"Ledge {anchors.Count + 1}", group, at, yaw);
            var t = ledge.Transform;
            var face = t.TransformPoint(new(0f, 0f, halfDepth));
            // The plan's height is measured from the ground at the foot of the face, so the climb
            // stays that high whatever the slope.
            var top = ground.Height(face.X, face.Z) + plan.Z;
            var bottom = ground.Lowest(at, yaw, halfWidth, halfDepth) - 0.6f;
            // Half sizes serve as the scale because the mesh runs from -1 to 1 across and from 0
            // to 1 upward; the collider's size of 2, 1, 2 and raised centre match that.
            var shelf = PropKit.Piece(t, "Shelf", IslandMeshes.Shelf, Color.White, new(0f, bottom, 0f), new(halfWidth, top - bottom, halfDepth));
            var box = shelf.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.5f, 0f);
            box.Size = new Vector3(2f, 1f, 2f);
            // Boulders at its flanks and foot make it read as an outcrop rather than a slab.
            foreach (var (local, size, turn) in new[] { (new Vector3(-halfWidth + 0.2f, 0f, 0.3f), 3.2f, 40f), (new Vector3(halfWidth - 0.1f, 0f, -0.2f), 2.8f, 160f), (new Vector3(-1.4f, 0f, halfDepth + 0.5f), 0.9f, 75f), (new Vector3(1.9f, 0f, halfDepth + 0.4f), 0.7f, 10f) })
            {
                var p = t.TransformPoint(local);
                // The turn doubles as the mesh choice: 40, 160 and 10 pick rock 1, and 75 picks
                // rock 0.
                var rock = PropKit.Piece(t, "ShelfRock", IslandMeshes.Rocks[(int)turn % 3], Color.White, Vector3.Zero, new(size, size * 0.9f, size), new(0f, turn, 0f));
                // Each boulder is put on the terrain at its own point and sunk by a twentieth of
                // its size, 0.16 for the largest.
                rock.Transform.Position = ground.Point(p.X, p.Z, -0.05f * size);
                var rockBox = rock.AddComponent<BoxCollider>();
                rockBox.Center = new Vector3(0f, 0.1f, 0f);
                rockBox.Size = new Vector3(0.85f, 0.6f, 0.85f);
            }
            KeepClear.Add(new(at.X, at.Z, 6f));
            anchors.Add(new WorldAnchor($"Ledge {anchors.Count + 1}", t.TransformPoint(new(0f, top, halfDepth - 0.3f)), yaw + 180f, ledge));
        }

        return anchors.ToArray();
    }

    /// <summary>
    /// Places one bush for each plan entry and returns its hiding area, with the radius taken
    /// straight from the plan.
    /// </summary>
    public WorldArea[] BuildHidingBushes()
    {
        var group = new GameObject("HidingBushes", root).Transform;
        var areas = new List<WorldArea>();
        foreach (var plan in Bushes)
        {
            // Ties the mesh's size to the hiding radius: 2.2 gives a scale of about 1.91, so
            // changing the radius resizes the bush with it.
            var scale = plan.Z / 1.15f;
            var at = ground.Point(plan.X, plan.Y);
            // Only the mesh is sunk 0.15; the area keeps the true ground point. The count is read
            // before the area is added, so the turns run 0, 67, 134 and so on.
            var bush = PropKit.Piece(group, $"Bush {areas.Count + 1}", IslandMeshes.Bush, Color.White, at with { Y = at.Y - 0.15f }, new(scale, scale * 0.85f, scale), new(0f, areas.Count * 67f, 0f));
            // The extra 1.5 m keeps other plants from crowding the bush and hiding its outline.
            KeepClear.Add(new(plan.X, plan.Y, plan.Z + 1.5f));
            areas.Add(new WorldArea($"Bush {areas.Count + 1}", at, plan.Z, bush));
        }

        return areas.ToArray();
    }

    /// <summary>A lantern on a post: the lamp is its own object carrying the point light, so levels can flicker it.</summary>
    public Light Lantern(string name, Vector3 basePoint, float yaw)
    {
        var lantern = PropKit.Group(name, lanternGroup, basePoint, yaw);
        var t = lantern.Transform;
        // Starts 0.2 below the base point and ends at 2.0, so a slight slope doesn't show its
        // foot.
        var post = PropKit.Piece(t, "Post", IslandMeshes.Post, P.LogsDark, new(0f, -0.2f, 0f), new(0.12f, 2.2f, 0.12f));
        post.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
        PropKit.Box(t, "Arm", new(0f, 1.95f, 0.2f), new(0.06f, 0.06f, 0.46f), P.LogsDark, solid: false);
        // The lamp hangs from the arm's outer end, with its top at 1.86, just below the arm.
        return Lamp(t, new(0f, 1.72f, 0.4f));
    }

    /// <summary>
    /// Hangs a lamp from a short chain: the chain's lower end meets the top of the lamp, whose
    /// centre is 0.15 below the given point.
    /// </summary>
    private Light HangingLamp(Transform parent, Vector3 at)
    {
        PropKit.Box(parent, "LampChain", at + new Vector3(0f, 0.12f, 0f), new(0.03f, 0.25f, 0.03f), P.Metal, solid: false);
        return Lamp(parent, at - new Vector3(0f, 0.15f, 0f));
    }

    /// <summary>
    /// Common to post lanterns and the hanging lamp: makes the glass and puts a point light on the
    /// same object.
    /// </summary>
    private Light Lamp(Transform parent, Vector3 at)
    {
        var lamp = PropKit.Piece(parent, "Lamp", IslandMeshes.UnitCube, dusk ? P.LampGlass : P.LampUnlit, at, new(0.2f, 0.28f, 0.2f));
        // Kept out of static rendering, as the lamp is meant to change during play.
        lamp.GetComponent<MeshRenderer>()!.Static = false;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.78f, 0.45f);
        light.Range = 10f;
        // By day the intensity is 0 as well as the light being disabled, so code that wants it lit
        // must set both.
        light.Intensity = dusk ? 1.5f : 0f;
        light.Enabled = dusk;
        return light;
    }

    private static void Window(Transform t, Vector3 center, Vector3 size)
    {
        // The thinner horizontal side is taken as the wall's direction. A 0.31 x 0.75 x 1 pane
        // gets a 0.29 x 0.91 x 1.16 frame: wider all round, but thinner so the glass stays in
        // front.
        var frame = size.X < size.Z ? new Vector3(size.X - 0.02f, size.Y + 0.16f, size.Z + 0.16f) : new Vector3(size.X + 0.16f, size.Y + 0.16f, size.Z - 0.02f);
        PropKit.Box(t, "WindowFrame", center, frame, P.Planks, solid: false);
        PropKit.Box(t, "Window", center, size, P.Window, solid: false);
    }

    /// <summary>
    /// Places a tent at the given ground height; the Y of the position passed in is replaced.
    /// </summary>
    private static void Tent(Transform camp, Vector3 at, float yaw, Color color, float groundY)
    {
        var tent = PropKit.Piece(camp, "Tent", IslandMeshes.Tent, color, at with { Y = groundY - 0.05f }, new(2.6f, 1.7f, 3f), new(0f, yaw, 0f));
        var box = tent.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.35f, 0f);
        // In mesh units, so the scale applies: about 2.1 wide, 1.2 high and 3 deep, narrower and
        // lower than the tent so its sloping sides don't block like upright walls.
        box.Size = new Vector3(0.8f, 0.7f, 1f);
    }

    /// <summary>
    /// Stretches a thin cube between two world points, which must differ, or there is no direction
    /// to normalize.
    /// </summary>
    private static void Cord(Transform parent, Vector3 from, Vector3 to)
    {
        var cord = new GameObject("Cord", parent);
        var dir = to - from;
        // Centred on the midpoint with local Z along the cord, so the Z scale below can be its
        // full length.
        cord.Transform.SetPositionAndRotation((from + to) / 2f, Transform.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        cord.Transform.LocalScale = new Vector3(0.025f, 0.025f, dir.Length());
        PropKit.Draw(cord, IslandMeshes.UnitCube, P.Cloth);
    }
}
