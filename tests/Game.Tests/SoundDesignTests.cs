/*
 * Checks the game's audio clips as plain sample data, with no engine host. The helpers in Loudness
 * turn a clip into samples and measure its peak, loudest stretch and likeness to another clip.
 * Clips are looked up by name in the catalogue and guns in their own list, so names must be
 * unique; the table test checks that for the catalogue and also writes the measurements to a file.
 */
using System.Globalization;
using System.Text;
using Thicket.Engine.Audio;
using Thicket.Engine.Tests.Audio;
using Thicket.Game.Content;
using Thicket.Game.Content.Characters;
using Thicket.Shooter.Sound;

namespace Thicket.Game.Tests;

/// <summary>Every clip of the game measured as sound: its peak, loudness, edges and likeness to the others.</summary>
public sealed class SoundDesignTests
{
    /// <summary>The player's four guns and the poachers' rifle.</summary>
    public static readonly TheoryData<string, string> GunPairs = Pairs(Guns().Select(g => g.Name).ToArray());

    private static IEnumerable<AudioClip> Guns() =>
        [ShooterSounds.RifleShot, ShooterSounds.PistolShot, ShooterSounds.ShotgunShot, ShooterSounds.BowTwang, GameSounds.PoacherRifle];

    /// <summary>Every designed clip of the game, each once.</summary>
    public static IReadOnlyList<AudioClip> All() => GameSounds.Catalogue().Select(e => e.Clip).ToList();

    public static TheoryData<string> AllNames() => new(All().Select(c => c.Name));

    /// <summary>
    /// Clips meant to repeat, which are excused from the quiet start and end asked of the others. A
    /// new loop must be added here and to the seam test.
    /// </summary>
    private static readonly string[] Loops = ["ForestDay", "ForestDusk", "PlayMusic"];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void NoClipPassesMinusOneDecibelAndEveryOneShotStartsAndEndsQuietly(string name)
    {
        // Single throws on a missing or repeated name, so a clash fails here instead of measuring
        // the wrong clip.
        var clip = All().Single(c => c.Name == name);
        var x = Loudness.Of(clip);
        // The lower bound catches a clip that is silent or nearly so; the upper one leaves
        // headroom below full scale.
        Assert.InRange(Loudness.PeakDb(x), -40f, -1f);
        if (!Loops.Contains(name))
        {
            // A clip cut off away from zero clicks when it stops. The start is allowed five times
            // as much, which leaves room for a sharp attack.
            Assert.True(MathF.Abs(x[^1]) < 0.01f, "it ends at rest");
            Assert.True(MathF.Abs(x[0]) < 0.05f, "it starts at rest");
        }
    }

    [Theory]
    [MemberData(nameof(GunPairs))]
    public void EachGunSoundsUnlikeTheOthers(string a, string b)
    {
        var first = Loudness.Of(Guns().Single(g => g.Name == a));
        var second = Loudness.Of(Guns().Single(g => g.Name == b));
        // One sample rate is given for both clips, so the comparison expects the guns to be at
        // 44,100 Hz.
        var likeness = Loudness.Likeness(first, second, 44_100);
        Assert.True(likeness < 0.6f, $"{a} and {b} are alike: {likeness}");
    }

    [Theory]
    [InlineData("PlayerHurt", 3f, 12f)]
    [InlineData("WolfSnarl", 1f, 10f)]
    [InlineData("BearDeath", 1f, 10f)]
    [InlineData("ImpactWood", 6f, 16f)]
    [InlineData("HitConfirm", 15f, 24f)]
    [InlineData("Pickup", 15f, 24f)]
    [InlineData("HeadShot", 6f, 16f)]
    [InlineData("DryFire", 15f, 24f)]
    [InlineData("RifleReload", 15f, 24f)]
    [InlineData("StepGrass0", 15f, 24f)]
    [InlineData("StepWood0", 15f, 24f)]
    [InlineData("ForestDay", 15f, 30f)]
    public void LevelsSitUnderThePlayersRifleAsMixed(string name, float minUnder, float maxUnder)
    {
        var rifle = Loudness.LoudestDb(Loudness.Of(ShooterSounds.RifleShot), 44_100);
        var clip = All().Single(c => c.Name == name);
        // Both are in decibels, so the difference says how much quieter the clip is: a rifle at
        // -10 and a clip at -22 give 12. A clip louder than the rifle comes out negative and fails
        // every row.
        var under = rifle - Loudness.LoudestDb(Loudness.Of(clip), clip.SampleRate);
        Assert.InRange(under, minUnder, maxUnder);
    }

    [Theory]
    [InlineData("ForestDay", true)]
    [InlineData("ForestDusk", true)]
    [InlineData("PlayMusic", false)]
    public void LoopsJoinWithoutASeam(string name, bool steady)
    {
        var x = Loudness.Of(All().Single(c => c.Name == name));
        // On repeating, the last sample is followed by the first. That jump may be no larger than
        // the largest step between neighbours inside the clip, so it does not stand out.
        var join = MathF.Abs(x[0] - x[^1]);
        Assert.True(join <= Loudness.MaxStep(x), $"the seam jumps {join}");
        if (steady)
        {
            // A bed of sound neither swells nor dips where it wraps.
            var edge = x.Length / 50;
            // The edge is a fiftieth of the clip: for ten seconds of sound, the first and last 0.2
            // s are compared. Their levels may differ by a factor of two, about 6 dB, either way.
            var head = Loudness.Rms(x.AsSpan(0, edge));
            var tail = Loudness.Rms(x.AsSpan(x.Length - edge));
            // The floor under the tail keeps a silent ending from dividing by zero; the ratio then
            // becomes huge and fails, unless the head is almost silent too.
            Assert.InRange(head / MathF.Max(tail, 1e-6f), 0.5f, 2f);
        }
    }

    /// <summary>The table of every clip, written beside the rendered mixes for the sound notes.</summary>
    [Fact]
    public void TheClipTableListsEveryClip()
    {
        var table = new StringBuilder("| clip | seconds | Hz | peak dBFS | loudest 50 ms RMS dBFS |\n|---|---|---|---|---|\n");
        var clips = All();
        foreach (var c in clips)
        {
            var x = Loudness.Of(c);
            // The invariant culture keeps the decimal point the same on every machine.
            table.Append(CultureInfo.InvariantCulture, $"| {c.Name} | {c.Length:0.00} | {c.SampleRate} | {Loudness.PeakDb(x):0.0} | {Loudness.LoudestDb(x, c.SampleRate):0.0} |\n");
        }

        var dir = Path.Combine(Path.GetTempPath(), "thicket-mix");
        Directory.CreateDirectory(dir);
        // WriteAllText replaces the table of an earlier run.
        File.WriteAllText(Path.Combine(dir, "clips.md"), table.ToString());
        // Distinct names are what the lookups with Single in the other tests depend on.
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
    }

    /// <summary>
    /// Gives each unordered pair once and none of a name with itself: five guns make 4 + 3 + 2 + 1
    /// = 10 pairs.
    /// </summary>
    private static TheoryData<string, string> Pairs(string[] names)
    {
        var data = new TheoryData<string, string>();
        for (var i = 0; i < names.Length; i++)
        {
            for (var j = i + 1; j < names.Length; j++)
            {
                data.Add(names[i], names[j]);
            }
        }

        return data;
    }
}
