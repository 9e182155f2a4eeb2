/*
 * Produces random play from two overlapping gestures, one for moving and one for pressing. Each
 * frame Drive lets go of the mouse and pad, starts a new gesture for a hand whose frames have run
 * out, then applies both. They share the pointer and the set of wanted keys, which is compared
 * with last frame's to decide what to release. All choices come from one seeded stream, so the
 * order of draws is part of the behaviour: adding, dropping or moving one changes everything after
 * it for a given seed.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Input;

namespace Thicket.Game.Bot;

/// <summary>
/// A random player: from a seed, a stream of what a person does with keyboard, mouse and pad, at a person's
/// speed (keys held for a few frames, the pointer gliding, sticks pushed for a while), written into the frame's
/// <see cref="RawInput"/> and nowhere else. Two hands work at once: one moves (walking keys, the stick, looking
/// about), the other presses things (keys, clicks, pad buttons). Clicks go mostly to the buttons on screen, so
/// menus get explored. It reads the screen only to aim; the same seed on the same game gives the same input.
/// </summary>
public sealed class Monkey
{
    /// <summary>
    /// A seventh entry pushes out the oldest.
    /// </summary>
    private const int RecentCount = 6;

    // Keys a person at this game reaches for, besides the key map's own.
    private static readonly KeyName[] ExtraKeys =
    [
        KeyName.Escape, KeyName.Escape, KeyName.Enter, KeyName.Enter, KeyName.Space, KeyName.Tab, KeyName.UpArrow,
        KeyName.DownArrow, KeyName.LeftArrow, KeyName.RightArrow, KeyName.F1, KeyName.F3,
    ];

    private static readonly KeyName[] WalkKeys = [KeyName.W, KeyName.A, KeyName.S, KeyName.D];

    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    private static readonly PadAxis[] PadAxes = Enum.GetValues<PadAxis>();

    private readonly MonkeyRandom random;
    /// <summary>
    /// Repeats are kept on purpose of weight: a key bound twice, or listed twice like Escape and
    /// Enter, is drawn more often.
    /// </summary>
    private readonly KeyName[] keys;
    /// <summary>
    /// Keys left down by the previous frame; together with the wanted set it tells which ones to
    /// release.
    /// </summary>
    private readonly HashSet<KeyName> held = new();
    private readonly HashSet<KeyName> wanted = new();
    private readonly Queue<string> recent = new();
    /// <summary>
    /// Scratch list of click targets in screen coordinates, refilled for each click gesture.
    /// </summary>
    private readonly List<Vector2> buttons = new();
    private readonly Hand body = new();
    private readonly Hand hand = new();
    /// <summary>
    /// The monkey's own record of the pointer. It carries over between frames and overwrites the
    /// frame's mouse position, whatever that held.
    /// </summary>
    private Vector2 pointer;
    /// <summary>
    /// Remembers the pad button pressed last frame so that the next can release it; one is enough,
    /// because only the pressing hand uses pad buttons.
    /// </summary>
    private bool padHeld;
    private PadButton padButton;

    public Monkey(int seed, KeyMap? map = null)
    {
        Seed = seed;
        random = new MonkeyRandom(seed);
        var mapped = (map ?? GameKeyMap.Default()).Bindings.SelectMany(b => b.Keys);
        keys = mapped.Concat(ExtraKeys).ToArray();
        // The stream's first draw, made once, so a run has a pad throughout or not at all.
        PadConnected = random.Chance(0.5f);
        pointer = new Vector2(640f, 360f);
    }

    public int Seed { get; }

    /// <summary>Whether this run's player has a gamepad plugged in (half the seeds do).</summary>
    public bool PadConnected { get; }

    /// <summary>The last few things it did, oldest first, for a report.</summary>
    public string RecentInputs => string.Join(", ", recent);

    /// <summary>Writes this frame's input into <paramref name="raw"/>.</summary>
    public void Drive(EngineHost host, RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(raw);
        var screen = host.GetSystem<UiSystem>().ScreenSize;
        wanted.Clear();
        raw.PadConnected = PadConnected;
        raw.MouseDelta = Vector2.Zero;
        raw.SetMouseButton(MouseButtonId.Left, false);
        raw.SetMouseButton(MouseButtonId.Right, false);
        foreach (var axis in PadAxes)
        {
            raw.SetPadAxis(axis, 0f);
        }

        // Released first; if the gesture is still running, Apply presses the same button again
        // within this frame.
        if (padHeld)
        {
            raw.SetPadButton(padButton, false);
            padHeld = false;
        }

        // Restarting before Apply gives a gesture exactly its number of frames: one of 3 is
        // applied three times and replaced on the fourth. The moving hand draws first, which fixes
        // the order of the stream.
        if (body.Frames <= 0)
        {
            StartMove(screen);
        }

        if (hand.Frames <= 0)
        {
            StartPress(host, screen);
        }

        // The pressing hand goes second so that its click target has the last word on the pointer.
        Apply(body, raw, screen);
        Apply(hand, raw, screen);
        // Releases just the keys nobody wants any more. If one hand walks with W while the other
        // taps W, it stays down until both have finished.
        foreach (var key in held)
        {
            if (!wanted.Contains(key))
            {
                raw.SetKey(key, false);
            }
        }

        foreach (var key in wanted)
        {
            raw.SetKey(key, true);
        }

        held.Clear();
        held.UnionWith(wanted);
        // Written after both hands have moved the pointer, so a click lands at its final place.
        raw.MousePosition = pointer;
    }

    /// <summary>
    /// Picks one of six equally likely moves; the last is a rest with a shorter span of its own.
    /// </summary>
    private void StartMove(Vector2 screen)
    {
        body.Reset(random.Range(20, 180));
        switch (random.Next(6))
        {
            case 0:
                body.Key = WalkKeys[random.Next(WalkKeys.Length)];
                body.Sprint = random.Chance(0.3f);
                Note($"walk {body.Key}{(body.Sprint ? "+shift" : "")}");
                break;
            case 1:
                body.Stick = new Vector2(random.Signed(), random.Signed());
                Note("left stick");
                break;
            case 2:
                // One speed factor scales both axes, and the result is added to the mouse movement
                // on every frame of the gesture.
                body.Look = new Vector2(random.Signed(), random.Signed()) * random.Range(1, 12);
                Note("look");
                break;
            case 3:
                body.RightStick = new Vector2(random.Signed(), random.Signed());
                Note("right stick");
                break;
            case 4:
                body.Glide = new Vector2(random.Next((int)screen.X), random.Next((int)screen.Y));
                // Spreads the glide over the whole gesture, so the pointer arrives on its last
                // frame.
                body.GlideFrames = body.Frames;
                Note("pointer");
                break;
            default:
                body.Frames = random.Range(10, 90);
                break;
        }
    }

    /// <summary>
    /// Out of 100 rolls, about 40 click, 30 press a key, 8 hold a mouse button, 6 turn the wheel, 8
    /// press a pad button, 4 pull a trigger and 4 rest.
    /// </summary>
    private void StartPress(EngineHost host, Vector2 screen)
    {
        hand.Reset(random.Range(3, 10));
        var roll = random.Next(100);
        if (roll < 40)
        {
            FindButtons(host.GetSystem<UiSystem>(), screen);
            // With no buttons on screen the chance is not drawn at all, so what the screen shows
            // also shifts the random stream.
            var onButton = buttons.Count > 0 && random.Chance(0.8f);
            var target = onButton ? buttons[random.Next(buttons.Count)] : new Vector2(random.Next((int)screen.X), random.Next((int)screen.Y));
            hand.Glide = target;
            hand.GlideFrames = random.Range(4, 20);
            // The frames beyond the glide are the press itself. With a glide of 10 and 3 more,
            // ages 0 to 9 move the pointer and ages 10 to 12 hold the button.
            hand.Frames = hand.GlideFrames + random.Range(2, 8);
            hand.Mouse = MouseButtonId.Left;
            Note(onButton ? $"click button at {target.X:0},{target.Y:0}" : $"click at {target.X:0},{target.Y:0}");
        }
        else if (roll < 70)
        {
            hand.Key = keys[random.Next(keys.Length)];
            Note($"key {hand.Key}");
        }
        else if (roll < 78)
        {
            hand.Mouse = random.Chance(0.6f) ? MouseButtonId.Left : MouseButtonId.Right;
            // The glide length is still zero from Reset, so the button goes down at once, wherever
            // the pointer is, and the other hand may drag it.
            hand.Frames = random.Range(10, 120);
            Note($"hold {hand.Mouse} mouse");
        }
        else if (roll < 84)
        {
            hand.Wheel = random.Chance(0.5f) ? 1f : -1f;
            Note("wheel");
        }
        else if (roll < 92)
        {
            hand.Pad = PadButtons[random.Next(PadButtons.Length)];
            Note($"pad {hand.Pad}");
        }
        else if (roll < 96)
        {
            hand.Trigger = random.Chance(0.5f) ? PadAxis.RightTrigger : PadAxis.LeftTrigger;
            hand.Frames = random.Range(10, 90);
            Note($"pad {hand.Trigger}");
        }
        else
        {
            hand.Frames = random.Range(20, 120);
        }
    }

    /// <summary>
    /// Adds one frame of a gesture to the input. Keys go into the wanted set, not to the device, so
    /// that Drive can merge both hands.
    /// </summary>
    private void Apply(Hand h, RawInput raw, Vector2 screen)
    {
        // Takes the age before counting up: a gesture's first frame has age 0.
        var age = h.Age++;
        h.Frames--;
        if (h.Key is { } key)
        {
            wanted.Add(key);
        }

        if (h.Sprint)
        {
            wanted.Add(KeyName.LeftShift);
        }

        if (h.Glide is { } goal)
        {
            // Dividing what is left by the frames left gives even steps that still arrive: 100
            // pixels in 4 frames go 25 at a time. After the glide the divisor stays 1, which puts
            // the pointer back on the goal each frame even if the other hand moved it.
            var left = Math.Max(1, h.GlideFrames - age);
            var step = (goal - pointer) / left;
            pointer = Vector2.Clamp(pointer + step, Vector2.Zero, screen - Vector2.One);
            raw.MouseDelta += step;
        }

        if (h.Look != Vector2.Zero)
        {
            raw.MouseDelta += h.Look;
        }

        // Waits for the glide to end, so a click is pressed on its target and not on the way.
        if (h.Mouse is { } button && age >= h.GlideFrames)
        {
            raw.SetMouseButton(button, true);
        }

        if (h.Stick != Vector2.Zero)
        {
            raw.SetPadAxis(PadAxis.LeftX, h.Stick.X);
            raw.SetPadAxis(PadAxis.LeftY, h.Stick.Y);
        }

        if (h.RightStick != Vector2.Zero)
        {
            raw.SetPadAxis(PadAxis.RightX, h.RightStick.X);
            raw.SetPadAxis(PadAxis.RightY, h.RightStick.Y);
        }

        if (h.Trigger is { } trigger)
        {
            raw.SetPadAxis(trigger, 1f);
        }

        if (h.Pad is { } pad)
        {
            raw.SetPadButton(pad, true);
            padButton = pad;
            padHeld = true;
        }

        // One notch per gesture, though the gesture lasts several frames.
        if (h.Wheel != 0f && age == 0)
        {
            raw.MouseWheel += h.Wheel;
        }
    }

    /// <summary>The centres of the buttons a click would reach now (nothing covering them).</summary>
    private void FindButtons(UiSystem ui, Vector2 screen)
    {
        buttons.Clear();
        var seen = new HashSet<Selectable>();
        // Works on a copy of the draw list. A control may draw several graphics; the first one met
        // decides, as the control is marked seen before its centre is tested.
        foreach (var item in ui.GetDrawList().ToArray())
        {
            if (item.Graphic.GameObject.GetComponentInParent<Selectable>() is not { } selectable || !seen.Add(selectable))
            {
                continue;
            }

            var centre = new Vector2(item.Rect.X + (item.Rect.Width / 2f), item.Rect.Y + (item.Rect.Height / 2f));
            // Asking the UI what lies at the centre leaves out controls that something else covers
            // there.
            if (centre.X >= 0 && centre.Y >= 0 && centre.X < screen.X && centre.Y < screen.Y && ui.SelectableAt(centre) == selectable)
            {
                buttons.Add(centre);
            }
        }
    }

    private void Note(string what)
    {
        recent.Enqueue(what);
        if (recent.Count > RecentCount)
        {
            recent.Dequeue();
        }
    }

    /// <summary>One gesture in progress.</summary>
    private sealed class Hand
    {
        /// <summary>
        /// Frames left to run. It starts at zero, so the first Drive gives both hands a gesture.
        /// </summary>
        public int Frames;
        public int Age;
        /// <summary>
        /// Length of the glide, and also the age from which the mouse button is down.
        /// </summary>
        public int GlideFrames;
        public KeyName? Key;
        public bool Sprint;
        public MouseButtonId? Mouse;
        public PadButton? Pad;
        public PadAxis? Trigger;
        public Vector2? Glide;
        public Vector2 Look;
        public Vector2 Stick;
        public Vector2 RightStick;
        public float Wheel;

        /// <summary>
        /// Clears every field, since a gesture sets just what it uses; a new field must be cleared
        /// here too, or it would leak into the next gesture. Callers may change the frame count
        /// afterwards.
        /// </summary>
        public void Reset(int frames)
        {
            Frames = frames;
            Age = 0;
            GlideFrames = 0;
            Key = null;
            Sprint = false;
            Mouse = null;
            Pad = null;
            Trigger = null;
            Glide = null;
            Look = Vector2.Zero;
            Stick = Vector2.Zero;
            RightStick = Vector2.Zero;
            Wheel = 0f;
        }
    }
}
