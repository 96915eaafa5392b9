using System.Numerics;
using LuMoFMK.UI;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;

namespace LuMoFMK;

/// <summary>
/// The promotion kit's demo: starts the kit's configuration fetch and puts a button "展示转场" at (100, 200),
/// 200 by 80 from the screen's top-left corner, that shows <see cref="loadingPage"/> once the kit is ready.
/// </summary>
public sealed class LuMoPromoExample : Behaviour
{
    /// <summary>The label of the demo button.</summary>
    public const string ButtonLabel = "展示转场";

    /// <summary>The loading page the button shows.</summary>
    public LoadingPromoPage? loadingPage;

    /// <summary>The demo button, once made.</summary>
    public Button? DemoButton { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        PromoIconManager.Instance.DoInit();
        var go = new GameObject("demoButton", Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(200f, 80f);
        rt.AnchoredPosition = new Vector2(100f, -200f);
        go.AddComponent<Image>().Color = new Color(0.16f, 0.62f, 0.56f, 1f);
        DemoButton = go.AddComponent<Button>();
        var label = new GameObject("Label", go.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Value = ButtonLabel;
        DemoButton.OnClick.AddListener(() =>
        {
            if (PromoIconManager.Instance.Ready && EngineObject.Exists(loadingPage)) loadingPage!.Show();
        });
    }
}
