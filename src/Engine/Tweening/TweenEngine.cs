using System.Numerics;
using Thicket.Engine.UI;

namespace Thicket.Engine.Tweening;

/// <summary>
/// Starts tweens on the current host; each returns the <see cref="Tween"/> to configure. Several tweens on the
/// same property all run; the one updated last each frame wins.
/// </summary>
public static class TweenEngine
{
    private static TweenSystem System => TweenSystem.Current;

    /// <summary>Fades a canvas group's alpha to <paramref name="to"/>.</summary>
    public static Tween Alpha(CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return System.Add(Tween.Make(Tween.Kind.Alpha, group.GameObject, group, null, null, duration, new Vector4(to, 0, 0, 0)));
    }

    /// <summary>Fades a UI widget: its canvas group's alpha, adding a group when it has none.</summary>
    public static Tween Alpha(RectTransform widget, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var group = widget.GetComponent<CanvasGroup>() ?? widget.GameObject.AddComponent<CanvasGroup>();
        return Alpha(group, to, duration);
    }

    /// <summary>Slides a UI widget's anchored position to <paramref name="to"/>.</summary>
    public static Tween Move(RectTransform widget, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return System.Add(Tween.Make(Tween.Kind.AnchoredPosition, widget.GameObject, widget, null, null, duration, new Vector4(to, 0, 0)));
    }

    /// <summary>Slides a UI widget's anchored position to (X, Y) of <paramref name="to"/>; Z is ignored.</summary>
    public static Tween Move(RectTransform widget, Vector3 to, float duration) => Move(widget, new Vector2(to.X, to.Y), duration);

    /// <summary>Scales an object (UI widgets scale about their pivot) to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System.Add(Tween.Make(Tween.Kind.Scale, target.GameObject, null, target, null, duration, new Vector4(to, 0)));
    }

    /// <summary>Scales a UI widget to <paramref name="to"/>.</summary>
    public static Tween Scale(RectTransform widget, Vector3 to, float duration) => Scale(widget.Transform, to, duration);

    /// <summary>
    /// Turns an object about its own position by <paramref name="degrees"/> around an axis given in its parent's
    /// space, from its rotation when the tween begins: (0, 1, 0) and 90 swings it a quarter turn about up.
    /// </summary>
    public static Tween RotateAround(Transform target, Vector3 axis, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Tween.Make(Tween.Kind.Rotate, target.GameObject, null, target, null, duration, default);
        t.SetRotation(axis, Vector3.Zero, degrees);
        return System.Add(t);
    }

    /// <summary>Swings an object around a world point and axis by <paramref name="degrees"/>, turning it too.</summary>
    public static Tween RotateAround(Transform target, Vector3 point, Vector3 axis, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Tween.Make(Tween.Kind.Orbit, target.GameObject, null, target, null, duration, default);
        t.SetRotation(axis, point, degrees);
        return System.Add(t);
    }

    /// <summary>Turns an object's local Z angle to <paramref name="toDegrees"/> (a UI widget's on-screen turn).</summary>
    public static Tween RotateZ(Transform target, float toDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System.Add(Tween.Make(Tween.Kind.RotateZ, target.GameObject, null, target, null, duration, new Vector4(toDegrees, 0, 0, 0)));
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return System.Add(Tween.Make(Tween.Kind.Value, null, null, null, onValue, duration, new Vector4(to, 0, 0, 0)).SetFrom(from));
    }

    /// <summary>Cancels every tween on an object; returns how many.</summary>
    public static int Cancel(GameObject target) => System.CancelAll(target);

    /// <summary>True when some tween on the object is waiting or running.</summary>
    public static bool IsTweening(GameObject target) => System.IsTweening(target);
}
