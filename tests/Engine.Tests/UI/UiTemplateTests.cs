/*
 * Builds UI objects from JSON templates and checks the result against hand-worked numbers. A test
 * writes a template into temporary content, loads it through the resource manager as a prototype
 * and, where the layout matters, instantiates it in a world before reading rects and positions.
 * Content errors are gathered in a list instead of being logged, so a test can demand none or an
 * exact number. xUnit makes a new instance per test, so the world, folder and list are not shared
 * between tests.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tests.Content;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

public sealed class UiTemplateTests : IDisposable
{
    private readonly World _world = new();
    private readonly TempContent _content = new();
    private readonly ResourceManager _resources;
    private readonly List<ContentError> _errors = [];

    public UiTemplateTests()
    {
        // The handler, content root and error listener are all set here, before a test calls Load;
        // an error raised before the subscription would be missing from the list.
        _resources = _world.Module<ResourceManager>();
        RectTransformTemplateHandler.Register(_resources);
        _resources.ContentRoot = _content.Root;
        _resources.LogContentErrors = false;
        _resources.ContentErrorReported += _errors.Add;
    }

    /// <summary>
    /// xUnit calls this after the test even when an assertion has failed, so the temporary content
    /// is still released.
    /// </summary>
    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_menu_template_builds_canvas_rects_graphics_and_a_bound_button()
    {
        // The trailing commas and the // comment inside the JSON are part of the check: the loader
        // has to accept both, because a single content error fails the test below.
        _content.Write("UiTests/Menu.template.json", """
        {
          "name": "Menu",
          "rectTransform": {},
          "components": [
            { "type": "Canvas", "renderMode": "Overlay", "sortingOrder": 3 },
            { "type": "CanvasScaler", "scaleMode": "ScaleWithScreenSize", "referenceResolution": [960, 540] },
          ],
          "children": [
            {
              "name": "Bar",
              // the position comes after the anchors whatever the order here
              "rectTransform": { "anchoredPosition": [0, -10], "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-40, 60] },
              "transform": { "position": [0, 0, 5] },
              "components": [{ "type": "Image", "color": "#FF000080", "fillMethod": "Horizontal", "fillAmount": 0.5 }],
              "children": [
                {
                  "name": "Play",
                  "rectTransform": { "sizeDelta": [100, 40] },
                  "components": [
                    { "type": "Image" },
                    { "type": "Button", "onClick": [{ "target": "Bar", "method": "SetActive", "arg": false }] },
                  ],
                },
              ],
            },
          ],
        }
        """);

        var proto = _resources.Load<GameObject>("UiTests/Menu");
        // The errors are joined into the failure message, so a broken template shows what was
        // wrong rather than just a count.
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));
        var menu = _world.Instantiate(proto!);
        var canvas = menu.GetComponent<Canvas>()!;
        // The cast is a check too: it throws if the "rectTransform" block did not give the object
        // a RectTransform as its transform.
        var bar = (RectTransform)menu.Transform.Find("Bar")!;
        _world.Step();

        Assert.Equal(3, canvas.SortingOrder);
        // The 1920×1080 screen over the 960×540 reference gives 1920 / 960 = 2, and the height
        // gives the same ratio.
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(0, -10), bar.AnchoredPosition);
        Assert.Equal(920, bar.Rect.Width, 3); // 960 wide reference canvas minus 40
        // Z comes from the separate "transform" block. That block also says 0 for x and y, yet the
        // anchored position above is still (0, -10), so it must not overwrite the rect's own
        // placement.
        Assert.Equal(5, bar.LocalPosition.Z);
        var img = bar.GameObject.GetComponent<Image>()!;
        Assert.Equal(FillMethod.Horizontal, img.FillMethod);
        Assert.Equal(0.5f, img.FillAmount);
        // Alpha 80 in hex is 128 / 255 = 0.502, hence the comparison to two decimals only.
        Assert.Equal(0.5f, img.Color.A, 2);

        // The bar's top edge is 10 reference pixels (20 screen pixels) below the screen's top.
        Near(new Vector3(40, 1060, 10), bar.GetWorldCorners()[1]);

        var play = menu.Transform.Find("Bar/Play")!.GetComponent<Button>()!;
        Assert.Equal(1, play.OnClick.PersistentCallCount);
        // The click runs the bound call at once, without another frame. The target is given by
        // name and must resolve to the copy's own bar, not the prototype's.
        play.Click();
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_broken_rect_block_is_a_content_error_naming_the_key()
    {
        // Two independent faults: "anchorMin" has one number where a pair is needed, and "size" is
        // not the key the other templates use, "sizeDelta".
        _content.Write("UiTests/Bad.template.json", """
        { "name": "Bad", "rectTransform": { "anchorMin": [0], "size": [1, 2] } }
        """);
        _resources.Load<GameObject>("UiTests/Bad");
        Assert.Contains(_errors, e => e.ToString().Contains("size"));
        Assert.Contains(_errors, e => e.ToString().Contains("anchorMin") || e.ToString().Contains("rectTransform"));
        // The exact count proves that the first fault does not hide the second and that neither is
        // reported twice.
        Assert.Equal(2, _errors.Count);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_stretched_label_without_a_position_sits_on_its_anchors_under_a_bottom_pivoted_button()
    {
        // The label leaves out "anchoredPosition" on purpose, so its place has to follow from the
        // anchors and the parent's rect alone.
        _content.Write("UiTests/Dialog.template.json", """
        {
          "name": "Dialog",
          "rectTransform": { "sizeDelta": [1000, 600] },
          "components": [{ "type": "Canvas", "renderMode": "Overlay" }],
          "children": [
            {
              "name": "Yes",
              "rectTransform": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "sizeDelta": [340, 120], "anchoredPosition": [-220, 50] },
              "components": [{ "type": "Image" }],
              "children": [
                { "name": "Label", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "components": [{ "type": "Text", "value": "Yes", "alignment": "MiddleCenter" }] },
              ],
            },
          ],
        }
        """);
        var dialog = _world.Instantiate(_resources.Load<GameObject>("UiTests/Dialog")!);
        Assert.Empty(_errors);
        var label = (RectTransform)dialog.Transform.Find("Yes/Label")!;
        // With its pivot at the bottom, the 120 high button spans y 0 to 120 around its own
        // origin, so a centred label lies at 120 / 2 = 60. No frame is stepped first, so the
        // position must already be right after Instantiate.
        Assert.Equal(new Vector3(0, 60, 0), label.LocalPosition); // the middle of the button, not its bottom edge
        Assert.Equal(Vector2.Zero, label.AnchoredPosition);
    }
}
