using System.Numerics;
using Thicket.Engine.Input;

namespace Thicket.Engine.UI;

/// <summary>
/// The UI of one host (<c>host.GetSystem&lt;UiSystem&gt;()</c>): the screen size, the sprites, pointer routing
/// and the draw list. The runtime sets <see cref="ScreenSize"/> and feeds pointers with <see cref="SetPointer(Vector2, bool)"/>
/// between frames; at poll time every press, drag and release fed since the last frame is routed in order, so a
/// press and release inside one frame still clicks. The pointer goes to the top-most element under it that
/// catches it (canvases by sort order, then depth-first hierarchy order, later on top); an element that catches
/// it belongs to the nearest selectable at or above it, and when that one is not interactable the pointer is
/// swallowed. Canvas groups that do not block raycasts let it through. Button tints are settled at the end of
/// each frame; the renderer reads <see cref="GetDrawList"/> after the frame.
/// </summary>
public sealed class UiSystem : IHostSystem
{
    private const int MaxPointers = 10;

    private readonly EngineHost? host = EngineHost.Current;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Node> nodes = new();
    private readonly List<UiDrawItem> drawItems = new();
    private readonly Pointer[] pointers = new Pointer[MaxPointers];
    private readonly List<UiNavigation> navigation = new();
    private readonly List<int> focusables = new();
    private readonly HashSet<string> hotkeysClaimed = new(StringComparer.Ordinal);
    private Vector2 lastHover = new(float.NaN, float.NaN);

    // The first position a window reports and the first change from it are where the pointer rests when the
    // window appears, not a person's move; only after them does the focus follow the pointer.
    private int hoverSettling = 2;
    private int hotkeyFrame = -1;
    private Vector2 screenSize = Canvas.ReferenceResolution;
    private int canvasCounter;
    private int routedFrame = -1;
    private bool nodesFresh;

    public UiSystem()
    {
        for (var i = 0; i < pointers.Length; i++)
        {
            pointers[i] = new Pointer();
        }
    }

    /// <summary>The current host's UI.</summary>
    public static UiSystem Current => EngineHost.Require().GetSystem<UiSystem>();

