/*
 * Checks the mission countdown: how a time is written on the clock, how fast it falls, when it
 * ends, when the hurry warning shows, and how pausing affects it. Apart from the format cases,
 * each test builds a HuntScreenFixture, starts its Timer and steps frames or seconds, then
 * compares CurrentTime and the screens' active state. The clock loses 7 units per tick of 7/60 s,
 * thus 60 a second, and the expected values below follow from that.
 */
using Thicket.Engine;
using Timer = Thicket.Game.Mission.Timer;

namespace Thicket.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because they share
/// static engine state such as Time and Prefs.
/// </summary>
[Collection("Host")]
public sealed class CountdownTimerTests
{
    /// <summary>
    /// Seconds are cut off, not rounded: 700 is 11 min 40 s and shows 00:11, 650 is 10 min 50 s and
    /// shows 00:10. Negative times show as zero, and a full day wraps round, so 24 h and one minute
    /// reads 00:01.
    /// </summary>
    [Theory]
    [InlineData(600f, "00:10")]
    [InlineData(700f, "00:11")]
    [InlineData(650f, "00:10")]
    [InlineData(3725f, "01:02")]
    [InlineData(59f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-2f, "00:00")]
    [InlineData((24f * 3600f) + 60f, "00:01")]
    public void TheClockShowsHoursAndMinutesOfTheTimeReadAsSeconds(float time, string shown) =>
        Assert.Equal(shown, Timer.Format(time));

    [Fact]
    public void TheClockFallsSixtyASecondAndEndsOnceAtTheEightySixthTickFromSixHundred()
    {
        using var f = HuntScreenFixture.Create();
        f.Timer.StartTimer(600f);
        Assert.Equal("00:10", f.Clock.Value);

        // 85 ticks of 7/60 s leave 5 on the clock.
        f.StepSeconds((85f * 7f / 60f) + 0.05f);
        // 85 ticks take 595 from 600. The extra 0.05 s above is less than half a tick, so it
        // guards against rounding without letting the 86th tick in.
        Assert.Equal(5f, f.Timer.CurrentTime);
        Assert.False(f.Buttons.timeUpScreen!.ActiveSelf);

        f.StepSeconds(7f / 60f);
        // The last tick is not clamped: 5 less 7 leaves -2, and the clock stops there.
        Assert.Equal(-2f, f.Timer.CurrentTime);
        Assert.True(f.Buttons.timeUpScreen.ActiveSelf);
        Assert.False(f.Timer.IsRunning);

        // Three more seconds would hold about 25 further ticks, so an unchanged time and a single
        // log entry show that the end ran once.
        f.StepSeconds(3f);
        Assert.Equal(-2f, f.Timer.CurrentTime);
        Assert.Equal(1, f.TimeUpLogs);
    }

    [Fact]
    public void SevenSecondsTakeFourHundredAndTwentyAndARestartNeverRunsTwoTickSequences()
    {
        using var f = HuntScreenFixture.Create();
        f.Timer.StartTimer(6000f);
        // Seven seconds are 60 whole ticks, or 420 units; the 0.01 s makes sure the last one has
        // fallen.
        f.StepSeconds(7f + 0.01f);
        Assert.Equal(5580f, f.Timer.CurrentTime);

        f.Timer.StartTimer(6000f);
        f.Timer.StartTimer(6000f);
        // Were any of these calls to add a second tick sequence, the clock would lose at least 840
        // and not 420.
        f.Timer.ResumeTimer();
        f.StepSeconds(7f + 0.01f);
        Assert.Equal(5580f, f.Timer.CurrentTime);
    }

    [Fact]
    public void TheHurryWarningShowsOnceInsideTheWindowForFiveSecondsAndNotInTheFirstFive()
    {
        using var f = HuntScreenFixture.Create();
        // Through the window within the first five seconds: held back, and by then the time is long past it.
        f.Timer.StartTimer(720f);
        var shows = 0;
        // From 720 the clock passes 700 after about a third of a second and 650 after about 1.2 s.
        // Six seconds later it stands near 360, so the warning has no second chance.
        for (var i = 0; i < 6 * 60; i++)
        {
            f.Step();
            shows += f.Hurry.ActiveSelf ? 1 : 0;
        }

        Assert.Equal(0, shows);

        // After the block: from 720 down through the window.
        f.Timer.StartTimer(720f);
        var wasShown = false;
        var risings = 0;
        // NaN sorts below all numbers in .NET comparisons, so a warning that never shows or never
        // hides fails the range checks.
        var shownTime = float.NaN;
        var shownAt = float.NaN;
        var hiddenAt = float.NaN;
        for (var i = 0; i < 12 * 60; i++)
        {
            f.Step();
            var shown = f.Hurry.ActiveSelf;
            // Only changes of state are recorded, so risings counts appearances, not frames.
            if (shown && !wasShown)
            {
                risings++;
                shownTime = f.Timer.CurrentTime;
                shownAt = Time.GameTime;
            }
            else if (!shown && wasShown)
            {
                hiddenAt = Time.GameTime;
            }

            wasShown = shown;
        }

        Assert.Equal(1, risings);
        Assert.InRange(shownTime, 650.0001f, 700f);
        // The clock leaves the window after little more than a second, yet the warning must stay
        // for its own five.
        Assert.InRange(hiddenAt - shownAt, 4.95f, 5.05f);
    }

    [Fact]
    public void AClockSetBackAboveTheWindowHidesTheWarningAtTheNextFrame()
    {
        using var f = HuntScreenFixture.Create();
        // The five-second hold-back has to be over before the clock starts. It is not counted from
        // StartTimer, as the warning is expected one frame after it.
        f.StepSeconds(5.1f);
        f.Timer.StartTimer(690f);
        f.Step();
        Assert.True(f.Hurry.ActiveSelf);

        // Lifting the time above the window must end the warning at once, without waiting out its
        // five seconds.
        f.Timer.CurrentTime = 900f;
        f.Step();
        Assert.False(f.Hurry.ActiveSelf);
        Assert.False(f.Timer.IsHurry);
    }

    [Fact]
    public void PauseAndResumeKeepTheTimeAndTheClockRunsOnAfterwards()
    {
        using var f = HuntScreenFixture.Create();
        f.Timer.StartTimer(6000f);
        f.StepSeconds(1.01f);
        var before = f.Timer.CurrentTime;

        f.Buttons.PauseButtonPressed();
        Assert.True(f.Buttons.gamePauseScreen!.ActiveSelf);
        // The test pauses the timer itself, beside the button that opens the pause screen, and
        // resumes it the same way further down.
        f.Timer.PauseTimer();
        f.Step(5 * 60);
        Assert.Equal(before, f.Timer.CurrentTime);

        f.Buttons.ResumeButtonPressed();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Buttons.gamePauseScreen.ActiveSelf);
        Assert.Equal(before, f.Timer.CurrentTime);
        f.Timer.ResumeTimer();
        f.StepSeconds(7f + 0.01f);
        Assert.Equal(before - 420f, f.Timer.CurrentTime);
    }
}
