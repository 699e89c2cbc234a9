/*
 * These tests drive a deliberately failing behaviour through the engine loop and read the log to
 * see how its failures are reported. Faulty throws from either Frame or FixedStep, Counter shows
 * whether other behaviours keep running, and Errors picks out the log lines that name Faulty. The
 * frame counts matter: the first failure is logged in full, later ones are only counted, and 100
 * in a row switch the behaviour off.
 */
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Scene;

/// <summary>A behaviour that throws is logged once, counted, and switched off when it keeps failing; the rest goes on.</summary>
public sealed class FailureContainmentTests : EngineTestBase
{
    private sealed class Faulty : Behaviour
    {
        public bool Failing = true;
        public bool InPhysics;
        public int EveryNth = 1;
        private int _runs;

        protected internal override void FixedStep()
        {
            if (InPhysics) Run();
        }

        protected internal override void Frame()
        {
            if (!InPhysics) Run();
        }

        private void Run()
        {
            // The counter moves only while Failing is true, because the && stops early otherwise.
            // With EveryNth 1 each run throws; with 2, runs 0, 2, 4 and so on throw. EveryNth must
            // not be 0, as it is the divisor.
            if (Failing && _runs++ % EveryNth == 0) throw new InvalidOperationException("the wheel fell off");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void Frame() => Frames++;
    }

    /// <summary>
    /// The loop has to contain exceptions here; if they reached the caller, Step would end the test
    /// at the first failure.
    /// </summary>
    public FailureContainmentTests() => EngineLoop.ThrowOnException = false;

    /// <summary>
    /// Filtered afresh on each access, so indexes and counts reflect the log at that moment.
    /// </summary>
    private List<string> Errors => LogLines.Where(l => l.Contains("Faulty", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_repeated_exception_is_logged_once_then_counted_in_one_line_when_it_stops()
    {
        var faulty = new GameObject("car").AddComponent<Faulty>();
        // 31 failing frames give one full report and 30 that are only counted, which is the number
        // in the later summary line.
        Host.Step(31);
        Assert.Single(Errors);
        Assert.Contains("Faulty on 'car' failed in Frame: System.InvalidOperationException: the wheel fell off", Errors[0]);

        faulty.Failing = false;
        Host.Step(3);

        Assert.Equal(2, Errors.Count);
        Assert.Contains("Faulty on 'car' failed in Frame 30 more times (InvalidOperationException: the wheel fell off)", Errors[1]);
        Assert.True(faulty.Enabled);
    }

    [Theory]
    [InlineData(false, "in 100 frames in a row")]
    [InlineData(true, "in 100 physics steps in a row")]
    public void A_behaviour_failing_every_run_is_switched_off_and_the_level_goes_on(bool inPhysics, string inARow)
    {
        var faulty = new GameObject("car").AddComponent<Faulty>();
        faulty.InPhysics = inPhysics;
        var counter = new GameObject("clock").AddComponent<Counter>();

        Host.StepSeconds(5f);

        Assert.False(faulty.Enabled);
        Assert.Equal(2, Errors.Count);
        Assert.Contains("switched off: it failed in " + (inPhysics ? "FixedStep " : "Frame ") + inARow + " (100 times in all, InvalidOperationException: the wheel fell off); the level goes on without it", Errors[1]);
        // Five seconds at 60 frames a second make 300 frames, with one allowed for rounding.
        Assert.True(counter.Frames >= 299, $"the rest of the level went on: {counter.Frames} frames");
    }

    [Fact]
    public void A_behaviour_failing_now_and_then_stays_on_and_its_count_is_logged_now_and_then()
    {
        var faulty = new GameObject("car").AddComponent<Faulty>();
        // Every other run succeeds, so failures in a row never pass 1 although the total goes far
        // beyond 100. That separates the switch-off rule from a plain total.
        faulty.EveryNth = 2;

        Host.StepSeconds(25f);

        Assert.True(faulty.Enabled);
        // The first line is the full report; what follows are the periodic counts.
        var counts = Errors.Skip(1).ToList();
        Assert.InRange(counts.Count, 2, 3);
        Assert.All(counts, l => Assert.Contains("more times (InvalidOperationException: the wheel fell off)", l));
    }

    [Fact]
    public void Another_exception_of_the_same_behaviour_is_logged_in_full()
    {
        var faulty = new GameObject("car").AddComponent<Faulty>();
        Host.Step(5);
        // The exception's type and text stay the same and only the method it leaves changes. That
        // is enough to close the Frame count, 5 failures being 1 reported plus 4 more, and to
        // start a new full report for FixedStep.
        faulty.InPhysics = true;
        Host.StepSeconds(0.5f);

        Assert.Contains(Errors, l => l.Contains("failed in Frame 4 more times", StringComparison.Ordinal));
        Assert.Contains(Errors, l => l.Contains("failed in FixedStep: System.InvalidOperationException", StringComparison.Ordinal));
    }
}
