using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>
/// The cloud-data connector. Of its work only the statistics upload exists so far, and it uploads nothing: the
/// game keeps the readings in memory (a test or a later sender reads them) and sends no data anywhere.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class VidraDataConnector : Component
{
    private readonly List<(string Name, float Magnitude)> readings = new();

    public IReadOnlyList<(string Name, float Magnitude)> Readings => readings;

    public void SaveDataOnTheCloud(string ballName, float collisionMagnitude) => readings.Add((ballName, collisionMagnitude));
}
#pragma warning restore IDE1006, SA1401, CA1051
