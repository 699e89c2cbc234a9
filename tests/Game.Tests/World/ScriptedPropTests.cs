/*
 * Checks that scripted props move, swing, turn, come loose or change the time scale as configured,
 * mostly by counting frames of a fixed length. Each test builds its scene through Prop, which adds
 * the component under test, lets a callback configure it, loads the scene and steps two frames
 * before it returns. Those two frames belong to every timing that follows. Visits and Moves then
 * step the host and record where a mover goes, while other tests read the component directly. A
 * test that needs frames of 1/50 s sets them after Prop, because Prop sets its own frame time.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

/// <summary>Movers, swings, rotators and loose props of the levels, each in a small scene of its own.</summary>
public class ScriptedPropTests : GameTestBase
{
    // a binary fraction, so that eight frames make exactly one second
    private const float Frame = 0.125f;

    /// <summary>
    /// Builds a scene with one prop carrying a T and a point object for each given position. The
    /// result is assigned inside the scene builder, so it is null until LoadScene and the steps
    /// after it have run.
    /// </summary>
    private T Prop<T>(Action<GameObject, T>? setUp = null, params Vector3[] points) where T : Behaviour, new()
    {
        T made = null!;
        SceneManager.Register("Props", _ =>
        {
            var transforms = points.Select((p, i) =>
            {
                var go = new GameObject("Point" + i);
                go.Transform.Position = p;
                return go.Transform;
            }).ToArray();
            var prop = new GameObject("Prop");
            made = prop.AddComponent<T>();
            // The points are wired before setUp runs, so the callback can rely on them or replace
            // them. A two-point mover gets them just when exactly two were passed.
            if (made is KZ_MoveBetweenPoints m) m.MovePoints = transforms;
            if (made is KZ_MoveBetween2Point two && transforms.Length == 2) (two.Point1, two.Point2) = (transforms[0], transforms[1]);
            setUp?.Invoke(prop, made);
        });
        Host.FrameTime = Frame;
        SceneManager.LoadScene("Props");
        // With frames of 0.125 s this uses up 0.25 s, so a mover that starts at once has already
        // left its first point when the test gets it.
        Host.Step(2);
        return made;
    }

    /// <summary>
    /// Neighbouring points are 10 units apart, so with a move time of 1 s a position on X reads as
    /// a clock: 15 means 1.5 s of travel.
    /// </summary>
    private static readonly Vector3[] Three = [Vector3.Zero, new(10, 0, 0), new(20, 0, 0)];

    // a corner, so that the way back to the first point does not pass the second
    private static readonly Vector3[] Corner = [Vector3.Zero, new(10, 0, 0), new(10, 0, 10)];

    /// <summary>The indices of the points the mover stands on, in the order it reached them, and the frames between.</summary>
    private (List<int> Visits, List<int> Gaps) Visits(Transform mover, Vector3[] points, int frames)
    {
        var visits = new List<int>();
        var gaps = new List<int>();
        int lastFrame = 0;
        for (int f = 1; f <= frames; f++)
        {
            Host.Step();
            for (int i = 0; i < points.Length; i++)
            {
                // A point is recorded on arrival and not again while the mover rests on it,
                // because the last entry must differ. The tolerance absorbs rounding in the
                // interpolated position.
                if (Vector3.Distance(mover.Position, points[i]) < 1e-3f && (visits.Count == 0 || visits[^1] != i))
                {
                    visits.Add(i);
                    // The first gap runs from the start of this call and not from a departure, so
                    // callers should leave it out.
                    gaps.Add(f - lastFrame);
                    lastFrame = f;
                }
            }
        }
        return (visits, gaps);
    }

    /// <summary>
    /// The expected lists begin with 1 because the mover has left point 0 before Visits starts
    /// looking. Without a loop it ends on point 2 and adds no further visit.
    /// </summary>
    public static TheoryData<KZ_MoveBetweenPoints.Loop, int[]> LoopCases => new()
    {
        { KZ_MoveBetweenPoints.Loop.PingPong, [1, 2, 1, 0, 1, 2] },
        { KZ_MoveBetweenPoints.Loop.Circle, [1, 2, 0, 1, 2, 0] },
        { KZ_MoveBetweenPoints.Loop.Repeat, [1, 2, 0, 1, 2, 0] },
        { KZ_MoveBetweenPoints.Loop.None, [1, 2] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void A_mover_visits_its_points_in_the_order_of_its_loop_one_segment_per_move_time(KZ_MoveBetweenPoints.Loop loop, int[] expected)
    {
        var m = Prop<KZ_MoveBetweenPoints>((_, c) => { c.LoopMode = loop; c.MoveTime = 1f; }, Corner);
        // Six segments of at most 9 frames take 54, so 60 frames are enough for the longest
        // expected list.
        var (visits, gaps) = Visits(m.Transform, Corner, 60);
        Assert.Equal(expected, visits.Take(expected.Length));
        // each segment takes its move time and the frame that passes the end; the repeat's jump back takes none
        Assert.All(gaps.Skip(1).Where((_, i) => !(loop == KZ_MoveBetweenPoints.Loop.Repeat && visits[i + 1] == 0)), g => Assert.InRange(g, 8, 9));
    }

    [Fact]
    public void A_repeat_mover_jumps_back_to_the_first_point_and_a_circle_mover_glides_there()
    {
        var repeat = Prop<KZ_MoveBetweenPoints>((_, c) => { c.LoopMode = KZ_MoveBetweenPoints.Loop.Repeat; c.MoveTime = 1f; }, Corner);
        var steps = Moves(repeat.Transform, 40);
        // from the last point straight to the first
        Assert.Contains(steps, s => Vector3.Distance(s.From, Corner[2]) < 1e-3f && s.To == Corner[0]);

        var circle = Prop<KZ_MoveBetweenPoints>((_, c) => { c.LoopMode = KZ_MoveBetweenPoints.Loop.Circle; c.MoveTime = 1f; }, Corner);
        steps = Moves(circle.Transform, 40);
        // The longest leg is the diagonal back to the start, about 14.1 units in 8 frames or 1.8 a
        // frame, so a limit of 2 lets gliding through and catches a jump.
        Assert.All(steps, s => Assert.True(Vector3.Distance(s.From, s.To) < 2f, $"glides: {s.From} to {s.To}"));
        // Only the diagonal has X and Z both between 2 and 8, as the other legs keep Z at 0 or X
        // at 10. This proves that the mover took the direct way back.
        Assert.Contains(steps, s => s.To.X is > 2f and < 8f && s.To.Z is > 2f and < 8f);
    }

    [Fact]
    public void A_step_by_step_ping_pong_mover_stops_after_each_segment_until_its_latch_fires_again()
    {
        KZ_TriggerCheck latch = null!;
        var m = Prop<KZ_MoveBetweenPoints>((go, c) =>
        {
            c.LoopMode = KZ_MoveBetweenPoints.Loop.PingPongByStep;
            c.MoveTime = 1f;
            latch = new GameObject("Latch").AddComponent<KZ_TriggerCheck>();
            c.Triggers = [latch];
        }, Three);
        // Together with the frames in Prop this is 2.75 s, far more than one segment needs, so
        // standing at 10 means that the mover stopped itself. Another 20 frames show that it stays
        // there.
        Host.Step(20);
        Assert.False(m.IsWorking);
        Assert.Equal(10f, m.Transform.Position.X, 3);
        Host.Step(20);
        Assert.Equal(10f, m.Transform.Position.X, 3);
        latch.IsTriggerEnter = true;
        // Four frames are half a segment, so the mover should be between the second and third
        // points.
        Host.Step(4);
        Assert.InRange(m.Transform.Position.X, 11f, 19f);
    }

    [Fact]
    public void A_mover_without_loop_whose_latch_fires_late_jumps_to_where_its_clock_has_got_to()
    {
        KZ_TriggerCheck latch = null!;
        var m = Prop<KZ_MoveBetweenPoints>((go, c) =>
        {
            c.LoopMode = KZ_MoveBetweenPoints.Loop.None;
            c.MoveTime = 1f;
            c.IsWorking = false;
            latch = new GameObject("Latch").AddComponent<KZ_TriggerCheck>();
            c.Triggers = [latch];
        }, Three);
        Host.Step(12);
        Assert.Equal(0f, m.Transform.Position.X);
        latch.IsTriggerEnter = true;
        Host.Step();
        // At 10 units a second, 13 to 17 means that 1.3 to 1.7 s were counted while the mover
        // stood still. A clock started by the latch would put it near 1 after this single frame.
        Assert.InRange(m.Transform.Position.X, 13f, 17f);
        Host.Step(40);
        Assert.Equal(20f, m.Transform.Position.X, 3);
    }

    [Fact]
    public void A_two_point_mover_waits_at_its_first_point_before_every_run_and_freezes_when_the_car_explodes()
    {
        var stop = (BoxCollider)null!;
        var m = Prop<KZ_MoveBetween2Point>((go, c) =>
        {
            c.MoveTime = 1f;
            c.stayToStartTime = 2f;
            stop = go.AddComponent<BoxCollider>();
            c.StopCollider = stop;
        }, Vector3.Zero, new Vector3(0, 0, 10));
        var zs = new List<float>();
        for (int f = 0; f < 80; f++) { Host.Step(); zs.Add(m.Transform.Position.Z); }
        // 2 s at the start, 1 s out, 1 s back, then 2 s at the start again
        Assert.All(zs.Take(14), z => Assert.Equal(0f, z));
        Assert.Equal(10f, zs.Max(), 3);
        // The search starts at 16 to get past the first wait. About 14 frames of waiting, 8 out
        // and 8 back put the return near 30.
        int back = zs.FindIndex(16, z => z == 0f);
        Assert.InRange(back, 28, 36);
        Assert.All(zs.Skip(back).Take(14), z => Assert.Equal(0f, z));
        Assert.True(zs.Skip(back + 16).Any(z => z > 0f), "it runs out again after the wait");

        // out again, and the car explodes half-way
        while (m.Transform.Position.Z < 4f) Host.Step();
        Assert.True(stop.Enabled, "the barrier is there on the way out");
        Data.GO_ExplodeCar = true;
        float frozen = m.Transform.Position.Z;
        Host.Step(30);
        Assert.Equal(frozen, m.Transform.Position.Z);
    }

    [Fact]
    public void A_two_point_mover_drops_its_barrier_on_the_way_back_and_one_without_loop_stays_at_the_end()
    {
        var stop = (BoxCollider)null!;
        var m = Prop<KZ_MoveBetween2Point>((go, c) => { c.MoveTime = 1f; stop = go.AddComponent<BoxCollider>(); c.StopCollider = stop; }, Vector3.Zero, new Vector3(0, 0, 10));
        while (m.Move1To2) Host.Step();
        Assert.False(stop.Enabled);
        var once = Prop<KZ_MoveBetween2Point>((go, c) => { c.MoveTime = 1f; c.Loop = false; }, Vector3.Zero, new Vector3(0, 0, 10));
        Host.Step(60);
        Assert.Equal(10f, once.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_swing_without_loop_stops_within_a_degree_of_its_amplitude_and_one_with_loop_keeps_swinging()
    {
        var swing = Prop<KZ_QuaternionRotate>((_, c) => { c.setDirectionRotation = KZ_QuaternionRotate.directionRotation.fwdZ; c.angle = 40; c.speed = 1f; c.Loop = false; });
        Host.StepSeconds(3f);
        Assert.True(swing.stop);
        float z = Wrapped(swing.Transform.LocalEulerAngles.Z);
        // With an amplitude of 40 the swing must come to rest about one degree short of it, near
        // 39. The second reading, three seconds later, shows that it really stands still.
        Assert.InRange(z, 38.5f, 39.01f);
        Host.StepSeconds(3f);
        Assert.Equal(z, Wrapped(swing.Transform.LocalEulerAngles.Z), 3);

        var looping = Prop<KZ_QuaternionRotate>((_, c) => { c.setDirectionRotation = KZ_QuaternionRotate.directionRotation.fwdX; c.angle = 30; c.speed = 2f; });
        var angles = Enumerable.Range(0, 40).Select(_ => { Host.Step(); return Wrapped(looping.Transform.LocalEulerAngles.X); }).ToList();
        Assert.False(looping.stop);
        Assert.True(angles.Max() > 25f && angles.Min() < -25f, "it swings both ways");
    }

    /// <summary>
    /// Pairs the positions before and after each frame, so a jump shows up as one long step and a
    /// glide as many short ones.
    /// </summary>
    private List<(Vector3 From, Vector3 To)> Moves(Transform mover, int frames)
    {
        var list = new List<(Vector3, Vector3)>();
        for (int f = 0; f < frames; f++)
        {
            var from = mover.Position;
            Host.Step();
            list.Add((from, mover.Position));
        }
        return list;
    }

    /// <summary>
    /// Brings an angle read as 0 to 360 into the range -180 to 180, so that a swing to the other
    /// side compares as negative: 330 becomes -30.
    /// </summary>
    private static float Wrapped(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void A_coin_keeps_turning_while_the_game_is_paused_and_a_rotator_does_not()
    {
        // Both components sit on the same object, so any turning by the Rotator during the pause
        // would show up in the coin's rotation.
        var coin = Prop<RotatorCoin>((go, _) => go.AddComponent<Rotator>());
        var rotator = coin.GameObject.GetComponent<Rotator>()!;
        Engine.Scene.Time.TimeScale = 0f;
        var before = coin.Transform.Rotation;
        Host.Step(8);
        Engine.Scene.Time.TimeScale = 1f;
        // one second of real time: the coin turned 25 degrees, the game-time rotator did not add to it
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, coin.Transform.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.Equal(25f, turned, 1);
        _ = rotator;
    }

    [Fact]
    public void Props_come_loose_once_when_the_player_drives_into_their_trigger()
    {
        GameObject crateA = null!, crateB = null!, player = null!;
        var stack = Prop<KZ_AddRigForObjects>((go, c) =>
        {
            go.AddComponent<BoxCollider>().IsTrigger = true;
            go.GetComponent<BoxCollider>()!.Size = new Vector3(4, 4, 4);
            crateA = Crate("Crate A", new Vector3(30, 1, 0));
            crateB = Crate("Crate B", new Vector3(32, 1, 0));
            // Crate B brings a body of its own, which must keep its mass of 3, while crate A has
            // none and should receive one with the configured 12.
            crateB.AddComponent<Rigidbody>().Mass = 3f;
            c.objects = [crateA, crateB];
            c.Mass = 12f;
            player = Crate("Car", new Vector3(0, 0, -20));
            player.Tag = "Player";
            player.AddComponent<Rigidbody>().IsKinematic = true;
        });
        Host.Step(3);
        Assert.Null(crateA.GetComponent<Rigidbody>());
        player.Transform.Position = Vector3.Zero;
        Host.Step(3);
        Assert.Equal(12f, crateA.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(3f, crateB.GetComponent<Rigidbody>()!.Mass);
        // The player is still inside the trigger after three frames, and crate A must nevertheless
        // have a single body.
        Assert.Single(crateA.GetComponents<Rigidbody>());
        Assert.False(stack.IsTriggerEnter);
    }

    [Fact]
    public void A_prop_that_comes_loose_on_any_touch_and_a_no_static_prop_the_car_knocks()
    {
        GameObject mover = null!, cone = null!;
        var loose = Prop<KZ_AddRigIfTriggered>((go, c) =>
        {
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            // The ball carries no tag, since this component is meant to react to anything that
            // enters, not just the player.
            mover = Crate("Ball", new Vector3(0, 0, -20));
            mover.AddComponent<Rigidbody>().IsKinematic = true;
            cone = Crate("Cone", new Vector3(50, 0.5f, 0));
            cone.Tag = LooseProps.NoStaticTag;
        });
        mover.Transform.Position = Vector3.Zero;
        Host.Step(3);
        // The test sets no mass, so 10 is what the component uses by itself.
        Assert.Equal(10f, loose.GameObject.GetComponent<Rigidbody>()!.Mass);

        LooseProps.Knock(cone);
        // weighed by its size: a one-metre box is 60 kg, lighter than the heaviest knocked prop
        Assert.Equal(60f, cone.GetComponent<Rigidbody>()!.Mass, 0.01f);
        Assert.NotNull(cone.GetComponent<PropKnock>());
        var untagged = Crate("Bin", new Vector3(60, 0.5f, 0));
        LooseProps.Knock(untagged);
        // The tag decides: without it, the same kind of crate gets no body from Knock.
        Assert.Null(untagged.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_hydrant_spouts_when_hit_and_its_water_is_gone_a_minute_later()
    {
        GameObject water = null!;
        var hydrant = Prop<WaterHydrant_onContact>((go, c) => { water = new GameObject("Water", go.Transform); c.HydrantWater = water; });
        // The builder does not hide the water, so the hydrant must have done that itself within
        // the first two frames.
        Assert.False(water.ActiveSelf);
        Host.FrameTime = 1f / 50f;
        LooseProps.Knock(hydrant.GameObject);
        Host.Step();
        Assert.True(water.ActiveSelf);
        // With frames of 1/50 s, one frame counts as one spout step. The water must still exist 59
        // frames before SpoutSteps is reached and be gone 21 frames after it.
        Host.Step(WaterHydrant_onContact.SpoutSteps - 60);
        Assert.False(water.IsDestroyed);
        Host.Step(80);
        Assert.True(water.IsDestroyed);
    }

    [Fact]
    public void Slow_motion_runs_the_scene_at_a_third_and_the_next_scene_at_full_speed()
    {
        Prop<Speed>();
        Assert.Equal(Speed.SlowMotion, Engine.Scene.Time.TimeScale);
        // The second scene holds nothing that touches the time scale, so the return to 1 must come
        // from the change of scene.
        SceneManager.Register("After", _ => new GameObject("Nothing"));
        SceneManager.LoadScene("After");
        Host.Step(2);
        Assert.Equal(1f, Engine.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_coin_label_counts_the_coins_of_the_level()
    {
        var label = Prop<DisplayCoinText>((go, c) =>
        {
            for (int i = 0; i < 3; i++) new GameObject("Coin" + i) { Tag = DisplayCoinText.CoinTag };
            c.RoundCargoText = 1;
        });
        Host.FrameTime = 1f / 50f;
        Host.Step(2);
        // The 1 is the RoundCargoText set above, and the 3 is the number of objects carrying the
        // coin tag.
        Assert.Equal("1/3", label.Shown);
    }

    /// <summary>
    /// Makes a one-metre box with a collider but no Rigidbody, so a test can see whether the code
    /// under test adds one.
    /// </summary>
    private static GameObject Crate(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }
}
