/*
 * Runs junctions of one to three traffic lights at 50 steps a second and checks on which step each
 * light changes. Junction builds the lights and their control and takes the first step, Run
 * records every light's state after each further step, and FirstStep finds a state in that record.
 * A turn is timed from its own start, and the next light or pair begins when it ends.
 */
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using State = Tarvolen.Game.Traffic.TrafficLihgt.State;

namespace Tarvolen.Game.Tests.Traffic;

public class TrafficLightTests : GameTestBase
{
    public TrafficLightTests() => Host.FrameTime = 0.02f;

    private TraficLightControl _control = null!;
    /// <summary>
    /// Filled by the scene callback in Junction, in the order in which the lights take their turns.
    /// </summary>
    private List<TrafficLihgt> _lights = new();

    private void Junction(int lights, bool pairs, int red = 1, int green = 15)
    {
        SceneManager.Register("J", s =>
        {
            var go = new GameObject("Junction", s);
            for (int i = 0; i < lights; i++)
            {
                var l = new GameObject("Light " + i, go.Transform).AddComponent<TrafficLihgt>();
                l.RedLights = new GameObject("R", l.Transform);
                l.YellowLights = new GameObject("Y", l.Transform);
                l.GreenLights = new GameObject("G", l.Transform);
                l.StopColider = new GameObject("Stop", l.Transform).AddComponent<BoxCollider>();
                l.PedestrianColider = new GameObject("Ped", l.Transform).AddComponent<BoxCollider>();
                _lights.Add(l);
            }
            _control = go.AddComponent<TraficLightControl>();
            // RegimeWork is the opposite of pair mode: true runs the lights one by one.
            _control.RegimeWork = !pairs;
            _control.RedTimes = red;
            _control.GreenTimes = green;
        });
        SceneManager.LoadScene("J");
        // This step starts the control and leaves the timer at 0, so the first step in Run counts
        // as step 1.
        Host.Step();
        Assert.All(_lights, l => Assert.Equal(State.Red, l.Shown));
        Assert.Equal(0, _lights[0].timer);
    }

    /// <summary>The state of each light after each physics step, for <paramref name="steps"/> steps.</summary>
    private List<State[]> Run(int steps)
    {
        var seen = new List<State[]>();
        for (int i = 0; i < steps; i++)
        {
            Host.Step();
            seen.Add(_lights.Select(l => l.Shown).ToArray());
        }
        return seen;
    }

    /// <summary>
    /// Turns the index into a step number counted from 1: a state first seen at index 49 gives 50,
    /// and one never seen gives 0. The search start is an index, but the result still counts from
    /// the beginning of the run.
    /// </summary>
    private static int FirstStep(List<State[]> run, int light, State state, int from = 0)
        => run.FindIndex(from, s => s[light] == state) + 1;

    [Fact]
    public void A_turn_runs_red_red_and_yellow_green_yellow_and_then_passes_on_with_the_lamps_and_lines_to_match()
    {
        Junction(2, pairs: false);
        var run = Run(900);
        // Red lasts 1 s, or 50 steps, and red with yellow 100 more. Yellow comes at 15 s from the
        // start of the turn, step 750, not 15 s after green begins, and lasts 100 steps.
        Assert.Equal(50, FirstStep(run, 0, State.RedYellow));
        Assert.Equal(150, FirstStep(run, 0, State.Green));
        Assert.Equal(750, FirstStep(run, 0, State.Yellow));
        // The search starts at 750 because the light is also red at the very beginning.
        Assert.Equal(850, FirstStep(run, 0, State.Red, 750));
        Assert.All(run.Take(849), s => Assert.Equal(State.Red, s[1]));
        Assert.Equal(850 + 50, FirstStep(run, 1, State.RedYellow));

        // lamps and colliders of the states
        var l = _lights[0];
        l.GreenLight();
        Assert.Equal((false, false, true, false, true), (l.RedLights!.ActiveSelf, l.YellowLights!.ActiveSelf, l.GreenLights!.ActiveSelf, l.StopColider!.Enabled, l.PedestrianColider!.Enabled));
        l.RedLight();
        Assert.Equal((true, false, false, true, false), (l.RedLights.ActiveSelf, l.YellowLights.ActiveSelf, l.GreenLights.ActiveSelf, l.StopColider.Enabled, l.PedestrianColider.Enabled));
    }

    [Fact]
    public void Short_greens_come_in_the_order_of_their_step_numbers()
    {
        // green time 2 s = 100 steps, before red and yellow's end at 150
        Junction(1, pairs: false, red: 1, green: 2);
        var run = Run(260);
        Assert.Equal(50, FirstStep(run, 0, State.RedYellow));
        Assert.Equal(100, FirstStep(run, 0, State.Yellow));
        Assert.Equal(150, FirstStep(run, 0, State.Green));
        // Red comes 100 steps after yellow began at 100, even though green was shown in between.
        Assert.Equal(200, FirstStep(run, 0, State.Red, 150));
    }

    [Fact]
    public void In_pair_mode_lights_run_two_by_two_and_an_odd_last_light_runs_alone()
    {
        Junction(3, pairs: true);
        var run = Run(1800);
        Assert.Equal(150, FirstStep(run, 0, State.Green));
        Assert.Equal(150, FirstStep(run, 1, State.Green));
        // The first pair's turn takes 850 steps, and the third light then needs 150 of its own to
        // reach green.
        Assert.Equal(850 + 150, FirstStep(run, 2, State.Green));
        Assert.All(run.Skip(850).Take(850), s => Assert.Equal(State.Red, s[0]));
        // Index 999 is step 1000, the one on which the third light turns green.
        Assert.Equal(State.Green, run[999][2]);
        Assert.Equal(State.Red, run[999][1]);
    }

    [Fact]
    public void A_light_knocked_down_in_its_green_goes_dark_and_the_next_light_starts_at_once()
    {
        Junction(2, pairs: false);
        var pole = new GameObject("Pole", _lights[0].Transform);
        pole.AddComponent<BoxCollider>();
        var head = new GameObject("Head", pole.Transform);
        var knock = pole.AddComponent<Light_onContact>();
        knock.trafic_light_01 = pole;
        knock.trafic_light_02 = head;
        knock.lightOn = [_lights[0].GreenLights!];
        // Step 200 falls inside the first light's green, which runs from 150 to 750.
        Run(200);
        Assert.Equal(State.Green, _lights[0].Shown);

        knock.Contact();
        Assert.Equal("NoTriggerCheck", head.Tag);
        Assert.NotNull(pole.GetComponent<Rigidbody>());
        var after = Run(300);
        Assert.Equal(State.Dark, after[0][0]);
        Assert.False(_lights[0].StopColider!.Enabled);
        // The knocked light must stay dark and not be picked up again by a later turn.
        Assert.All(after, s => Assert.Equal(State.Dark, s[0]));
        // the second light's turn begins on the step after: red and yellow 50 steps later
        Assert.Equal(51, FirstStep(after, 1, State.RedYellow));
    }
}
