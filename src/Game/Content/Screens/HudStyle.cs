using Thicket.Engine;

namespace Thicket.Game.Content.Screens;

/// <summary>The mission HUD's colours and type sizes, in one place so the screens stay alike.</summary>
internal static class HudStyle
{
    public static readonly Color Panel = new(0.11f, 0.17f, 0.1f, 0.96f);
    public static readonly Color PanelSoft = new(0.09f, 0.14f, 0.08f, 0.72f);
    public static readonly Color Header = new(0.2f, 0.27f, 0.15f, 1f);
    public static readonly Color Khaki = new(0.76f, 0.71f, 0.49f);
    public static readonly Color KhakiDim = new(0.55f, 0.52f, 0.36f, 0.8f);
    public static readonly Color Light = new(0.95f, 0.94f, 0.86f);
    public static readonly Color Gold = new(1f, 0.82f, 0.26f);
    public static readonly Color Alarm = new(1f, 0.45f, 0.35f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Primary = new(0.38f, 0.5f, 0.2f, 1f);
    public static readonly Color Secondary = new(0.22f, 0.27f, 0.18f, 1f);
    public static readonly Color BarBack = new(0.04f, 0.06f, 0.03f, 0.8f);
    public static readonly Color Health = new(0.84f, 0.22f, 0.16f);
    public static readonly Color EnemyHealth = new(0.95f, 0.55f, 0.15f);
    public static readonly Color FireTint = new(1f, 0.62f, 0.55f, 1f);
    public static readonly Color Loading = new(0.05f, 0.08f, 0.04f, 1f);

    public const float Title = 40f;
    public const float Big = 34f;
    public const float Body = 28f;
    public const float Caption = 22f;
}
