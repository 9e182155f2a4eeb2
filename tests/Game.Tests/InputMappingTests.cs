/*
 * Checks how InputControl turns buttons, sticks, mouse, triggers and pad into the fields that game
 * code reads. The constructor sets up a host with a player and an InputControl on one object; each
 * test then sets raw controls on TouchInputSystem, steps frames and compares the fields. Raw
 * values stay set between steps, so a test that needs a release must make it itself. Reflection
 * over PlayerInput's bool fields lets the table-driven tests name a field by string and look for
 * flags that should not be set.
 */
using System.Reflection;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Input;
using Thicket.Shooter;

namespace Thicket.Game.Tests;

[Collection("Host")]
public sealed class InputMappingTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Collected by reflection, so a bool field added to PlayerInput joins the stray-flag check
    /// without any change here.
    /// </summary>
    private static readonly FieldInfo[] RecordFlags = typeof(PlayerInput)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(bool))
        .ToArray();

    private readonly EngineHost host = new();
    private readonly TouchInputSystem controls;
    private readonly FirstPersonPlayer player;
    private readonly InputControl input;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with a fresh host and
    /// idle controls. The player shares the object with the input control, which reads nothing
    /// without one.
    /// </summary>
    public InputMappingTests()
    {
        controls = host.GetSystem<TouchInputSystem>();
        var obj = new GameObject("Player") { Tag = "Player" };
        player = obj.AddComponent<FirstPersonPlayer>();
        input = obj.AddComponent<InputControl>();
    }

    public void Dispose() => host.Dispose();

    private void Step(int frames = 1, float dt = Frame) => host.StepFrames(frames, dt);

    /// <summary>
    /// A misspelt field name makes GetField return null, and the test then fails with an exception
    /// rather than passing quietly.
    /// </summary>
    private static bool Flag(InputControl input, string field) => (bool)typeof(PlayerInput).GetField(field)!.GetValue(input)!;

    [Theory]
    [InlineData(false, false, false, false, 0, 0)]
    [InlineData(true, false, false, false, -1, 0)]
    [InlineData(false, true, false, false, 1, 0)]
    [InlineData(true, true, false, false, 0, 0)]
    [InlineData(false, false, true, false, 0, 1)]
    [InlineData(false, false, false, true, 0, -1)]
    [InlineData(false, false, true, true, 0, 0)]
    [InlineData(true, false, true, false, -1, 1)]
    [InlineData(true, true, true, true, 0, 0)]
    public void Digital_movement_buttons_cancel_when_opposed(bool left, bool right, bool forward, bool back, float x, float y)
    {
        controls.SetButton("Left", left);
        controls.SetButton("Right", right);
        controls.SetButton("Forward", forward);
        controls.SetButton("Back", back);
        Step();

        // Opposed buttons cancel in the axis but not in the hold flags: with Left and Right both
        // down, both holds are true while moveX is 0.
        Assert.Equal((left, right, forward, back), (input.leftHold, input.rightHold, input.forwardHold, input.backHold));
        Assert.Equal((x, y), (input.moveXButton, input.moveYButton));
        Assert.Equal((x, y), (input.moveX, input.moveY));
    }

    /// <summary>
    /// The expected values follow a deadzone of 0.2 on the stick's length, with the rest rescaled
    /// to start from 0: 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. For (0.3, 0.4) the length is 0.5, which
    /// becomes 0.375 along the same direction, so (0.225, 0.3). The corner (1, 1) stays (1, 1), so
    /// the limit applies to each axis and not to the length.
    /// </summary>
    [Theory]
    [InlineData(0.19, 0, 0, 0)]
    [InlineData(0.1, 0.1, 0, 0)]
    [InlineData(0.2, 0, 0, 0)]
    [InlineData(0.6, 0, 0.5, 0)]
    [InlineData(0, -0.6, 0, -0.5)]
    [InlineData(0.3, 0.4, 0.225, 0.3)]
    [InlineData(0.6, 0.8, 0.6, 0.8)]
    [InlineData(-1, 0, -1, 0)]
    [InlineData(1, 1, 1, 1)]
    public void The_movement_stick_has_a_radial_deadzone_and_stays_within_one(float stickX, float stickY, float moveX, float moveY)
    {
        controls.SetAxis("Joystick Move X", stickX);
        controls.SetAxis("Joystick Move Y", stickY);
        Step();

        Assert.Equal(moveX, input.moveX, 4);
        Assert.Equal(moveY, input.moveY, 4);
    }

    /// <summary>
    /// The button's full step is added to the stick after its deadzone, then clamped. Right with a
    /// full stick is 1 + 1 = 2, cut to 1. Back with (0.6, 0.8), whose length of 1 passes the
    /// deadzone unchanged, is -1 + 0.8 = -0.2.
    /// </summary>
    [Theory]
    [InlineData("Left", 1, 0, 0)]
    [InlineData("Right", 1, 0, 1)]
    [InlineData("Forward", 0, 1, 1)]
    [InlineData("Back", 0.6, 0.8, -0.2)]
    public void Buttons_and_stick_add_up_and_clamp(string button, float stickX, float stickY, float expected)
    {
        controls.SetButton(button, true);
        controls.SetAxis("Joystick Move X", stickX);
        controls.SetAxis("Joystick Move Y", stickY);
        Step();

        var axis = button is "Left" or "Right" ? input.moveX : input.moveY;
        Assert.Equal(expected, axis, 4);
    }

    /// <summary>
    /// The curve is the squared input with its sign kept, times the frame length in sixtieths of a
    /// second. At 1/30 s, -0.5 gives -0.25 x 2 = -0.5.
    /// </summary>
    [Theory]
    [InlineData(Frame, 0.4, 0.16)]
    [InlineData(Frame, -0.5, -0.25)]
    [InlineData(Frame, 1, 1)]
    [InlineData(1f / 30f, 1, 2)]
    [InlineData(1f / 30f, -0.5, -0.5)]
    [InlineData(Frame, 0, 0)]
    public void The_look_curve_squares_with_sign_at_60_fps_and_grows_with_the_frame(float dt, float input, float expected)
    {
        // The curve takes no frame length as an argument, so frames of the wanted length are run
        // first. The parameter named input hides the field here.
        Step(3, dt);
        Assert.Equal(expected, InputControl.AccelerateInput(input), 4);
    }

    /// <summary>
    /// Order matters: the stick is squared first, then put through the 0.2 deadzone. So 0.4 becomes
    /// 0.16 and is dropped, while 0.5 becomes 0.25 and then 0.05 / 0.8 = 0.0625. Look is not
    /// clamped to 1: a full stick at 1/30 s gives 2, then 1.8 / 0.8 = 2.25, and mouse movement is
    /// added unscaled, as in 1 + 3 = 4.
    /// </summary>
    [Theory]
    // frame length, look stick (x, y), mouse (x, y), look (x, y)
    [InlineData(Frame, 0.4, 0, 0, 0, 0, 0)]
    [InlineData(Frame, 1, 0, 0, 0, 1, 0)]
    [InlineData(Frame, 0, -1, 0, 0, 0, -1)]
    [InlineData(Frame, 0.5, 0, 0, 0, 0.0625, 0)]
    [InlineData(Frame, 0.4, 0, 2.5, -1.5, 2.5, -1.5)]
    [InlineData(Frame, 1, 0, 3, 0, 4, 0)]
    [InlineData(1f / 30f, 1, 0, 0, 0, 2.25, 0)]
    public void The_look_stick_is_accelerated_then_deadzoned_and_the_mouse_added(
        float dt, float stickX, float stickY, float mouseX, float mouseY, float lookX, float lookY)
    {
        controls.SetAxis("Joystick Look X", stickX);
        controls.SetAxis("Joystick Look Y", stickY);
        controls.SetAxis("Mouse X", mouseX);
        controls.SetAxis("Mouse Y", mouseY);
        Step(3, dt);

        Assert.Equal(lookX, input.lookX, 3);
        Assert.Equal(lookY, input.lookY, 3);
    }

    /// <summary>
    /// The threshold is strict: 0.1 alone does not hold, 0.11 does. The button holds whatever the
    /// trigger reads.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0.1f, false, false)]
    [InlineData(0.11f, false, true)]
    [InlineData(1f, false, true)]
    [InlineData(0f, true, true)]
    [InlineData(0.1f, true, true)]
    public void A_trigger_past_one_tenth_or_the_button_holds_fire_and_zoom(float trigger, bool button, bool held)
    {
        controls.SetAxis("Xbox R Trigger", trigger);
        controls.SetButton("Fire", button);
        Step();
        Assert.Equal(held, input.fireHold);
        Assert.False(input.zoomHold);

        // Fire is released before zoom is tried, so each half also proves that one side's trigger
        // and button do not set the other's hold.
        controls.SetAxis("Xbox R Trigger", 0);
        controls.SetButton("Fire", false);
        controls.SetAxis("Xbox L Trigger", trigger);
        controls.SetButton("Zoom", button);
        Step();
        Assert.Equal(held, input.zoomHold);
        Assert.False(input.fireHold);
    }

    [Fact]
    public void Sticks_and_pad_read_the_smoothed_axes_while_mouse_and_triggers_read_the_raw_ones()
    {
        foreach (var name in new[] { "Joystick Move X", "Mouse X", "Xbox R Trigger", "Xbox Dpad X" })
        {
            // One frame at 1/60 s moves a smoothed axis 0.05 towards its raw value.
            controls.ConfigureAxis(name, sensitivity: 3f, gravity: 3f);
            controls.SetAxis(name, 1f);
        }

        Step();

        // The smoothed stick is only at 0.05, inside the 0.2 deadzone, so movement is still 0. The
        // mouse gives its full 1, and the trigger passes 0.1, which a smoothed 0.05 would not.
        Assert.Equal(0f, input.moveX);
        Assert.Equal(1f, input.lookX, 4);
        Assert.True(input.fireHold);
        Assert.True(input.xboxDpadRightHold);
    }

    // Pad positions frame by frame (+ right/up, - left/down, 0 centre) and the presses expected on each frame.
    [Theory]
    [InlineData("+++", "R..")]
    [InlineData("++0+", "R..R")]
    [InlineData("--0-", "L..L")]
    [InlineData("+-+", "RLR")]
    [InlineData("+--++", "RL.R.")]
    public void Pad_presses_last_one_frame_per_push(string pad, string presses)
    {
        // The same pattern runs on both axes; on the vertical one, R stands for the up press and L
        // for the down press.
        foreach (var (axis, positive, negative, posHold, negHold) in new (string, string, string, string, string)[]
                 {
                     ("Xbox Dpad X", "xboxDpadRightPress", "xboxDpadLeftPress", "xboxDpadRightHold", "xboxDpadLeftHold"),
                     ("Xbox Dpad Y", "xboxDpadUpPress", "xboxDpadDownPress", "xboxDpadUpHold", "xboxDpadDownHold"),
                 })
        {
            // A press comes when the direction differs from the previous frame's and is not
            // centre. In "+-+" the pad flips without passing centre, yet each flip is a new push,
            // hence "RLR".
            for (var i = 0; i < pad.Length; i++)
            {
                var value = pad[i] switch { '+' => 1f, '-' => -1f, _ => 0f };
                controls.SetAxis(axis, value);
                Step();
                var label = $"{axis} frame {i}";
                Assert.True(Flag(input, positive) == (presses[i] == 'R'), label);
                Assert.True(Flag(input, negative) == (presses[i] == 'L'), label);
                Assert.True(Flag(input, posHold) == (value > 0), label);
                Assert.True(Flag(input, negHold) == (value < 0), label);
            }

            // Centring the pad must clear all four flags, and it leaves nothing held when the next
            // axis is tried.
            controls.SetAxis(axis, 0f);
            Step();
            Assert.False(Flag(input, positive) || Flag(input, negative) || Flag(input, posHold) || Flag(input, negHold));
        }
    }

    [Fact]
    public void The_two_pad_axes_are_independent()
    {
        controls.SetAxis("Xbox Dpad X", 1f);
        Step();
        controls.SetAxis("Xbox Dpad Y", -1f);
        Step();

        Assert.True(input.xboxDpadRightHold);
        // The horizontal push is one frame older, so its press is over while its hold remains; the
        // new vertical push must not restart it.
        Assert.False(input.xboxDpadRightPress);
        Assert.True(input.xboxDpadDownHold);
        Assert.True(input.xboxDpadDownPress);
        Assert.False(input.xboxDpadUpHold || input.xboxDpadLeftHold);
    }

    /// <summary>
    /// Each row is a field, the control that feeds it, and when it is true: "held" while down,
    /// "down" on the first frame, "up" on the frame of release. The hold flags for fire and zoom
    /// are left out, since triggers feed them too, and have their own test.
    /// </summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "firePress", "Fire", "down" },
        { "zoomPress", "Zoom", "down" },
        { "reloadPress", "Reload", "down" },
        { "fireModePress", "Fire Mode", "down" },
        { "jumpHold", "Jump", "held" },
        { "jumpPress", "Jump", "down" },
        { "crouchHold", "Crouch", "held" },
        { "proneHold", "Prone", "held" },
        { "sprintHold", "Sprint", "held" },
        { "leanLeftHold", "Lean Left", "held" },
        { "leanRightHold", "Lean Right", "held" },
        { "useHold", "Use", "held" },
        { "usePress", "Use", "down" },
        { "usePressUp", "Use", "up" },
        { "toggleCameraHold", "Toggle Camera", "held" },
        { "toggleCameraDown", "Toggle Camera", "down" },
        { "grenadeHold", "Throw Grenade", "held" },
        { "meleePress", "Melee Attack", "down" },
        { "flashlightPress", "Toggle Flashlight", "down" },
        { "holsterPress", "Holster Weapon", "down" },
        { "dropPress", "Drop Weapon", "down" },
        { "bulletTimePress", "Bullet Time", "down" },
        { "deadzonePress", "Toggle Deadzone Aiming", "down" },
        { "helpPress", "Help", "down" },
        { "menuPress", "Main Menu", "down" },
        { "pausePress", "Pause", "down" },
        { "selectPrevPress", "Select Previous Weapon", "down" },
        { "selectGrenPress", "Select Next Grenade", "down" },
        { "selectWeap1Press", "Select Weapon 1", "down" },
        { "selectWeap2Press", "Select Weapon 2", "down" },
        { "selectWeap3Press", "Select Weapon 3", "down" },
        { "selectWeap4Press", "Select Weapon 4", "down" },
        { "selectWeap5Press", "Select Weapon 5", "down" },
        { "selectWeap6Press", "Select Weapon 6", "down" },
        { "selectWeap7Press", "Select Weapon 7", "down" },
        { "selectWeap8Press", "Select Weapon 8", "down" },
        { "selectWeap9Press", "Select Weapon 9", "down" },
        { "selectWeap0Press", "Select Weapon 0", "down" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_control_feeds_its_own_field_and_no_other(string field, string control, string operation)
    {
        // Frames: pressed, still held, released, idle.
        bool[] expected = operation switch
        {
            "held" => [true, true, false, false],
            "down" => [true, false, false, false],
            _ => [false, false, true, false],
        };
        // One control may feed several fields: "Use" feeds useHold, usePress and usePressUp. All
        // of them are excused from the stray check, and each is checked exactly in its own row.
        var fedByControl = Buttons.Where(row => (string)row[1] == control).Select(row => (string)row[0]).ToHashSet();
        if (control is "Fire" or "Zoom")
        {
            // These holds have no row in the table, so without this line they would be reported as
            // strays.
            fedByControl.Add(control == "Fire" ? "fireHold" : "zoomHold");
        }

        for (var frame = 0; frame < expected.Length; frame++)
        {
            // The control is down on frames 0 and 1 and up on 2 and 3, matching the four expected
            // values.
            controls.SetButton(control, frame < 2);
            Step();
            Assert.True(Flag(input, field) == expected[frame], $"{field} on frame {frame}");
            var strays = RecordFlags.Where(f => !fedByControl.Contains(f.Name) && (bool)f.GetValue(input)!).Select(f => f.Name);
            Assert.Empty(strays);
        }
    }

    [Fact]
    public void A_tap_inside_one_frame_still_gives_one_press()
    {
        // The push is made between frames, so it has to be kept until the next step reads it, and
        // then dropped after one frame.
        controls.Press("Reload");
        Step();
        Assert.True(input.reloadPress);
        Step();
        Assert.False(input.reloadPress);
    }

    [Fact]
    public void Select_next_follows_its_bound_button_and_the_unused_flags_stay_clear()
    {
        // This flag is set by the bound methods and not by a named control. It survives a step,
        // and SelectNextUp clears it at once, with no frame needed.
        input.SelectNextDown();
        Step();
        Assert.True(input.selectNextPress);
        input.SelectNextUp();
        Assert.False(input.selectNextPress);

        // These controls feed none of the flags checked below, even when held down.
        foreach (var name in new[] { "Move", "Throw", "Select Next Weapon" })
        {
            controls.SetButton(name, true);
        }

        Step();
        Assert.False(input.moveHold || input.movePress || input.throwHold || input.selectNextPress);
    }

    [Fact]
    public void The_wheel_is_read_from_its_axis()
    {
        controls.SetAxis("Mouse Scroll Wheel", -2f);
        Step();
        // The wheel value passes through with its sign and size, without being limited to one.
        Assert.Equal(-2f, input.mouseWheel);
    }

    [Fact]
    public void While_the_player_restarts_only_fire_is_cleared()
    {
        controls.SetButton("Fire", true);
        controls.SetButton("Use", true);
        controls.SetButton("Left", true);
        controls.SetAxis("Joystick Look X", 1f);
        Step();
        Assert.True(input.fireHold && input.useHold && input.firePress);

        // While restarting is set, the other fields are not re-read and keep their last values.
        // Use, Left and the look stick are released below, yet the checks still find useHold true,
        // moveX at -1 and lookX at 1.
        player.restarting = true;
        controls.SetButton("Use", false);
        controls.SetButton("Left", false);
        controls.SetAxis("Joystick Look X", 0f);
        Step(2);

        Assert.False(input.fireHold);
        Assert.True(input.useHold);
        Assert.Equal(-1f, input.moveX);
        Assert.Equal(1f, input.lookX, 4);

        player.restarting = false;
        Step();
        // Fire was never released, so its hold returns as soon as reading resumes, while the
        // controls let go during the restart now read as idle.
        Assert.True(input.fireHold);
        Assert.False(input.useHold);
        Assert.Equal(0f, input.moveX);
        Assert.Equal(0f, input.lookX);
    }

    [Fact]
    public void Without_a_player_nothing_is_read_and_fire_is_cleared()
    {
        var lone = new GameObject("Dummy").AddComponent<InputControl>();
        // Set by hand first, so that the check below shows the flag being cleared and not merely
        // left at its default.
        lone.fireHold = true;
        controls.SetButton("Jump", true);
        controls.SetAxis("Joystick Move X", 1f);
        Step();

        Assert.False(lone.fireHold);
        Assert.False(lone.jumpHold);
        Assert.Equal(0f, lone.moveX);
        // The control that has a player does see the jump, which proves the input was there for
        // the lone one to ignore.
        Assert.True(input.jumpHold);
    }

    /// <summary>
    /// These settings could divide by zero: an idle stick has length 0, and a deadzone of 1 leaves
    /// no range to rescale. Both must give 0 and not NaN. A deadzone of 0 passes the stick
    /// unchanged, and 0.5 turns 0.6 into 0.1 / 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0.3f, 0.4f, 0.3f, 0.4f)]
    [InlineData(1f, 0.9f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.6f, 0f, 0.2f, 0f)]
    public void Odd_deadzones_give_finite_movement(float deadzone, float stickX, float stickY, float expectedX, float expectedY)
    {
        input.deadzone = deadzone;
        controls.SetAxis("Joystick Move X", stickX);
        controls.SetAxis("Joystick Move Y", stickY);
        Step();

        Assert.True(float.IsFinite(input.lookX) && float.IsFinite(input.lookY));
        Assert.Equal(expectedX, input.moveX, 4);
        Assert.Equal(expectedY, input.moveY, 4);
    }
}
