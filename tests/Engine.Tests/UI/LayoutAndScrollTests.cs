/*
 * Checks the two components that move child rects by themselves: the vertical layout group, which
 * places children during a world step, and the scroll rect, which shifts its content from pointer
 * input, from a set position or from leftover speed. MakeMenu and MakeList build the two scenes on
 * one canvas. Scroll tests feed the pointer through Frame, one event per frame, and run an empty
 * Frame first so the scene is laid out before the first press.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

public class LayoutAndScrollTests : UiTestBase
{
    /// <summary>
    /// Made in the constructor, which xUnit runs for each test case, so no children are left over
    /// from another case.
    /// </summary>
    private readonly Canvas _canvas;

    public LayoutAndScrollTests()
    {
        _canvas = MakeCanvas();
    }

    private (VerticalLayoutGroup Group, RectTransform[] Items) MakeMenu(params float[] heights)
    {
        var menu = MakeRect("menu", _canvas.Transform, Vector2.Zero, new Vector2(200, 300));
        var group = menu.GameObject.AddComponent<VerticalLayoutGroup>();
        var items = heights.Select((h, i) => MakeRect("item" + i, menu, Vector2.Zero, new Vector2(100, h))).ToArray();
        return (group, items);
    }

    /// <summary>Top-left corner of a child in the menu's local space.</summary>
    private static Vector2 TopLeft(RectTransform item)
    {
        var r = item.Rect;
        return new Vector2(item.LocalPosition.X + r.XMin, item.LocalPosition.Y + r.YMax);
    }

    /// <summary>
    /// The 200 × 300 menu less its padding spans x -90..90 and y -120..140. The children need 40 +
    /// 60 + 50 + 2 × 15 = 180, so the stack starts at 140 for upper, at 10 + 90 = 100 for middle
    /// and at -120 + 180 = 60 for lower.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, -90f, 140f)]
    [InlineData(TextAlignment.UpperCenter, -50f, 140f)]
    [InlineData(TextAlignment.MiddleRight, -10f, 100f)]
    [InlineData(TextAlignment.LowerLeft, -90f, 60f)]
    public void Vertical_layout_stacks_children_with_spacing_inside_the_padding(TextAlignment alignment, float x, float y)
    {
        var (group, items) = MakeMenu(40, 60, 50);
        group.Spacing = 15;
        group.PaddingLeft = 10;
        group.PaddingRight = 10;
        group.PaddingTop = 10;
        group.PaddingBottom = 30;
        group.ChildAlignment = alignment;

        World.Step();

        Near(new Vector2(x, y), TopLeft(items[0]));
        // Each child starts below the earlier heights and gaps: 40 + 15 = 55, then 55 + 60 + 15 =
        // 130.
        Near(new Vector2(x, y - 55), TopLeft(items[1]));
        Near(new Vector2(x, y - 130), TopLeft(items[2]));
        // Preferred height is the 180 of children and spacing plus 10 + 30 of padding.
        Assert.Equal(220, group.PreferredHeight, 3);
    }

    [Fact]
    public void Vertical_layout_skips_inactive_children_and_can_control_width()
    {
        var (group, items) = MakeMenu(40, 60, 50);
        group.ChildControlWidth = true;
        items[1].GameObject.SetActive(false);
        World.Step();
        Near(new Vector2(-100, 150), TopLeft(items[0]));
        // With the 60-high item inactive the third one moves up to 150 - 40 = 110, and it is
        // widened from 100 to the menu's 200.
        Near(new Vector2(-100, 110), TopLeft(items[2]));
        Assert.Equal(200, items[2].Rect.Width, 3);

        items[1].GameObject.SetActive(true);
        World.Step();
        // Reactivating the item is picked up by the next step: 150 - 40 - 60 = 50.
        Near(new Vector2(-100, 50), TopLeft(items[2]));
    }

    private ScrollRect MakeList(out RectTransform content, bool inertia = false)
    {
        var view = MakeRect("view", _canvas.Transform, Vector2.Zero, new Vector2(300, 200));
        view.GameObject.AddComponent<Image>(); // what the finger hits
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        content = new GameObject("content", view).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Content 1000 tall in a view 200 tall leaves 800 to scroll, the figure behind the
        // normalised positions in these tests. Anchored at the top, y = 0 shows the top and y =
        // 800 the bottom.
        content.SizeDelta = new Vector2(0, 1000); // 1000 tall, as wide as the view
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = inertia;
        return scroll;
    }

    [Fact]
    public void Dragging_moves_the_content_on_the_enabled_axis_only_and_clamps_at_the_edges()
    {
        var scroll = MakeList(out var content);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        Frame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // showing the top

        Frame(Down(At(0, 0)));
        Frame(MoveTo(At(40, 300)));   // up by 300, sideways ignored
        Assert.Equal(new Vector2(0, 300), content.AnchoredPosition);
        // The normalised position runs from 1 at the top to 0 at the bottom, so 300 of 800
        // scrolled reads 0.625.
        Assert.Equal(1f - 300f / 800f, scroll.VerticalNormalizedPosition, 3);
        Frame(MoveTo(At(40, 2000)));  // far past the bottom edge of the content
        Assert.Equal(new Vector2(0, 800), content.AnchoredPosition);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Frame(MoveTo(At(40, -500)));  // and past the top
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Frame(Up(At(40, -500)));

        // One report per move and none for the first frame, the press or the release; clamped
        // moves report the edge reached, not the distance dragged.
        Assert.Equal([0.625f, 0f, 1f], values.Select(v => MathF.Round(v.Y, 3)));
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content_and_reports_once()
    {
        var scroll = MakeList(out var content);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        Frame();
        scroll.VerticalNormalizedPosition = 0.25f;
        // The content moves inside the setter, before any frame: (1 - 0.25) × 800 = 600.
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 2f; // clamped
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Frame();
        Frame();
        // Reports wait for the frame, so three settings give one call with the last value, and the
        // second, unchanged frame adds none.
        Assert.Single(values);
        Assert.Equal(0.5f, values[0].Y, 3);
    }

    [Fact]
    public void Inertia_keeps_the_content_gliding_and_slowing_after_the_release()
    {
        var scroll = MakeList(out var content, inertia: true);
        Frame();
        Frame(Down(At(0, 0)));
        Frame(MoveTo(At(0, 20)));
        Frame(MoveTo(At(0, 40)));
        // The release comes at the last drag point, so the speed that remains was gained from the
        // two moves of 20 before it.
        Frame(Up(At(0, 40)));
        var atRelease = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 0);
        Frame();
        var first = content.AnchoredPosition.Y - atRelease;
        Frame();
        // Taking off both the release position and the first step leaves the second step alone,
        // which must be shorter for the glide to be slowing.
        var second = content.AnchoredPosition.Y - atRelease - first;
        Assert.True(first > 0 && second > 0 && second < first, $"glide steps {first}, {second}");
        World.RunFor(20);
        // The speed must come to exactly zero rather than shrink forever.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 800f);
    }

    [Fact]
    public void A_button_in_the_list_clicks_on_a_tap_but_not_after_a_scroll()
    {
        MakeList(out var content);
        var item = MakeImage("item", content, Vector2.Zero, new Vector2(300, 100));
        // Both anchors go to the content's top centre, so the row covers the upper half of the
        // view, y 0 to 100, and a press at 50 hits its middle.
        item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        item.RectTransform.AnchoredPosition = new Vector2(0, -50); // the top row
        var clicks = 0;
        item.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Frame();

        Frame(Down(At(0, 50)));
        // A drift of 2 still counts as a tap; the 30 moved below is taken as a scroll and cancels
        // the click.
        Frame(Up(At(0, 52)));
        Assert.Equal(1, clicks);

        Frame(Down(At(0, 50)));
        Frame(MoveTo(At(0, 80)));
        Frame(Up(At(0, 80)));
        Assert.Equal(1, clicks);
        // Exactly 30, so the earlier tap did not shift the list by its 2.
        Assert.Equal(30f, content.AnchoredPosition.Y, 3);
    }
}
