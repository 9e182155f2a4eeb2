using System.Globalization;

namespace Thicket.Desktop;

/// <summary>The command line's values as given, before they are checked and made into <see cref="LaunchOptions"/>.</summary>
internal sealed record LaunchArguments
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public string? Scene { get; init; }
    public string? DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public string? Log { get; init; }
    public string? Window { get; init; }
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public bool NoAudio { get; init; }
    public bool Bot { get; init; }
    public int? Level { get; init; }
    public string? Mode { get; init; }
    public bool UntilResult { get; init; }
    public bool TouchControls { get; init; }
    public bool NoAds { get; init; }
    public float AdFill { get; init; } = 1f;
    public float AdLoadSeconds { get; init; } = 1f;
    public int? Monkey { get; init; }

    /// <summary>
    /// The values of a plain command line (each option once, as <c>--name value</c>, with digits for numbers),
    /// read without the full parser, whose own compiling delays the window; null for anything else (help, an
    /// unknown word, a sign, a repeat), which the full parser then reads, answers or refuses as it always has.
    /// </summary>
    public static LaunchArguments? ReadPlain(string[] args)
    {
        var a = new LaunchArguments();
        var seen = 0L;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            var index = Array.IndexOf(Flags, name);
            var flag = index >= 0;
            index = flag ? index : Array.IndexOf(Valued, name) is var v and >= 0 ? Flags.Length + v : -1;
            var bit = index < 0 ? 0L : 1L << index;
            if (bit == 0 || (seen & bit) != 0)
            {
                return null;
            }

            seen |= bit;
            if (flag)
            {
                // The full parser reads a following true or false as the flag's value.
                if (i + 1 < args.Length && bool.TryParse(args[i + 1], out _))
                {
                    return null;
                }

                a = name switch
                {
                    "--headless" => a with { Headless = true },
                    "--fullscreen" => a with { Fullscreen = true },
                    "--no-audio" => a with { NoAudio = true },
                    "--bot" => a with { Bot = true },
                    "--until-result" => a with { UntilResult = true },
                    "--touch-controls" => a with { TouchControls = true },
                    _ => a with { NoAds = true },
                };
                continue;
            }

            if (++i >= args.Length)
            {
                return null;
            }

            var value = args[i];
            if (value.StartsWith('@') || (value.StartsWith('-') && value != "-"))
            {
                return null;
            }

            switch (name)
            {
                case "--scene": a = a with { Scene = value }; break;
                case "--data-dir": a = a with { DataDirectory = value }; break;
                case "--log": a = a with { Log = value }; break;
                case "--window": a = a with { Window = value }; break;
                case "--screenshot": a = a with { Screenshot = value }; break;
                case "--mode" when value is LaunchOptions.MissionMode or LaunchOptions.HuntMode: a = a with { Mode = value }; break;
                case "--frames" when Digits(value, out var n): a = a with { Frames = n }; break;
                case "--seed" when Digits(value, out var n): a = a with { Seed = n }; break;
                case "--level" when Digits(value, out var n): a = a with { Level = n }; break;
                case "--monkey" when Digits(value, out var n): a = a with { Monkey = n }; break;
                case "--ad-fill" when Decimal(value, out var f): a = a with { AdFill = f }; break;
                case "--ad-load-seconds" when Decimal(value, out var f): a = a with { AdLoadSeconds = f }; break;
                default: return null;
            }
        }

        return a;
    }

    // An option's place in these lists is its bit in the set of options seen.
    private static readonly string[] Flags = ["--headless", "--fullscreen", "--no-audio", "--bot", "--until-result", "--touch-controls", "--no-ads"];

    private static readonly string[] Valued =
    [
        "--frames", "--scene", "--data-dir", "--seed", "--log", "--window", "--screenshot", "--level", "--mode", "--ad-fill",
        "--monkey", "--ad-load-seconds",
    ];

    private static bool Digits(string text, out int n)
    {
        n = 0;
        return text.Length > 0 && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }

    private static bool Decimal(string text, out float f)
    {
        f = 0f;
        var dots = 0;
        foreach (var c in text)
        {
            if (c == '.')
            {
                dots++;
            }
            else if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return dots <= 1 && text.Length > dots && float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out f);
    }
}
