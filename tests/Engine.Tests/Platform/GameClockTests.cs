/*
 * Checks that GameClock reads a replaceable Source and uses the machine's time when that is null.
 * Source is static and outlives the test, so the finally block calls Reset even after a failed
 * assertion.
 */
using CricketMeter.Engine.Platform;

namespace CricketMeter.Engine.Tests.Platform;

public class GameClockTests
{
    [Fact]
    public void The_clock_reads_its_source_and_falls_back_to_the_machine()
    {
        try
        {
            var t = new DateTime(2026, 12, 23, 23, 59, 30);
            // The lambda captures the variable t, not its value, so adding a minute to 23:59:30
            // moves Today to the 24th.
            GameClock.Source = () => t;
            Assert.Equal(t, GameClock.Now);
            Assert.Equal(new DateTime(2026, 12, 23), GameClock.Today);
            t = t.AddMinutes(1); // the source is read on every call
            Assert.Equal(new DateTime(2026, 12, 24), GameClock.Today);

            GameClock.Source = null!;
            var machine = GameClock.Now;
            Assert.InRange(machine, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        }
        finally
        {
            GameClock.Reset();
        }
    }
}