    /// <summary>The window's drawable size in pixels; 1280 x 720 until the runtime says otherwise.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (!(value.X > 0 && value.Y > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Screen size must be positive.");
            }

            screenSize = value;
            nodesFresh = false;
        }
    }

    /// <summary>Screen pixels per reference unit: screen height / 720.</summary>
    public float ScaleFactor => screenSize.Y / Canvas.ReferenceResolution.Y;

    /// <summary>Canvas size in reference units: 720 high, widened or narrowed with the screen's shape.</summary>
    public Vector2 CanvasSize => new(screenSize.X / ScaleFactor, Canvas.ReferenceResolution.Y);

    /// <summary>This host's sprites by name.</summary>
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>
    /// True when, after this frame's routing, a pointer is over something on a canvas that catches it, or is held
    /// on a selectable. Game input that a click on the UI must not trigger (firing) checks this.
    /// </summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Where pointer 0 (the mouse) last was, in screen pixels.</summary>
    public Vector2 PointerPosition => pointers[0].Position;

    /// <summary>Whether pointer 0 (the mouse) is held, as last fed.</summary>
    public bool PointerHeld => pointers[0].FedDown;

    /// <summary>The top-most active <see cref="FocusScope"/> holding a live element, as of the last routing or frame end.</summary>
    public FocusScope? ActiveScope { get; private set; }

    /// <summary>True while a scope takes the keyboard and pad (a dialog or menu is up).</summary>
    public bool HasFocusScope => ActiveScope is not null;

    /// <summary>The element the keyboard and pad work on, inside <see cref="ActiveScope"/>; null without one.</summary>
    public Selectable? Focused { get; private set; }

    // The focus stands in for a default button not yet up (shown a frame late); it moves there once it is.
    private bool standIn;

    /// <summary>
    /// Lets one <see cref="ButtonHotkey"/> take a key-map action in this frame; false when another already did.
    /// </summary>
    public bool ClaimHotkey(string action)
    {
        var frame = host?.Clock.FrameCount ?? 0;
        if (frame != hotkeyFrame)
        {
            hotkeyFrame = frame;
            hotkeysClaimed.Clear();
        }

        return hotkeysClaimed.Add(action);
    }

    /// <summary>Queues a focus step, carried out at the next poll after the pointers.</summary>
    public void Navigate(UiNavigation step) => navigation.Add(step);

    /// <summary>Where the focused element is on the screen, for the renderer's focus ring.</summary>
    public bool TryGetFocusFrame(out Matrix3x2 toScreen, out Vector2 size)
    {
        for (var i = 0; i < nodes.Count && Focused is not null; i++)
        {
            if (nodes[i].OwnsSelectable && nodes[i].Selectable == Focused)
            {
                toScreen = nodes[i].ToScreen;
                size = nodes[i].Size;
                return true;
            }
        }

        toScreen = Matrix3x2.Identity;
        size = Vector2.Zero;
        return false;
    }

    /// <summary>Feeds the mouse (pointer 0): its position in screen pixels and whether its button is held.</summary>
    public void SetPointer(Vector2 screenPosition, bool down) => SetPointer(0, screenPosition, down);

    /// <summary>
    /// Feeds one pointer (a touch id 0-9). Call whenever it changes, or once per frame; each change of the held
    /// state is queued and routed in order at the next poll.
    /// </summary>
    public void SetPointer(int id, Vector2 screenPosition, bool down)
    {
        if ((uint)id >= MaxPointers)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"Pointer ids run from 0 to {MaxPointers - 1}.");
        }

        var p = pointers[id];
        p.Position = screenPosition;
        if (down != p.FedDown)
        {
            p.FedDown = down;
            p.Events.Add((down, screenPosition));
        }
    }

    /// <summary>Queues a press and release of pointer 0 at a point, routed at the next poll.</summary>
    public void Tap(Vector2 screenPosition)
    {
        SetPointer(0, screenPosition, true);
        SetPointer(0, screenPosition, false);
    }

    /// <summary>True when a point on the screen is over something on a canvas that catches the pointer.</summary>
    public bool IsPointerOverUi(Vector2 screenPosition)
    {
        nodesFresh = false;
        Rebuild();
        return HitTest(screenPosition, out _) >= 0;
    }

    /// <summary>The selectable a press at this point would go to, or null (nothing there, or swallowed).</summary>
    public Selectable? SelectableAt(Vector2 screenPosition)
    {
        nodesFresh = false;
        Rebuild();
        HitTest(screenPosition, out var selectable);
        return selectable is not null && IsLive(selectable) ? selectable : null;
    }

    /// <summary>
    /// Presses the button (or toggle, or on-screen control button) on an active object with this name, as a
    /// click at its centre would, and at once: false
    /// when there is none, it is not interactable, its canvas group ignores the pointer, or something covers it.
    /// </summary>
    public bool PressButton(string objectName) => TryPressButton(objectName, out _);

    /// <summary>As <see cref="PressButton"/>, with the reason when it could not be pressed.</summary>
    public bool TryPressButton(string objectName, out string reason)
    {
        nodesFresh = false;
        Rebuild();
        string? firstProblem = null;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.OwnsSelectable || !node.Selectable!.CanSubmit || node.Transform.GameObject.Name != objectName)
            {
                continue;
            }

            var sel = node.Selectable;
            string? problem = null;
            if (!node.Interactable || !sel.Interactable)
            {
                problem = $"'{objectName}' is not interactable.";
            }
            else if (!node.Blocks)
            {
                problem = $"'{objectName}' is under a canvas group that lets the pointer through.";
            }
            else
            {
                var centre = Vector2.Transform(node.Size * 0.5f, node.ToScreen);
                HitTest(centre, out var hit);
                if (hit != sel)
                {
                    problem = $"'{objectName}' is covered by '{DescribeHit(centre)}'.";
                }
            }

            if (problem is null)
            {
                sel.OnSubmit();
                nodesFresh = false;
                reason = string.Empty;
                return true;
            }

            firstProblem ??= problem;
        }

        reason = firstProblem ?? $"No active button named '{objectName}' on an active canvas.";
        return false;
    }

    /// <summary>
    /// The graphics to draw now, bottom first, with screen placement, colour and alpha. The list is reused:
    /// read it before the next call and do not keep it.
    /// </summary>
    public IReadOnlyList<UiDrawItem> GetDrawList()
    {
        nodesFresh = false;
        Rebuild();
        drawItems.Clear();
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var components = node.Transform.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Graphic g || !g.Enabled || g.IsDestroyed)
                {
                    continue;
                }

                if (g is Text t && string.IsNullOrEmpty(t.Value))
                {
                    continue;
                }

                var color = g.Color * g.Tint;
                color = color with { A = color.A * node.Alpha };
                if (color.A <= 0f)
                {
                    continue;
                }

                var pivot = node.Rect?.Pivot ?? new Vector2(0.5f, 0.5f);
                drawItems.Add(new UiDrawItem(g, node.Canvas, node.ToScreen, node.Size, pivot, color, node.Alpha));
            }
        }

        return drawItems;
    }

    /// <summary>Calls <paramref name="visit"/> for each graphic to draw, bottom first.</summary>
    public void VisitDrawList(Action<UiDrawItem> visit)
    {
        var list = GetDrawList();
        for (var i = 0; i < list.Count; i++)
        {
            visit(list[i]);
        }
    }

    void IHostSystem.PollInput() => Route();

    void IHostSystem.LateFrame()
    {
        nodesFresh = false;
        Rebuild();
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.OwnsSelectable)
            {
                node.Selectable!.ApplyTint(node.Interactable && node.Selectable.Interactable, node.Selectable == Focused);
            }
        }

        UpdateFocus();
    }

    void IHostSystem.SceneLoaded(string sceneName)
    {
        nodesFresh = false;
        canvases.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Routes what was fed since the last frame; runs once per frame, whichever system asks first.</summary>
    internal void Route()
    {
        var frame = host?.Clock.FrameCount ?? 0;
        if (frame == routedFrame)
        {
            return;
        }

        routedFrame = frame;
        nodesFresh = false;
        var over = false;
        for (var id = 0; id < pointers.Length; id++)
        {
            var p = pointers[id];
            if (p.Captured is not null && !IsLive(p.Captured))
            {
                CancelCapture(p);
            }

            for (var e = 0; e < p.Events.Count; e++)
            {
                var (down, position) = p.Events[e];
                if (down && !p.Down)
                {
                    p.Down = true;
                    Press(id, p, position);
                }
                else if (!down && p.Down)
                {
                    p.Down = false;
                    Release(id, p, position);
                }
            }

            p.Events.Clear();
            if (p.Down && p.Captured is not null)
            {
                p.Captured.OnPointerDrag(Describe(id, p.Captured, p.Position, true));
                nodesFresh = false;
            }

            if (p.Captured is not null)
            {
                over = true;
            }
            else if (id == 0 || p.Down)
            {
                Rebuild();
                over |= HitTest(p.Position, out _) >= 0;
            }
        }

        PointerOverUi = over;
        Rebuild();
        UpdateFocus();
        FollowHover();
        for (var i = 0; i < navigation.Count; i++)
        {
            Step(navigation[i]);
        }

        navigation.Clear();
    }

    /// <summary>Finds the active scope and its live elements, and keeps the focus on one of them.</summary>
    private void UpdateFocus()
    {
        focusables.Clear();
        ActiveScope = null;
        var scopeAt = -1;
        for (var i = nodes.Count - 1; i >= 0 && scopeAt < 0; i--)
        {
            if (nodes[i].Transform.GameObject.GetComponent<FocusScope>() is not { Enabled: true } scope)
            {
                continue;
            }

            for (var j = i; j < nodes.Count && (j == i || IsUnder(nodes[j].Transform, scope.Transform)); j++)
            {
                if (IsFocusable(nodes[j]))
                {
                    focusables.Add(j);
                }
            }

            if (focusables.Count > 0)
            {
                ActiveScope = scope;
                scopeAt = i;
            }
        }

        if (ActiveScope is null)
        {
            Focused = null;
            return;
        }

        var preferred = ActiveScope.DefaultButton;
        var kept = false;
        var preferredUp = false;
        for (var k = 0; k < focusables.Count; k++)
        {
            kept |= nodes[focusables[k]].Selectable == Focused;
            preferredUp |= preferred is not null && nodes[focusables[k]].Selectable == preferred;
        }

        if (kept && !(standIn && preferredUp))
        {
            return;
        }

        Focused = preferredUp ? preferred : nodes[focusables[0]].Selectable;
        standIn = preferred is not null && !preferredUp;
    }

    private bool IsFocusable(in Node node) =>
        node.OwnsSelectable && node.Interactable && node.Blocks && node.Selectable!.CanFocus && IsLive(node.Selectable);

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The mouse moving over an element of the scope focuses it, so one highlight shows what Enter presses.</summary>
    private void FollowHover()
    {
        var position = pointers[0].Position;
        if (ActiveScope is null || position == lastHover)
        {
            return;
        }

        lastHover = position;
        if (hoverSettling > 0)
        {
            hoverSettling--;
            return;
        }

        HitTest(position, out var under);
        for (var k = 0; k < focusables.Count && under is not null; k++)
        {
            if (nodes[focusables[k]].Selectable == under)
            {
                Focused = under;
                standIn = false;
            }
        }
    }

    private void Step(UiNavigation step)
    {
        if (Focused is null || focusables.Count == 0)
        {
            return;
        }

        var current = -1;
        for (var k = 0; k < focusables.Count; k++)
        {
            if (nodes[focusables[k]].Selectable == Focused)
            {
                current = k;
            }
        }

        if (current < 0)
        {
            return;
        }

        switch (step)
        {
            case UiNavigation.Submit:
                Focused.OnSubmit();
                nodesFresh = false;
                Rebuild();
                UpdateFocus();
                return;
            case UiNavigation.Next:
                standIn = false;
                Focused = nodes[focusables[(current + 1) % focusables.Count]].Selectable;
                return;
            case UiNavigation.Previous:
                standIn = false;
                Focused = nodes[focusables[(current + focusables.Count - 1) % focusables.Count]].Selectable;
                return;
        }

        if (Focused.OnNavigate(step))
        {
            return;
        }

        var direction = step switch
        {
            UiNavigation.Up => new Vector2(0f, -1f),
            UiNavigation.Down => new Vector2(0f, 1f),
            UiNavigation.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var from = Centre(nodes[focusables[current]]);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var k = 0; k < focusables.Count; k++)
        {
            var offset = Centre(nodes[focusables[k]]) - from;
            var along = Vector2.Dot(offset, direction);
            if (k == current || along <= 1f)
            {
                continue;
            }

            // Straight ahead beats diagonal: the sideways offset counts double.
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = k;
            }
        }

        if (best >= 0)
        {
            Focused = nodes[focusables[best]].Selectable;
            standIn = false;
        }
    }

    private static Vector2 Centre(in Node node) => Vector2.Transform(node.Size * 0.5f, node.ToScreen);

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.ActivationOrder = ++canvasCounter;
            canvases.Add(canvas);
        }

        nodesFresh = false;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        nodesFresh = false;
    }

    private bool TouchControlsVisible => host?.GetSystem<TouchInputSystem>().ControlsVisible ?? true;

    private static bool IsLive(Selectable s) => !s.IsDestroyed && !s.HiddenFromUi && s.IsInteractableInHierarchy;

    private void Press(int id, Pointer p, Vector2 position)
    {
        Rebuild();
        HitTest(position, out var target);
        if (target is null || !IsLive(target))
        {
            return;
        }

        p.Captured = target;
        target.IsPressed = true;
        target.OnPointerDown(Describe(id, target, position, true));
        nodesFresh = false;
    }

    private void Release(int id, Pointer p, Vector2 position)
    {
        var target = p.Captured;
        if (target is null)
        {
            return;
        }

        Rebuild();
        HitTest(position, out var under);
        p.Captured = null;
        target.IsPressed = false;
        target.OnPointerUp(Describe(id, target, position, under == target && IsLive(target)));
        nodesFresh = false;
    }

    private static void CancelCapture(Pointer p)
    {
        var target = p.Captured!;
        p.Captured = null;
        if (target.IsPressed)
        {
            target.IsPressed = false;
            target.OnPointerCancel();
        }
    }

    private static UiPointer Describe(int id, Selectable target, Vector2 screen, bool over)
    {
        RectTransform.Frame(target.Transform, out var toScreen, out var size);
        var local = Matrix3x2.Invert(toScreen, out var inverse) ? Vector2.Transform(screen, inverse) : Vector2.Zero;
        return new UiPointer(id, screen, local, size, over);
    }

    /// <summary>Index of the top-most node under the point that catches the pointer, or -1; and its selectable.</summary>
    private int HitTest(Vector2 screen, out Selectable? selectable)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (!node.Blocks || !(node.OwnsSelectable || node.CatchesPointer))
            {
                continue;
            }

            if (!Matrix3x2.Invert(node.ToScreen, out var inverse))
            {
                continue;
            }

            var local = Vector2.Transform(screen, inverse);
            if (local.X >= 0 && local.Y >= 0 && local.X <= node.Size.X && local.Y <= node.Size.Y)
            {
                selectable = node.Interactable ? node.Selectable : null;
                return i;
            }
        }

        selectable = null;
        return -1;
    }

    private string DescribeHit(Vector2 screen)
    {
        var i = HitTest(screen, out _);
        return i < 0 ? "nothing (it is off every canvas)" : nodes[i].Transform.GameObject.Name;
    }

    /// <summary>Lays out every active root canvas into the node list, bottom first.</summary>
    private void Rebuild()
    {
        if (nodesFresh)
        {
            return;
        }

        nodes.Clear();
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy || HasCanvasAbove(c))
            {
                continue;
            }

            // Insertion keeps it stable and allocation-free; there are only a handful of canvases.
            var at = sorted.Count;
            while (at > 0 && Before(c, sorted[at - 1]))
            {
                at--;
            }

            sorted.Insert(at, c);
        }

        var rootSize = CanvasSize;
        var rootMatrix = Matrix3x2.CreateScale(ScaleFactor);
        foreach (var canvas in sorted)
        {
            Visit(canvas.Transform, canvas, rootMatrix, rootSize, 1f, true, true, null, true);
        }

        nodesFresh = true;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.ActivationOrder < b.ActivationOrder);

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } above && above.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private void Visit(
        Transform t,
        Canvas canvas,
        Matrix3x2 parentToScreen,
        Vector2 parentSize,
        float alpha,
        bool interactable,
        bool blocks,
        Selectable? owner,
        bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        Matrix3x2 toScreen;
        Vector2 size;
        var rect = go.GetComponent<RectTransform>();
        if (isRoot || rect is null)
        {
            toScreen = parentToScreen;
            size = parentSize;
        }
        else
        {
            rect.Local(parentSize, out var toParent, out size);
            toScreen = toParent * parentToScreen;
        }

        Selectable? own = null;
        var catches = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } g:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case TouchOnly { Enabled: true } when !TouchControlsVisible:
                    return;
                case Selectable { Enabled: true } s when own is null:
                    if (s.HiddenFromUi)
                    {
                        return;
                    }

                    own = s;
                    break;
                case Graphic { Enabled: true, RaycastTarget: true }:
                    catches = true;
                    break;
            }
        }

        owner = own ?? owner;
        nodes.Add(new Node(t, canvas, rect, toScreen, size, alpha, interactable, blocks, owner, own is not null, catches));
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), canvas, toScreen, size, alpha, interactable, blocks, owner, false);
        }
    }

    private readonly record struct Node(
        Transform Transform,
        Canvas Canvas,
        RectTransform? Rect,
        Matrix3x2 ToScreen,
        Vector2 Size,
        float Alpha,
        bool Interactable,
        bool Blocks,
        Selectable? Selectable,
        bool OwnsSelectable,
        bool CatchesPointer);

    private sealed class Pointer
    {
        public Vector2 Position;
        public bool FedDown;
        public bool Down;
        public Selectable? Captured;
        public readonly List<(bool Down, Vector2 Position)> Events = new();
    }
}
