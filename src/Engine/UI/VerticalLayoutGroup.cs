using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Stacks the active rect children top to bottom inside the padding, separated by the spacing, the block placed
/// by <see cref="ChildAlignment"/>. Each child keeps its height (and its width unless
/// <see cref="ChildControlWidth"/>); the group pins its anchors to the top-left corner. Runs at every canvas
/// refresh, so children added, removed or resized settle by the next frame (or call <see cref="ApplyLayout"/>).
/// </summary>
public sealed class VerticalLayoutGroup : Component, IUiLayoutGroup
{
    /// <summary>Gap between two children.</summary>
    [TemplateField] public float Spacing { get; set; }

    /// <summary>Inner margin on the left.</summary>
    [TemplateField] public float PaddingLeft { get; set; }

    /// <summary>Inner margin on the right.</summary>
    [TemplateField] public float PaddingRight { get; set; }

    /// <summary>Inner margin at the top.</summary>
    [TemplateField] public float PaddingTop { get; set; }

    /// <summary>Inner margin at the bottom.</summary>
    [TemplateField] public float PaddingBottom { get; set; }

    /// <summary>Where the stack sits inside the padded rect.</summary>
    [TemplateField] public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>When set, every child is made as wide as the padded rect.</summary>
    [TemplateField] public bool ChildControlWidth { get; set; }

    /// <summary>Whether the group places its children.</summary>
    [TemplateField] public bool Enabled { get; set; } = true;

    /// <summary>The stack's height with padding (what a scroll view's content needs to show every child).</summary>
    public float PreferredHeight
    {
        get
        {
            float total = PaddingTop + PaddingBottom;
            int n = 0;
            foreach (var c in ActiveChildren())
            {
                total += c.Rect.Height;
                n++;
            }
            return total + (n > 1 ? Spacing * (n - 1) : 0f);
        }
    }

    /// <inheritdoc />
    public void ApplyLayout()
    {
        if (!Enabled || IsDestroyed || OwnerUnchecked is not { ActiveInHierarchy: true }) return;
        var rt = UiTree.EnsureRect(GameObject);
        var rect = rt.Rect;
        float left = rect.XMin + PaddingLeft, right = rect.XMax - PaddingRight;
        float top = rect.YMax - PaddingTop, bottom = rect.YMin + PaddingBottom;
        float innerWidth = right - left;
        float stack = PreferredHeight - PaddingTop - PaddingBottom;
        int a = (int)ChildAlignment;
        int row = a / 3, col = a % 3;
        float y = row switch
        {
            0 => top,
            1 => (top + bottom) / 2f + stack / 2f,
            _ => bottom + stack,
        };
        foreach (var child in ActiveChildren())
        {
            var r = child.Rect;
            float w = ChildControlWidth ? innerWidth : r.Width, h = r.Height;
            float x = col switch
            {
                0 => left,
                1 => left + (innerWidth - w) / 2f,
                _ => right - w,
            };
            var corner = new Vector2(0f, 1f);
            if (child.AnchorMin != corner) child.AnchorMin = corner;
            if (child.AnchorMax != corner) child.AnchorMax = corner;
            var size = new Vector2(w, h);
            if (child.SizeDelta != size) child.SizeDelta = size;
            var pivotAt = new Vector2(x + w * child.Pivot.X, y - h * (1f - child.Pivot.Y));
            var anchored = pivotAt - new Vector2(rect.XMin, rect.YMax);
            if (child.AnchoredPosition != anchored) child.AnchoredPosition = anchored;
            y -= h + Spacing;
        }
    }

    private IEnumerable<RectTransform> ActiveChildren()
    {
        foreach (var t in Transform.Children)
            if (t is RectTransform rc && rc.GameObject.ActiveSelf) yield return rc;
    }
}
