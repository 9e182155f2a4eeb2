using System.Numerics;
using Thicket.Engine;

namespace Thicket.Game.Content.World;

/// <summary>
/// Moves its camera through a list of viewpoints: it holds each for <see cref="HoldFrames"/> frames, then glides to
/// the next over <see cref="GlideFrames"/>. It counts frames rather than seconds, so a given frame always shows the
/// same view (frame <c>k * (hold + glide) + hold / 2</c> is the middle of viewpoint k's hold).
/// </summary>
public sealed class WorldFlyover : Component
{
    public int HoldFrames { get; set; } = 150;

    public int GlideFrames { get; set; } = 90;

    /// <summary>Eye positions with the yaw and pitch (degrees) to look along.</summary>
    public List<(Vector3 Eye, float Yaw, float Pitch)> Viewpoints { get; } = new();

    protected override void OnStart() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (Viewpoints.Count == 0)
        {
            return;
        }

        var period = HoldFrames + GlideFrames;
        var frame = Time.FrameCount;
        var index = (frame / period) % Viewpoints.Count;
        var into = frame % period;
        var from = Viewpoints[index];
        var to = Viewpoints[(index + 1) % Viewpoints.Count];
        var t = into < HoldFrames ? 0f : (into - HoldFrames) / (float)GlideFrames;
        t = t * t * (3f - (2f * t));
        Transform.SetPositionAndRotation(
            Vector3.Lerp(from.Eye, to.Eye, t),
            Quaternion.Slerp(Look(from), Look(to), t));
    }

    private static Quaternion Look((Vector3 Eye, float Yaw, float Pitch) view) => Transform.FromEuler(new Vector3(view.Pitch, view.Yaw, 0f));
}
