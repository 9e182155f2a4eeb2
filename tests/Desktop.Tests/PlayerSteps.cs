using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Thicket.Desktop.Tests;

/// <summary>
/// A person's step in a window test: the input is sent, and sent again after <paramref name="settle"/> while what it
/// does has not shown (a busy frame can drop a click or a key), until a generous limit.
/// </summary>
internal static class PlayerSteps
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan DefaultSettle = TimeSpan.FromSeconds(3);

    public static bool Until(
        Func<bool> done,
        Action act,
        TimeSpan? limit = null,
        TimeSpan? settle = null,
        [CallerArgumentExpression(nameof(done))] string step = "")
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (limit ?? DefaultLimit))
        {
            act();
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < (settle ?? DefaultSettle))
            {
                if (done())
                {
                    return true;
                }

                Thread.Sleep(100);
            }
        }

        Assert.Fail($"The step never took effect: {step}");
        return false;
    }
}
