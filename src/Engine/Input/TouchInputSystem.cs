using Thicket.Engine.UI;

namespace Thicket.Engine.Input;

/// <summary>
/// The named virtual buttons, axes and keys of one host, read through <see cref="TouchInput"/>. Backends feed
/// levels between frames (<see cref="SetButton"/>, <see cref="SetAxis"/>, <see cref="SetKey"/>) or whole taps
/// (<see cref="Press"/>); on-screen <see cref="VirtualButton"/>s and <see cref="VirtualStick"/>s add theirs
/// during pointer routing. At poll time each control takes at most one edge from what was fed: "down" and "up"
/// each last exactly one frame, and edges that came faster (a tap inside one frame) are played out over the
/// following frames instead of being lost. Axes keep the last value fed; a backend feeding per-frame deltas
/// (mouse movement) feeds 0 when nothing moved. Names that were never fed read as released and 0.
/// </summary>
public sealed class TouchInputSystem : IHostSystem
{
    // More queued taps than this are dropped: a backlog would only replay stale presses.
    private const int MaxPendingEdges = 4;

    private readonly EngineHost? host = EngineHost.Current;
    private readonly Dictionary<string, Digital> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Digital> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Axis> axes = new(StringComparer.Ordinal);
    private static readonly string[] KeyNames = Enum.GetNames<KeyName>();
    private bool anyPressedFed;
    private CapturedPress? captured;

    /// <summary>The current host's controls.</summary>
    public static TouchInputSystem Current => EngineHost.Require().GetSystem<TouchInputSystem>();

    /// <summary>When false, on-screen touch controls are neither drawn nor take the pointer (a settings switch).</summary>
    public bool ControlsVisible { get; set; } = true;

    /// <summary>Sets whether a named button is held, as the backend sees it now.</summary>
    public void SetButton(string name, bool held) => Get(buttons, name).SetFed(held);

    /// <summary>A press and release of a button between two frames: one frame down, the next frame up.</summary>
    public void Press(string name) => Get(buttons, name).Tap();

    /// <summary>Sets an axis to the value the backend reads now (sticks -1 to 1, triggers 0 to 1, mouse deltas).</summary>
    public void SetAxis(string name, float value) => Get(axes, name).Fed = float.IsNaN(value) ? 0f : value;

    /// <summary>Sets whether a named key ("Escape", "F12") is held.</summary>
    public void SetKey(string name, bool held) => Get(keys, name).SetFed(held);

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(KeyName key, bool held) => SetKey(KeyNames[(int)key], held);

    /// <summary>A press and release of a key between two frames.</summary>
    public void PressKey(string name) => Get(keys, name).Tap();

    /// <summary>
    /// Makes <see cref="GetAxis"/> ease towards the raw value: <paramref name="sensitivity"/> units per second
    /// towards a non-zero raw value, <paramref name="gravity"/> back towards 0 (unscaled time). By default
    /// GetAxis equals GetAxisRaw.
    /// </summary>
    public void ConfigureAxis(string name, float sensitivity, float gravity)
    {
        var axis = Get(axes, name);
        axis.Sensitivity = sensitivity;
        axis.Gravity = gravity;
    }

    /// <summary>Releases every held button and key and zeroes the axes (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var b in buttons.Values)
        {
            b.SetFed(false);
        }

        foreach (var k in keys.Values)
        {
            k.SetFed(false);
        }

        foreach (var a in axes.Values)
        {
            a.Fed = 0f;
            a.Control = 0f;
        }
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;

    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down;

    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.Up;

    /// <summary>The smoothed value (equal to the raw value unless <see cref="ConfigureAxis"/> said otherwise).</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var a) ? a.Smoothed : 0f;

