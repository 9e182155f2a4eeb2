namespace Thicket.Engine.UI;

/// <summary>
/// Fades and gates a UI subtree. Effective alpha multiplies down through nested groups; interactable and
/// raycast blocking hold only while every group above agrees. A group that is not interactable keeps its
/// buttons from reacting (they still catch the pointer); one that does not block raycasts lets the pointer
/// through its whole subtree to whatever lies below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity 0 to 1 (clamped) applied to every graphic below.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no selectable below reacts to the pointer or to pressing by name.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the subtree as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Alpha multiplied with every enabled group above, this one included.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.Enabled)
                {
                    a *= g.alpha;
                }
            }

            return a;
        }
    }
}
