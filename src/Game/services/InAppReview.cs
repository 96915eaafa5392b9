using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services;

/// <summary>
/// The store's in-app review on the desktop: there is no store, so a review request shows a small notice for a
/// few seconds where the store's dialog would appear. The notice takes no taps.
/// </summary>
public sealed class InAppReview : MonoSingleton<InAppReview>
{
    /// <summary>Name of the notice object.</summary>
    public const string NoticeName = "ReviewNotice";

    /// <summary>Seconds the notice stays up.</summary>
    public const float NoticeSeconds = 2.5f;

    private GameObject? _notice;

    /// <summary>Requests made so far in this run.</summary>
    public int RequestCount { get; private set; }

    /// <inheritdoc />
    public override void Init() => World.MarkPersistent(GameObject);

    /// <summary>Starts the review flow: shows the notice (again, if it still shows) and returns at once.</summary>
    public void Review()
    {
        RequestCount++;
        World.Log.Info("InAppReview.Review: the store's review dialog would show now");
        if (!EngineObject.Exists(_notice)) _notice = BuildNotice();
        _notice!.SetActive(true);
        CancelCall(nameof(Review));
        CallLater(nameof(Review), () =>
        {
            if (EngineObject.Exists(_notice)) _notice!.SetActive(false);
        }, NoticeSeconds);
    }

    private GameObject BuildNotice()
    {
        var root = new GameObject(NoticeName, Transform);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 250;
        var box = new GameObject("Box", root.Transform);
        var image = box.AddComponent<Image>();
        image.Color = Color.FromBytes(255, 255, 255, 230);
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(900, 140);
        image.RectTransform.AnchoredPosition = new Vector2(0, 400);
        var text = new GameObject("Text", box.Transform).AddComponent<Text>();
        text.RectTransform.SizeDelta = new Vector2(880, 120);
        text.Value = "Enjoying the game? (store review stand-in)";
        text.FontSize = 40;
        text.Color = Color.FromBytes(38, 70, 83);
        text.Alignment = PretendPlay.Engine.Rendering.TextAlignment.MiddleCenter;
        text.RaycastTarget = false;
        return root;
    }
}
