using LuMoFMK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace VOXA;

/// <summary>What the library's buttons share: opening a link, waiting for an icon and showing it.</summary>
internal static class CrossPromoLinks
{
    /// <summary>Opens an app's link through the promotion kit's door (its link rule, then the store door).</summary>
    public static void Open(string? link)
    {
        if (string.IsNullOrEmpty(link)) return;
        LuMoFMKUtils.OpenInStore(link);
    }

    /// <summary>
    /// Runs <paramref name="apply"/> with the icon's sprite (null after a failure) now when it is ready, else once
    /// it is. Returns the listener to remove when the waiting object goes, or null when it ran at once.
    /// </summary>
    public static Action? WhenReady(CPManager.IconItem item, Action<Sprite?> apply)
    {
        if (item.IsReady)
        {
            apply(item.sprite);
            return null;
        }

        Action listener = () => apply(item.sprite);
        item.OnLoaded += listener;
        return listener;
    }

    /// <summary>Shows <paramref name="sprite"/> on <paramref name="image"/>; an image given no sprite is hidden rather than drawn blank.</summary>
    public static void Show(Image? image, Sprite? sprite)
    {
        if (!EngineObject.Exists(image)) return;
        image!.Sprite = sprite;
        image.Enabled = sprite is not null;
    }

    /// <summary>The manager, or null with one log line naming what could not be done.</summary>
    public static CPManager? Manager(World world, string what)
    {
        CPManager? manager = CPManager.Instance;
        if (manager is null) world.Log.Warning("Cross-promotion: no CPManager in the scene; " + what + " does nothing.");
        return manager;
    }

    /// <summary>Gap between two items of a row laid out here, in canvas units.</summary>
    public const float ItemGap = 20f;

    /// <summary>
    /// One item copied from <paramref name="template"/> under <paramref name="container"/> per app, filled in order.
    /// Unless the container lays its children out itself, the items stand side by side from its left edge.
    /// </summary>
    public static List<CPItem> MakeItems(World world, CPItem template, Transform container, IEnumerable<GameItem> games, bool isStart)
    {
        var items = new List<CPItem>();
        bool laidOut = container.GameObject.GetComponent<IUiLayoutGroup>() is not null;
        foreach (GameItem game in games)
        {
            GameObject copy = world.Instantiate(template.GameObject, container);
            copy.Name = "item";
            if (!laidOut && copy.Transform is RectTransform rt)
            {
                float width = rt.SizeDelta.X;
                rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0f, 0.5f);
                rt.AnchoredPosition = new System.Numerics.Vector2(width / 2f + items.Count * (width + ItemGap), 0f);
            }

            CPItem item = copy.GetComponent<CPItem>()!;
            item.SetInfo(game.link, game.icon, isStart);
            items.Add(item);
        }

        return items;
    }
}
