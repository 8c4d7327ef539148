using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Pilot;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>The tutorial teaches along its road: each lesson at its zone, naming the keys of the device in use.</summary>
public sealed class TutorialHintsTests : GameTest
{
    static TutorialHints Hints => Component.FindObjectOfType<TutorialHints>()!;

    [Fact]
    public void Each_lesson_shows_at_its_zone_in_order_and_steps_aside_once_done()
    {
        RaceRunner.Start(TutorialLevel.LEVEL_NAME, 1);
        var shown = new List<TutorialLesson>();
        var startedAt = new List<int>();
        bool sawDone = false;
        var pilot = new Autopilot();
        int frame = 0;
        for (; frame < 60 * 120 && Game.isPlaying; frame++)
        {
            pilot.Drive(RaceRunner.DT);
            GameLoop.Tick(RaceRunner.DT);
            if (Hints.Showing is TutorialLesson lesson && (shown.Count == 0 || shown[^1] != lesson))
            {
                shown.Add(lesson);
                startedAt.Add(frame);
            }
            sawDone |= Hints.Done;
        }
        Assert.Equal(GameStatus.LevelDone, Game.status);
        Assert.Equal([TutorialLesson.Throttle, TutorialLesson.Steer, TutorialLesson.Nitro, TutorialLesson.Jump, TutorialLesson.Wheelie, TutorialLesson.Brake], shown);
        // Each lesson has its stretch of road, seconds long even at the autopilot's pace, to read and try.
        startedAt.Add(frame);
        for (int i = 0; i < shown.Count; i++)
        {
            float seconds = (startedAt[i + 1] - startedAt[i]) * RaceRunner.DT;
            Assert.True(seconds >= 3f, $"{shown[i]} had {seconds:0.0} s of road");
        }
        // The autopilot holds the throttle from the start: that lesson is learnt, and says so.
        Assert.True(sawDone);
        Assert.Null(Hints.Showing);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "A / D")]
    [InlineData(InputDevice.Gamepad, "LS")] // one stick's two sides read as the stick
    public void Steering_names_both_sides_in_one_short_name(InputDevice device, string keys) =>
        Assert.Equal(keys, TutorialHintSettings.KeysOf(TutorialLesson.Steer, device));

    [Fact]
    public void The_hint_names_the_bound_key_of_the_device_the_player_uses()
    {
        RaceRunner.Start(TutorialLevel.LEVEL_NAME, 1);
        GameLoop.Tick(RaceRunner.DT);
        Assert.Equal(TutorialLesson.Throttle, Hints.Showing);
        Assert.Equal(InputBindings.Current.Hint(GameAction.Throttle, InputDevice.Keyboard), Hints.keys!.text);

        Input.SetKey(KeyCode.GamepadNorth, true);
        for (int i = 0; i < 3; i++)
        {
            InputActions.BeforeTick(RaceRunner.DT);
            GameLoop.Tick(RaceRunner.DT);
        }
        Assert.Equal(InputDevice.Gamepad, InputActions.LastDevice);
        Assert.Equal(InputBindings.Current.Hint(GameAction.Throttle, InputDevice.Gamepad), Hints.keys!.text);

        // A remapped throttle is what the lesson names.
        InputBindings.Current.Bind(GameAction.Throttle, InputDevice.Gamepad, 0, InputBinding.Of(KeyCode.GamepadRightShoulder));
        GameLoop.Tick(RaceRunner.DT);
        Assert.Equal(InputBinding.Of(KeyCode.GamepadRightShoulder).Label, Hints.keys.text);
    }
}
