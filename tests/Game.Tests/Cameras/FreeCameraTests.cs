/*
 * Drives the free camera by keys and mouse after a full start of the game instead of building it
 * by hand. The constructor switches it on in the user settings, boots, waits for the first level
 * and finds the component. Each test then taps P to freeze the game before trying anything else.
 * Host.Step goes on running frames while game time stands still, and the tests rely on that
 * difference.
 */
using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Game.Tests.Cameras;

/// <summary>The free camera in level 1 as the game builds it.</summary>
public sealed class FreeCameraTests : GameTestBase
{
    private readonly ExtendedFlycam _fly;
    private readonly Engine.Rendering.Camera _camera;

    public FreeCameraTests()
    {
        // Settings, quality and pointer position are put in place before the boot, so the game
        // starts with them. The pointer rests at mid-screen, from where the look test later moves
        // it.
        UserSettings.UseText("""{ "free_camera": true }""");
        Prefs.SetInt("QualityLevel", 3);
        Host.Input.MousePosition = new Vector2(960, 540);
        GameBoot.Start();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1", 600));
        Host.Step(5);
        _fly = GameObject.FindObjectOfType<ExtendedFlycam>()!;
        _camera = _fly.GetComponent<Engine.Rendering.Camera>()!;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so a second tap of the same key
    /// counts as a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }

    [Fact]
    public void P_freezes_the_game_and_P_again_gives_back_the_follow_camera_the_interface_the_sound_and_the_stored_quality()
    {
        Assert.NotNull(_fly.CarCamera);
        Assert.NotNull(_fly.UI);
        // Noted before the freeze, because flying replaces it with 1000 and leaving must bring
        // back this value.
        float farClip = _camera.FarClipPlane;

        Tap(KeyCode.P);
        Assert.True(_fly.IsWorking);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(_fly.CarCamera!.Enabled);
        Assert.False(_fly.UI!.Enabled);
        Assert.Equal(1000f, _camera.FarClipPlane);
        float frozen = Time.GameTime;
        Host.Step(10);
        Assert.Equal(frozen, Time.GameTime);

        Tap(KeyCode.P);
        Assert.False(_fly.IsWorking);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(_fly.CarCamera.Enabled);
        Assert.True(_fly.UI.Enabled);
        Assert.Equal(farClip, _camera.FarClipPlane);
        Host.Step(3);
        Assert.True(Time.GameTime > frozen);
    }

    [Fact]
    public void Left_bracket_lets_exactly_one_frame_through()
    {
        Tap(KeyCode.P);
        float frozen = Time.GameTime;
        // The tap and the steps after it run seven host frames, but game time may grow by one
        // frame only and the time scale must be back at 0.
        Tap(KeyCode.LeftBracket);
        Host.Step(5);
        Assert.Equal(frozen + Host.FrameTime, Time.GameTime, 5);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_camera_flies_a_fixed_step_per_frame_and_cannot_look_past_straight_up()
    {
        Tap(KeyCode.P);
        var start = _fly.Transform.Position;
        var forward = _fly.Transform.Forward;
        Host.Input.Press(KeyCode.W);
        // Three frames at 10 units each give 30 along the starting direction. Time scale is 0
        // here, so the movement cannot depend on scaled time.
        Host.Step(3);
        Host.Input.Release(KeyCode.W);
        Assert.Equal(30f, Vector3.Dot(_fly.Transform.Position - start, forward), 2);

        // Far more upward movement than any turn needs, so the angle must stop at exactly 90
        // instead of tipping over backwards.
        Host.Input.MousePosition = new Vector2(960, 540 - 50_000);
        Host.Step();
        Assert.Equal(90f, _fly.rotationY);
        Assert.True(_fly.Transform.Forward.Y > 0.999f, $"looking straight up: {_fly.Transform.Forward}");
    }
}
