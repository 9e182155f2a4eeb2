/*
 * Checks three pieces of the desktop layer: the conversion from the game's space to raylib's, the
 * reading of a window size, and the start of audio when it is turned off. The conversion has one
 * overload for matrices and one for points, and the first test holds them against each other. The
 * other two pin down results that callers see, including the values left after a refusal.
 */
using System.Numerics;

namespace Thicket.Desktop.Tests;

public sealed class RaylibSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 2f, 3f)]
    [InlineData(30f, 45f, 10f, 1f, 4f, -2f, 7f)]
    [InlineData(-80f, 200f, 0f, 2.5f, 0f, 0f, -9f)]
    public void ModelMatricesPlacePointsWhereTheMirroredWorldHasThem(float pitch, float yaw, float roll, float scale, float x, float y, float z)
    {
        // System.Numerics multiplies row vectors, so this product scales first, then turns, then
        // moves. Halving the Y scale makes the scaling uneven, so swapping scale and rotation
        // would show up in the turned cases.
        var localToWorld = Matrix4x4.CreateScale(scale, scale * 0.5f, scale)
            * Matrix4x4.CreateFromQuaternion(Engine.Transform.FromEuler(new Vector3(pitch, yaw, roll)))
            * Matrix4x4.CreateTranslation(x, y, z);
        var m = RaylibSpace.ToRaylib(localToWorld);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -1f, 2f) })
        {
            // raylib multiplies column vectors: p' = M p, with the translation in the last column.
            var p = new Vector3(
                (m.M11 * local.X) + (m.M12 * local.Y) + (m.M13 * local.Z) + m.M14,
                (m.M21 * local.X) + (m.M22 * local.Y) + (m.M23 * local.Z) + m.M24,
                (m.M31 * local.X) + (m.M32 * local.Y) + (m.M33 * local.Z) + m.M34);
            var expected = RaylibSpace.ToRaylib(Vector3.Transform(local, localToWorld));
            Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"{local} went to {p}, not {expected}.");
        }

        // The local origin lands on the translation, so only Z changes sign: the second case moves
        // by (4, -2, 7) and must give (4, -2, -7).
        Assert.Equal(new Vector3(x, y, -z), new Vector3(m.M14, m.M24, m.M34));
    }

    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1920X1080", true, 1920, 1080)]
    [InlineData("640x", false, 0, 0)]
    [InlineData("-5x100", false, 0, 0)]
    [InlineData("100x50", false, 0, 0)]
    [InlineData("wide", false, 0, 0)]
    public void WindowSizesAreReadAsWidthByHeight(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, Program.TryParseSize(text, out var size));
        // The size is compared after a refusal too, so rejected text must leave (0, 0), even the
        // well-formed "100x50".
        Assert.Equal((width, height), size);
    }

    [Fact]
    public void SoundTurnedOffRunsSilentAndSaysSoOnce()
    {
        var log = new Engine.LogBook(() => 0);
        using var audio = RaylibAudio.Open(log, disabled: true);
        Assert.IsType<Engine.Audio.SilentAudio>(audio);
        Assert.False(audio.IsAudible);
        Assert.Equal("Audio: no sound device, running silent", Assert.Single(log.Lines).Text);
    }
}
