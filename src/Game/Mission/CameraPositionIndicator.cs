/*
 * Turns contact with the terrain collider into a go or no-go signal for placing a camera. Trigger
 * enter and exit events, filtered by object name, both end in Show, which sets the particle
 * colour, the mesh tint and the button's Interactable together so they agree.
 */
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>The placement marker: green and placeable only while it touches the island's terrain.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class CameraPositionIndicator : Component
{
    /// <summary>
    /// Compared exactly with the touching object's name, so renaming the terrain object stops the
    /// marker from ever turning green.
    /// </summary>
    public const string TerrainName = "Scene_03_Terrain";

    public ParticleSystem? particleSyatem;
    public Button? placeCamera;

    public static readonly Color Placeable = new(0f, 1f, 0f, 1f);
    public static readonly Color Blocked = new(1f, 0f, 0f, 1f);

    protected override void OnCreate() => particleSyatem = GetComponent<ParticleSystem>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == TerrainName)
        {
            Show(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == TerrainName)
        {
            Show(false);
        }
    }

    /// <summary>
    /// Falls back to blocked when switched off, so the next activation needs a fresh terrain
    /// contact before the button works.
    /// </summary>
    protected override void OnDeactivate() => Show(false);

    private void Show(bool onTerrain)
    {
        if (particleSyatem is not null)
        {
            particleSyatem.StartColor = onTerrain ? Placeable : Blocked;
        }

        if (GetComponent<MeshRenderer>() is { } look)
        {
            look.Color = (onTerrain ? Placeable : Blocked).WithAlpha(0.55f);
        }

        if (placeCamera is not null)
        {
            placeCamera.Interactable = onTerrain;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