    /// <summary>The value as fed this frame, on-screen sticks added in.</summary>
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var a) ? a.Raw : 0f;

    public bool GetKey(string name) => keys.TryGetValue(name, out var k) && k.Held;

    public bool GetKeyDown(string name) => keys.TryGetValue(name, out var k) && k.Down;

    public bool GetKeyUp(string name) => keys.TryGetValue(name, out var k) && k.Up;

    public bool GetKey(KeyName key) => GetKey(KeyNames[(int)key]);

    public bool GetKeyDown(KeyName key) => GetKeyDown(KeyNames[(int)key]);

    public bool GetKeyUp(KeyName key) => GetKeyUp(KeyNames[(int)key]);

    /// <summary>The key map the input backend reads, for prompts that name the keys; null with no backend.</summary>
    public KeyMap? KeyMap { get; set; }

    /// <summary>
    /// While true, the next key or mouse button pressed goes to whoever asked (a key being rebound) and not to the
    /// game or the UI, and stays away from them until it is let go.
    /// </summary>
    public bool Capturing { get; private set; }

    public void BeginCapture()
    {
        Capturing = true;
        captured = null;
    }

    public void EndCapture()
    {
        Capturing = false;
        captured = null;
    }

    /// <summary>The press taken since <see cref="BeginCapture"/>, once.</summary>
    public bool TryTakeCaptured(out CapturedPress press)
    {
        press = captured.GetValueOrDefault();
        var taken = captured.HasValue;
        captured = null;
        return taken;
    }

    /// <summary>The backend hands over the press it kept from everything else.</summary>
    public void Offer(CapturedPress press)
    {
        Capturing = false;
        captured = press;
    }

    /// <summary>The kind of device the person used last; key prompts name its buttons.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>True in a frame in which any key, mouse button or pad button went down (a skip of a cutscene).</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The backend saw something pressed for the coming frame.</summary>
    public void FeedAnyPressed() => anyPressedFed = true;

    void IHostSystem.PollInput()
    {
        AnyPressed = anyPressedFed;
        anyPressedFed = false;

        // On-screen controls feed during pointer routing; route first so they count this frame.
        host?.FindSystem<UiSystem>()?.Route();
        var dt = host?.Clock.UnscaledDeltaTime ?? 0f;
        foreach (var b in buttons.Values)
        {
            b.Poll();
        }

        foreach (var k in keys.Values)
        {
            k.Poll();
        }

        foreach (var a in axes.Values)
        {
            a.Poll(dt);
        }
    }

    /// <summary>An on-screen control starts or stops holding a button.</summary>
    internal void HoldFromControl(string name, bool hold) => Get(buttons, name).HoldFromControl(hold);

    /// <summary>An on-screen stick's contribution to an axis.</summary>
    internal void SetAxisFromControl(string name, float value) => Get(axes, name).Control = value;

    private static T Get<T>(Dictionary<string, T> map, string name)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!map.TryGetValue(name, out var v))
        {
            v = new T();
            map[name] = v;
        }

        return v;
    }

    private sealed class Digital
    {
        private bool fed;
        private int controlHolds;
        private int pendingDown;
        private int pendingUp;

        public bool Held { get; private set; }

        public bool Down { get; private set; }

        public bool Up { get; private set; }

        private bool Level => fed || controlHolds > 0;

        public void SetFed(bool held)
        {
            var before = Level;
            fed = held;
            Edge(before);
        }

        public void HoldFromControl(bool hold)
        {
            var before = Level;
            controlHolds = Math.Max(0, controlHolds + (hold ? 1 : -1));
            Edge(before);
        }

        public void Tap()
        {
            if (Level || pendingDown >= MaxPendingEdges)
            {
                return;
            }

            pendingDown++;
            pendingUp++;
        }

        public void Poll()
        {
            Down = false;
            Up = false;
            if (!Held && pendingDown > 0)
            {
                pendingDown--;
                Held = true;
                Down = true;
            }
            else if (Held && pendingUp > 0)
            {
                pendingUp--;
                Held = false;
                Up = true;
            }
            else if (pendingDown == 0 && pendingUp == 0)
            {
                Held = Level;
            }
        }

        private void Edge(bool before)
        {
            var now = Level;
            if (now == before)
            {
                return;
            }

            if (now)
            {
                if (pendingDown < MaxPendingEdges)
                {
                    pendingDown++;
                }
            }
            else if (pendingUp < pendingDown + (Held ? 1 : 0))
            {
                pendingUp++;
            }
        }
    }

    private sealed class Axis
    {
        public float Fed;
        public float Control;
        public float Sensitivity = float.PositiveInfinity;
        public float Gravity = float.PositiveInfinity;

        public float Raw { get; private set; }

        public float Smoothed { get; private set; }

        public void Poll(float dt)
        {
            Raw = Fed + Control;
            var target = Raw;
            var rate = target == 0f || (Smoothed != 0f && MathF.Sign(target) != MathF.Sign(Smoothed)) ? Gravity : Sensitivity;
            if (float.IsPositiveInfinity(rate))
            {
                Smoothed = target;
                return;
            }

            var step = rate * dt;
            Smoothed = Math.Abs(target - Smoothed) <= step ? target : Smoothed + (MathF.Sign(target - Smoothed) * step);
        }
    }
}
