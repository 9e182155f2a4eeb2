using System.Collections.Concurrent;
using System.Globalization;

namespace Thicket.Engine.UI;

/// <summary>
/// Whole numbers as invariant text, each small one made once and kept: a counter on the HUD that changes every
/// second, or a log line naming a count, then costs no new string.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from zero up to this (exclusive) are kept; others are made each time.</summary>
    public const int Kept = 10_000;

    private static readonly string?[] Texts = new string?[Kept];
    private static readonly ConcurrentDictionary<(int Count, int Of), string> Pairs = new();

    public static string Of(int value) =>
        (uint)value < Kept ? Texts[value] ??= Make(value) : Make(value);

    /// <summary>"count/of" (rounds and reserve, kills of a target), each pair made once and kept.</summary>
    public static string OutOf(int count, int of) =>
        Pairs.GetOrAdd((count, of), static key => Make(key.Count) + "/" + Make(key.Of));

    private static string Make(int value) => value.ToString(CultureInfo.InvariantCulture);
}
