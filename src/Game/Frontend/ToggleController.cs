using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// A sliding on/off switch for "Sound" or "Music" (<see cref="IsMusicToggle"/>). A press starts an animation that
/// blends the background and slides the knob; the new setting is stored from the first animated frame and the
/// state flips when the animation ends. Presses during the animation change nothing. The progress is shared by
/// every switch, so two switches animating together advance each other.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051, CA2211
public sealed class ToggleController : Component
{
    public bool IsMusicToggle;
    public bool isOn;
    public Color onColorBg = new(0.3f, 0.62f, 0.24f);
    public Color offColorBg = new(0.42f, 0.16f, 0.12f);
    public Image? toggleBgImage;
    public RectTransform? toggle;
    public GameObject? handle;
    public float handleOffset = 4f;

    /// <summary>Progress gained per second, counted twice per frame; 0 never finishes.</summary>
    public float speed = 2f;

    private static float t;
    private RectTransform? handleTransform;
    private float handleSize;
    private float onPosX;
    private float offPosX;
    private bool switching;

    internal static void ResetStatics() => t = 0f;

    /// <summary>True while an animation runs.</summary>
    public bool IsSwitching => switching;

    private string Key => IsMusicToggle ? GameConstants.Music : GameConstants.Sound;

    protected override void OnCreate()
    {
        handleTransform = handle?.GetComponent<RectTransform>();
        handleSize = handleTransform?.SizeDelta.X ?? 0f;
        var trackWidth = toggle?.SizeDelta.X ?? 0f;
        onPosX = (trackWidth / 2f) - (handleSize / 2f) - handleOffset;
        offPosX = -onPosX;
    }

    protected override void OnStart()
    {
        isOn = Prefs.GetInt(Key, 1) == 1;
        Show(isOn ? onColorBg : offColorBg, isOn ? onPosX : offPosX);
    }

    public void Switching() => switching = true;

    public void DoYourStaff() => Log.Info(isOn.ToString());

    /// <summary>Advances the shared progress and sets <paramref name="target"/>'s group opacity to match.</summary>
    public void Transparency(GameObject target, float startAlpha, float endAlpha)
    {
        ArgumentNullException.ThrowIfNull(target);
        t += speed * Time.DeltaTime;
        if (target.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = startAlpha + ((endAlpha - startAlpha) * Math.Clamp(t, 0f, 1f));
        }
    }

    protected override void OnFrame()
    {
        if (!switching)
        {
            return;
        }

        Prefs.SetInt(Key, isOn ? 0 : 1);
        if (IsMusicToggle && SoundAndMusicController.Instance is { } sound)
        {
            if (isOn)
            {
                sound.MuteMusic();
            }
            else
            {
                sound.PlayMusic();
            }
        }

        var from = isOn ? onColorBg : offColorBg;
        var to = isOn ? offColorBg : onColorBg;
        t += speed * Time.DeltaTime;
        var color = Color.Lerp(from, to, t);
        t += speed * Time.DeltaTime;
        var fromX = isOn ? onPosX : offPosX;
        var toX = isOn ? offPosX : onPosX;
        Show(color, fromX + ((toX - fromX) * Math.Clamp(t, 0f, 1f)));

        if (t > 1f)
        {
            switching = false;
            t = 0f;
            isOn = !isOn;
            DoYourStaff();
        }
    }

    private void Show(Color background, float knobX)
    {
        if (toggleBgImage is not null)
        {
            toggleBgImage.Color = background;
        }

        if (handleTransform is not null)
        {
            handleTransform.AnchoredPosition = new Vector2(knobX, 0f);
        }
    }
}
